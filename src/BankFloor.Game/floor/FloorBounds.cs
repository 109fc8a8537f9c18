using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// The shown floor of the bank as a set of rectangles, and how far it runs from a point along each axis. The
/// camera clamps the point it frames to that reach, so the view slides off the walls instead of looking past them.
/// </summary>
public static class FloorBounds
{
    /// <summary>A point this close outside a patch still stands on it: doorways lie on the line between two patches.</summary>
    public const float EdgeTolerance = 0.05f;

    /// <summary>The rectangles of the patches that are shown now.</summary>
    public static List<FloorRect> Shown(IEnumerable<RoomFloor> patches)
    {
        var rects = new List<FloorRect>();
        foreach (var patch in patches) AddIfShown(patch, rects);
        return rects;
    }

    /// <summary>The same into a list kept by the caller (the camera asks every frame), emptied first.</summary>
    public static List<FloorRect> Shown(List<RoomFloor> patches, List<FloorRect> into)
    {
        into.Clear();
        for (var i = 0; i < patches.Count; i++) AddIfShown(patches[i], into);
        return into;
    }

    private static void AddIfShown(RoomFloor? patch, List<FloorRect> rects)
    {
        if (patch != null && patch.GameObject.IsAlive() && patch.GameObject.ActiveInHierarchy) rects.Add(patch.WorldRect);
    }

    /// <summary>
    /// How far the floor runs from <paramref name="point"/> (x, z) left, right, back and ahead, through every
    /// patch that joins on in a straight line; none when the point is not on the floor (out in the street).
    /// </summary>
    public static FloorRect? Reach(IReadOnlyList<FloorRect> rects, Vector2 point)
    {
        var onFloor = false;
        for (var i = 0; i < rects.Count && !onFloor; i++) onFloor = rects[i].Contains(point, EdgeTolerance);
        if (!onFloor) return null;
        return new FloorRect(
            Walk(rects, point, alongX: true, forward: false),
            Walk(rects, point, alongX: true, forward: true),
            Walk(rects, point, alongX: false, forward: false),
            Walk(rects, point, alongX: false, forward: true));
    }

    /// <summary>From the point along one axis, hopping to the far edge of each patch the walk is on until none goes further.</summary>
    private static float Walk(IReadOnlyList<FloorRect> rects, Vector2 point, bool alongX, bool forward)
    {
        var cursor = alongX ? point.X : point.Y;
        for (var hops = 0; hops <= rects.Count; hops++)
        {
            var next = cursor;
            for (var i = 0; i < rects.Count; i++)
            {
                var r = rects[i];
                var at = alongX ? new Vector2(cursor, point.Y) : new Vector2(point.X, cursor);
                if (!r.Contains(at, EdgeTolerance)) continue;
                var edge = alongX ? (forward ? r.MaxX : r.MinX) : (forward ? r.MaxZ : r.MinZ);
                if (forward ? edge > next : edge < next) next = edge;
            }
            if (MathF.Abs(next - cursor) < 1e-4f) break;
            cursor = next;
        }
        return cursor;
    }
}
