/*
 * Holds the upgrade cards and hiring card that the floor pads share: UpgradeZone gives them its
 * own names before calling OpenPage, and blanks those names before calling ExitPage.
 */
using BankFloor.Platform;
using BankFloor.Platform.Animation;

namespace BankFloor.Game;

/// <summary>The shared upgrade panel: opens over a dimmed background when the avatar steps on a pad, closes when it leaves.</summary>
public sealed class UpgradeController : Component
{
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";

    /// <summary>
    /// While this is false, UpgradePanelPad ignores gamepad and keyboard presses.
    /// </summary>
    public bool activePage;
    public GameObject? backgroundPage;
    public Animator? panel;
    public UpgradeCard? playerCapacity;
    public UpgradeCard? playerCollection;
    public UpgradeCard? helperCapacity;
    public UpgradeCard? helperCollection;
    public CashierCard? helperCard;

    protected override void Awake()
    {
        if (backgroundPage != null) backgroundPage.SetActive(false);
    }

    public void OpenPage()
    {
        activePage = true;
        if (backgroundPage != null) backgroundPage.SetActive(true);
        if (panel != null) panel.SetTrigger(OpenTrigger);
    }

    /// <summary>
    /// Only the background is deactivated; the panel object stays active, so its animator can still
    /// act on the close trigger.
    /// </summary>
    public void ExitPage()
    {
        activePage = false;
        if (backgroundPage != null) backgroundPage.SetActive(false);
        if (panel != null) panel.SetTrigger(CloseTrigger);
    }
}
