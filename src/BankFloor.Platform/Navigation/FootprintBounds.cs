using System.Numerics;
using System.Runtime.Intrinsics;

namespace BankFloor.Platform.Navigation;

/// <summary>
/// The world-aligned box each footprint and its clearance fill, kept side by side so that many solids can be
/// ruled out at once for a straight walk. Kept in blocks of eight; the unused places of the last block hold
/// boxes no walk can reach.
/// </summary>
internal sealed class FootprintBounds
{
    private float[] lowX = Array.Empty<float>();
    private float[] highX = Array.Empty<float>();
    private float[] lowZ = Array.Empty<float>();
    private float[] highZ = Array.Empty<float>();
    private int count;

    public void Fill(IReadOnlyList<SolidFootprint> footprints, float radius)
    {
        count = footprints.Count;
        var room = (count + 7) & ~7;
        if (lowX.Length < room)
        {
            lowX = new float[room];
            highX = new float[room];
            lowZ = new float[room];
            highZ = new float[room];
        }
        for (var i = 0; i < lowX.Length; i++)
        {
            if (i < count)
            {
                var f = footprints[i];
                var reach = f.WorldHalf + new Vector2(radius);
                lowX[i] = f.Middle.X - reach.X;
                highX[i] = f.Middle.X + reach.X;
                lowZ[i] = f.Middle.Y - reach.Y;
                highZ[i] = f.Middle.Y + reach.Y;
            }
            else
            {
                lowX[i] = float.PositiveInfinity;
                highX[i] = float.NegativeInfinity;
                lowZ[i] = float.PositiveInfinity;
                highZ[i] = float.NegativeInfinity;
            }
        }
    }

    /// <summary>
    /// The first footprint from <paramref name="first"/> on whose box meets the rectangle from
    /// <paramref name="min"/> to <paramref name="max"/>, or -1 when none does.
    /// </summary>
    public int Near(Vector2 min, Vector2 max, int first)
    {
        var block = first & ~7;
        if (block >= count) return -1;
        var minX = Vector256.Create(min.X);
        var maxX = Vector256.Create(max.X);
        var minZ = Vector256.Create(min.Y);
        var maxZ = Vector256.Create(max.Y);
        // Places before the first one asked about are masked off in the first block.
        var skipped = (1u << (first - block)) - 1;
        for (; block < count; block += 8, skipped = 0)
        {
            var apart = Vector256.LessThan(maxX, Vector256.Create(lowX, block))
                | Vector256.GreaterThan(minX, Vector256.Create(highX, block))
                | Vector256.LessThan(maxZ, Vector256.Create(lowZ, block))
                | Vector256.GreaterThan(minZ, Vector256.Create(highZ, block));
            var meeting = ~apart.ExtractMostSignificantBits() & 0xFFu & ~skipped;
            if (meeting == 0) continue;
            // Only a walk out to infinity meets the unused places, which come after every real one.
            var near = block + BitOperations.TrailingZeroCount(meeting);
            return near < count ? near : -1;
        }
        return -1;
    }
}
