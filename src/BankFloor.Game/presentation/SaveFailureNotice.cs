using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// Tells the player, once through the HUD's message line, when progress stops reaching the disk (a full or
/// read-only disk, a save another program holds). The game plays on and keeps trying; a player who knows can
/// free the disk before closing. Told again only if saving recovers and then fails anew.
/// </summary>
public sealed class SaveFailureNotice : Component
{
    // Short enough to fit the message line on a phone-width window.
    public const string Message = "PROGRESS NOT SAVED!";

    public UIControl? uiControl;

    private bool told;

    protected override void Start()
    {
        if (uiControl == null) uiControl = GetComponent<UIControl>() ?? World.FindObjectOfType<UIControl>();
    }

    protected override void Update()
    {
        if (!World.Store.SaveFailing)
        {
            told = false;
            return;
        }
        if (told || uiControl == null) return;
        // Red, as the game's other warnings.
        uiControl.Communicate(Message, 1f, 0f, 0f, 1f);
        told = true;
    }
}
