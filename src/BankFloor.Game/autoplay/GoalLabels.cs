namespace BankFloor.Game;

/// <summary>
/// The errand labels the bot shows ("collect desk2 hall1"), made once per verb and target and reused: the bot
/// weighs the same few desks every half second, and would otherwise build the same strings each time.
/// </summary>
public sealed class GoalLabels
{
    private readonly Dictionary<(string Verb, string Name, string Place), string> made = new();

    /// <summary>The verb, the name and, when there is one, the place, one space apart ("buy " ends in its space).</summary>
    public string Of(string verb, string name, string? place = null)
    {
        var key = (verb, name, place ?? "");
        if (made.TryGetValue(key, out var label)) return label;
        label = place == null ? verb + name : verb + name + " " + place;
        made[key] = label;
        return label;
    }
}
