using System.Numerics;

namespace BankFloor.Platform.Physics;

/// <summary>A box volume that turns with its object (an oriented box in the world).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { size = value; InvalidateBounds(); }
    }

    /// <summary>Half the box's world size along its own axes.</summary>
    public Vector3 WorldHalfExtents
    {
        get
        {
            RefreshPlacement();
            return halfExtents;
        }
    }

    public Vector3 WorldCenter
    {
        get
        {
            RefreshPlacement();
            return centre;
        }
    }

    // The world placement, worked out once per move: a spot or room volume is tested against every
    // character near it in every physics step, and most volumes never move.
    private Vector3 halfExtents, centre;
    private Quaternion rotation = Quaternion.Identity, inverseRotation = Quaternion.Identity;

    private void RefreshPlacement()
    {
        if (PlacementIsCurrent()) return;
        halfExtents = Size * ScaleOf(Transform) * 0.5f;
        centre = Transform.TransformPoint(Center);
        rotation = Transform.Rotation;
        inverseRotation = Quaternion.Inverse(rotation);
    }

    internal override void RefreshBounds()
    {
        RefreshPlacement();
        var c = centre;
        var h = halfExtents;
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        // Extent of a rotated box along each world axis.
        var ex = MathF.Abs(r.M11) * h.X + MathF.Abs(r.M21) * h.Y + MathF.Abs(r.M31) * h.Z;
        var ey = MathF.Abs(r.M12) * h.X + MathF.Abs(r.M22) * h.Y + MathF.Abs(r.M32) * h.Z;
        var ez = MathF.Abs(r.M13) * h.X + MathF.Abs(r.M23) * h.Y + MathF.Abs(r.M33) * h.Z;
        var e = new Vector3(ex, ey, ez);
        Bounds = new Aabb(c - e, c + e);
    }

    public Vector3 ToLocal(Vector3 world)
    {
        RefreshPlacement();
        return Vector3.Transform(world - centre, inverseRotation);
    }

    public Vector3 ToWorld(Vector3 local)
    {
        RefreshPlacement();
        return centre + Vector3.Transform(local, rotation);
    }

    public override Vector3 ClosestPoint(Vector3 worldPoint)
    {
        var h = WorldHalfExtents;
        var p = Vector3.Clamp(ToLocal(worldPoint), -h, h);
        return ToWorld(p);
    }

    internal override bool Overlaps(Collider other)
    {
        switch (other)
        {
            case BoxCollider box:
                return BoxesOverlap(this, box);
            default:
                return other.Overlaps(this);
        }
    }

    internal override float DistanceToSegment(Vector3 a, Vector3 b, out Vector3 closestOnVolume, out Vector3 closestOnSegment)
    {
        var (la, lb) = ToLocalSegment(a, b);
        var distance = LocalClosest(la, lb, out var onBox, out var onSeg);
        closestOnVolume = centre + Vector3.Transform(onBox, rotation);
        closestOnSegment = centre + Vector3.Transform(onSeg, rotation);
        return distance;
    }

    // An overlap test needs only the distance, not the two points turned back into the world.
    internal override float DistanceToSegment(Vector3 a, Vector3 b)
    {
        var (la, lb) = ToLocalSegment(a, b);
        // A customer inside a room or on a spot: the search below would start and stay inside, at distance 0.
        if (HoldsMiddle(la, lb)) return 0f;
        return LocalClosest(la, lb, out _, out _);
    }

    /// <summary>A world segment in the box's own space; the placement kept since the box last moved serves both ends.</summary>
    private (Vector3 A, Vector3 B) ToLocalSegment(Vector3 a, Vector3 b)
    {
        RefreshPlacement();
        return (Vector3.Transform(a - centre, inverseRotation), Vector3.Transform(b - centre, inverseRotation));
    }

    /// <summary>
    /// True when the middle of a segment (in the box's space) lies inside the box by more than rounding can move
    /// it. The closest-point search starts at that middle and, finding it inside, only ever moves it along the
    /// segment by rounding, so it ends inside at distance exactly 0.
    /// </summary>
    internal bool HoldsMiddle(Vector3 la, Vector3 lb) => HoldsMiddle(la, lb, out _, out _);

    /// <summary>
    /// The same, also telling how much further inside than its margin the middle lies (its depth) and the largest
    /// size the margin was taken from.
    /// </summary>
    internal bool HoldsMiddle(Vector3 la, Vector3 lb, out float depth, out float size)
    {
        var h = halfExtents;
        var room = h - Vector3.Abs(Vector3.Lerp(la, lb, 0.5f));
        var scale = Vector3.Max(Vector3.Max(Vector3.Abs(la), Vector3.Abs(lb)), h);
        size = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        var margin = 1e-4f + 1e-5f * size;
        depth = MathF.Min(room.X, MathF.Min(room.Y, room.Z)) - margin;
        return room.X > margin && room.Y > margin && room.Z > margin;
    }

    /// <summary>Whether the box holds the middle of a world segment (see <see cref="HoldsMiddle(Vector3, Vector3)"/>), and how deep.</summary>
    internal bool HoldsMiddleOf(Vector3 a, Vector3 b, out float depth, out float size)
    {
        var (la, lb) = ToLocalSegment(a, b);
        return HoldsMiddle(la, lb, out depth, out size);
    }

    /// <summary>The closest points of the box and a segment, both in the box's own space, and their distance.</summary>
    private float LocalClosest(Vector3 la, Vector3 lb, out Vector3 onBox, out Vector3 onSeg)
    {
        var h = halfExtents;
        // Alternate between the nearest box point and the nearest segment point; this converges
        // quickly for a convex box and a segment.
        var t = 0.5f;
        var seg = Vector3.Lerp(la, lb, t);
        var box = Vector3.Clamp(seg, -h, h);
        var ab = lb - la;
        var len2 = ab.LengthSquared();
        for (var i = 0; i < 6 && len2 > 1e-12f; i++)
        {
            t = Math.Clamp(Vector3.Dot(box - la, ab) / len2, 0f, 1f);
            seg = la + ab * t;
            box = Vector3.Clamp(seg, -h, h);
        }
        if (len2 <= 1e-12f) { seg = la; box = Vector3.Clamp(la, -h, h); }
        (onBox, onSeg) = (box, seg);
        return Vector3.Distance(box, seg);
    }

    private static bool BoxesOverlap(BoxCollider a, BoxCollider b)
    {
        // Separating axis test over the two boxes' face axes and their cross products.
        var ra = Matrix4x4.CreateFromQuaternion(a.Transform.Rotation);
        var rb = Matrix4x4.CreateFromQuaternion(b.Transform.Rotation);
        Span<Vector3> axesA = stackalloc Vector3[] { new(ra.M11, ra.M12, ra.M13), new(ra.M21, ra.M22, ra.M23), new(ra.M31, ra.M32, ra.M33) };
        Span<Vector3> axesB = stackalloc Vector3[] { new(rb.M11, rb.M12, rb.M13), new(rb.M21, rb.M22, rb.M23), new(rb.M31, rb.M32, rb.M33) };
        var ha = a.WorldHalfExtents;
        var hb = b.WorldHalfExtents;
        var d = b.WorldCenter - a.WorldCenter;
        for (var i = 0; i < 3; i++)
        {
            if (Separated(axesA[i], d, axesA, ha, axesB, hb)) return false;
            if (Separated(axesB[i], d, axesA, ha, axesB, hb)) return false;
        }
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 3; j++)
        {
            var axis = Vector3.Cross(axesA[i], axesB[j]);
            if (axis.LengthSquared() < 1e-8f) continue;
            if (Separated(Vector3.Normalize(axis), d, axesA, ha, axesB, hb)) return false;
        }
        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 d, Span<Vector3> axesA, Vector3 ha, Span<Vector3> axesB, Vector3 hb)
    {
        var projA = MathF.Abs(Vector3.Dot(axesA[0], axis)) * ha.X + MathF.Abs(Vector3.Dot(axesA[1], axis)) * ha.Y + MathF.Abs(Vector3.Dot(axesA[2], axis)) * ha.Z;
        var projB = MathF.Abs(Vector3.Dot(axesB[0], axis)) * hb.X + MathF.Abs(Vector3.Dot(axesB[1], axis)) * hb.Y + MathF.Abs(Vector3.Dot(axesB[2], axis)) * hb.Z;
        return MathF.Abs(Vector3.Dot(d, axis)) > projA + projB;
    }
}
