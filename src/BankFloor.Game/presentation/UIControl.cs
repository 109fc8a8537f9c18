using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>The HUD controller: currency texts, messages, pop-ups, panels and sliders.</summary>
public sealed class UIControl : Component
{
    public List<Text> moneyTexts = new();
    public List<Text> gemTexts = new();
    public GameObject? tutorial;
    public Slider? sfxSlider;
    public Slider? bgmSlider;
    public Slider? hapticSlider;
    public GameControl? game;
    public SettingsControl? settings;

    public void InitializeTexts() { }
    public void InitializeHUD() { }
}
