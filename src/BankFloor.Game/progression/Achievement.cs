using System.Globalization;
using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// One row of the achievements page: its title and line, a tick, and a background that is faded until the
/// achievement is earned. The row's object is named after the achievement's number, which with the two
/// texts makes up the stored earned flag.
/// </summary>
public sealed class Achievement : Component
{
    /// <summary>An unearned row's background keeps this alpha (of 255), so it reads as not yet done.</summary>
    public const byte InactiveAlpha = 75;

    public StatsManager? sm;
    public string header = "First Customer!";
    public string subText = "Get your first customer";
    public string achievementID = "101";
    public GameObject? tick;
    public bool isDone;
    public Image? background;
    public Text? headerText;
    public Text? subTextText;
    public Rgba activeColor;
    public Rgba inactiveColor;
    public bool checkedAtStart;

    // The colours come from the background once: read again after the row was faded, they would stay faded.
    private bool coloursTaken;

    // The stored flag's key, made again only when one of its parts changes: the page is checked every few seconds.
    private string keyHeader = "", keySubText = "", keyId = "", key = "";

    protected override void Start() => CheckIsDone();

    public void CheckIsDone()
    {
        if (checkedAtStart) return;
        achievementID = GameObject.Name;
        if (!coloursTaken && background != null)
        {
            activeColor = background.Color;
            inactiveColor = activeColor with { A = InactiveAlpha };
            coloursTaken = true;
        }
        if (headerText != null) headerText.Value = header;
        if (subTextText != null) subTextText.Value = subText;
        isDone = World.Store.GetInt(StoredKey(), 0) == 1;
        if (tick != null) tick.SetActive(isDone);
        if (background != null) background.Color = isDone ? activeColor : inactiveColor;
        if (isDone) checkedAtStart = true;
    }

    /// <summary>The achievement's number, as the row's object name gives it (0 for a name that is no number).</summary>
    public int Number => int.TryParse(GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    private string StoredKey()
    {
        if (key.Length == 0 || keyHeader != header || keySubText != subText || keyId != achievementID)
        {
            (keyHeader, keySubText, keyId) = (header, subText, achievementID);
            key = header + subText + achievementID;
        }
        return key;
    }
}
