using System.Numerics;

namespace BankFloor.Platform.Navigation;

/// <summary>
/// Turns a chain of cell centres into few corners: from each corner it walks ahead along the chain as long
/// as a straight walk to the next point stays clear of the solids, and keeps only the last point it could see.
/// </summary>
internal static class PathSmoother
{
    public static void Smooth(List<Vector3> points, SolidSet solids, List<Vector3> corners)
    {
        corners.Clear();
        if (points.Count == 0) return;
        corners.Add(points[0]);
        var anchor = 0;
        while (anchor < points.Count - 1)
        {
            // The next point is taken even when not clear: an agent pushed into a wall must still walk out.
            var reach = anchor + 1;
            var from = Flat(points[anchor]);
            while (reach + 1 < points.Count && solids.SegmentClear(from, Flat(points[reach + 1]))) reach++;
            corners.Add(points[reach]);
            anchor = reach;
        }
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
