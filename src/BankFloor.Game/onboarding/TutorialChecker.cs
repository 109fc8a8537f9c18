using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>Hides its own object outside the tutorial levels, so tutorial hints show only while the player is learning.</summary>
public sealed class TutorialChecker : Component
{
    public GameControl? gameControl;
    public bool checkTutorial;

    protected override void Start()
    {
        var settings = World.FindWithTag(WaitZoneLogic.SettingsTag);
        gameControl = settings != null ? settings.GetComponent<GameControl>() : null;
        checkTutorial = gameControl != null && gameControl.CheckTutorial();
        if (checkTutorial) return;
        GameObject.SetActive(false);
        settings?.GetComponent<SettingsControl>()?.CustomDebug("Game Event : Is Tutorial Level = " + (checkTutorial ? "True" : "False"));
    }
}
