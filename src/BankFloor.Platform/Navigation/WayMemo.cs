namespace BankFloor.Platform.Navigation;

/// <summary>
/// Ways worked out lately, by where they start and end: each a run of steps kept in one shared list. Past its
/// room the memo starts afresh, so it cannot grow without end; it takes that room at once, so that filling it
/// never allocates during play.
/// </summary>
internal sealed class WayMemo<TEnd, TStep> where TEnd : IEquatable<TEnd>
{
    private readonly int maxSteps;
    private readonly int maxWays;
    private readonly Dictionary<(TEnd From, TEnd To), (bool Found, int First, int Count)> ways;
    private readonly List<TStep> steps;

    public WayMemo(int maxSteps, int maxWays)
    {
        this.maxSteps = maxSteps;
        this.maxWays = maxWays;
        ways = new(maxWays);
        steps = new(maxSteps);
    }

    public void Clear()
    {
        ways.Clear();
        steps.Clear();
    }

    /// <summary>Adds the remembered way from <paramref name="from"/> to <paramref name="to"/> to <paramref name="way"/>, if there is one.</summary>
    public bool TryRecall(TEnd from, TEnd to, List<TStep> way, out bool found)
    {
        found = false;
        if (!ways.TryGetValue((from, to), out var kept)) return false;
        for (var i = 0; i < kept.Count; i++) way.Add(steps[kept.First + i]);
        found = kept.Found;
        return true;
    }

    public void Remember(TEnd from, TEnd to, List<TStep> way, bool found)
    {
        if (steps.Count + way.Count > maxSteps || ways.Count >= maxWays) Clear();
        ways[(from, to)] = (found, steps.Count, way.Count);
        steps.AddRange(way);
    }
}
