using Ostrafen;

namespace BankFloor.Game;

/// <summary>
/// The display strings of recently shown amounts. The HUD refreshes its counters every frame; looking the
/// amount up here instead of formatting it again means an unchanged counter costs no new string.
/// </summary>
public sealed class AmountTexts
{
    /// <summary>Enough for every counter of the HUD and the values they pass through; the table starts afresh when full.</summary>
    public const int Capacity = 256;

    private readonly Dictionary<double, string> recent = new();

    /// <summary>The amount as <see cref="OstrafenTools.CrunchNumbers"/> shows it; the same string instance while it stays in the table.</summary>
    /// <param name="showing">The text the counter shows now: kept, without a new string, when the amount still reads the same.</param>
    public string Format(double amount, string? showing = null)
    {
        if (recent.TryGetValue(amount, out var shown)) return shown;
        // A wallet of millions changes with every item but reads the same until the third figure moves.
        Span<char> written = stackalloc char[64];
        if (showing != null && OstrafenTools.TryCrunchNumbers(amount, written, out var length) && written[..length].SequenceEqual(showing))
            return showing;
        if (recent.Count >= Capacity) recent.Clear();
        shown = OstrafenTools.CrunchNumbers(amount);
        recent[amount] = shown;
        return shown;
    }
}
