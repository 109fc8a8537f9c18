namespace BankFloor.Game;

/// <summary>
/// The texts a label shows for whole numbers that come round again (seconds left on a power-up, a press's
/// earning, a loan still to draw): each is formatted once and then looked up, so a label that changes every
/// second or every item costs no new string once the game is warm. The table starts afresh when full.
/// </summary>
public sealed class TextsByNumber(Func<int, string> format, int capacity = TextsByNumber.DefaultCapacity)
{
    public const int DefaultCapacity = 1024;

    private readonly Dictionary<int, string> texts = new();

    /// <summary>Formats 0 to <paramref name="highest"/> now, while the scene is built, so the first time round costs no frame a string.</summary>
    public void Warm(int highest)
    {
        for (var n = 0; n <= highest && texts.Count < capacity; n++) Of(n);
    }

    public string Of(int number)
    {
        if (texts.TryGetValue(number, out var text)) return text;
        if (texts.Count >= capacity) texts.Clear();
        text = format(number);
        texts[number] = text;
        return text;
    }
}
