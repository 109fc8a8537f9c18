using System.Numerics;

namespace BankFloor.Platform.Navigation;

/// <summary>
/// The paths last worked out from one start point, by goal. Someone weighing errands from where they stand asks
/// the way to the same spots several times in one go; the answer cannot differ while the start, the grid and
/// the solids stay the same, so the grid forgets everything here whenever it is built again.
/// </summary>
internal sealed class PathMemo
{
    /// <summary>Past this many corners kept the memo starts afresh, so a long stay at one point cannot grow it without end.</summary>
    private const int MaxCorners = 4096;

    private readonly Dictionary<(int, int, int), (bool Found, int First, int Count)> byGoal = new();
    private readonly List<Vector3> corners = new();
    private (int, int, int) start;
    private bool hasStart;

    public void Clear()
    {
        byGoal.Clear();
        corners.Clear();
        hasStart = false;
    }

    /// <summary>Fills <paramref name="path"/> with the remembered way from <paramref name="from"/> to <paramref name="to"/>, if there is one.</summary>
    public bool TryRecall(Vector3 from, Vector3 to, List<Vector3> path, out bool found)
    {
        found = false;
        if (!hasStart || Bits(from) != start || !byGoal.TryGetValue(Bits(to), out var kept)) return false;
        for (var i = 0; i < kept.Count; i++) path.Add(corners[kept.First + i]);
        found = kept.Found;
        return true;
    }

    public void Remember(Vector3 from, Vector3 to, List<Vector3> path, bool found)
    {
        var key = Bits(from);
        if (!hasStart || key != start || corners.Count + path.Count > MaxCorners)
        {
            Clear();
            start = key;
            hasStart = true;
        }
        byGoal[Bits(to)] = (found, corners.Count, path.Count);
        corners.AddRange(path);
    }

    // Bit for bit, so that only the very same point is taken for the same.
    private static (int, int, int) Bits(Vector3 p) =>
        (BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y), BitConverter.SingleToInt32Bits(p.Z));
}
