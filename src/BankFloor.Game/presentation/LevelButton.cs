using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// A level-selector button. Every copy of the template binds its own click, so the HUD learns which button was
/// pressed (its name is its level number) rather than guessing from whatever control was selected last.
/// </summary>
public sealed class LevelButton : Component
{
    public UIControl? uiControl;

    protected override void Start()
    {
        var button = GetComponent<Button>();
        if (button != null) button.OnClick.AddListener(() => Pressed(button));
    }

    private void Pressed(Button button)
    {
        if (uiControl == null) uiControl = World.FindObjectOfType<UIControl>();
        if (uiControl != null) uiControl.LevelSelect(button);
    }
}
