using System.Numerics;

namespace BankFloor.Platform.Navigation;

/// <summary>
/// The paths worked out lately, by start and goal. Someone weighing errands from where they stand asks the way
/// to the same spots again and again while standing there; the answer cannot differ while the grid and the
/// solids stay the same, so the grid forgets everything here whenever it is built again.
/// </summary>
internal sealed class PathMemo
{
    /// <summary>
    /// Past this many corners or ways kept the memo starts afresh. A bank full of customers walks a few hundred
    /// different ways again and again (from the door to each place of each queue, from each counter to the door);
    /// the memo holds them all.
    /// </summary>
    private const int MaxCorners = 4096;
    private const int MaxWays = MaxCorners / 2;

    private readonly WayMemo<Point, Vector3> ways = new(MaxCorners, MaxWays);

    public void Clear() => ways.Clear();

    /// <summary>Fills <paramref name="path"/> with the remembered way from <paramref name="from"/> to <paramref name="to"/>, if there is one.</summary>
    public bool TryRecall(Vector3 from, Vector3 to, List<Vector3> path, out bool found) =>
        ways.TryRecall(new Point(from), new Point(to), path, out found);

    public void Remember(Vector3 from, Vector3 to, List<Vector3> path, bool found) =>
        ways.Remember(new Point(from), new Point(to), path, found);

    /// <summary>A point bit for bit, so that only the very same point is taken for the same.</summary>
    private readonly record struct Point(int X, int Y, int Z)
    {
        public Point(Vector3 p) : this(BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y), BitConverter.SingleToInt32Bits(p.Z)) { }
    }
}
