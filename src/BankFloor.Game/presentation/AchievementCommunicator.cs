using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>The achievement pop-up's parts; the HUD fills the two texts.</summary>
public sealed class AchievementCommunicator : Component
{
    public Image? icon;
    public Text? header;
    public Text? subText;
}
