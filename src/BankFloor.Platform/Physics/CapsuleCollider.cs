using System.Numerics;

namespace BankFloor.Platform.Physics;

/// <summary>A capsule along one of its object's axes (0 = x, 1 = y, 2 = z); characters use upright ones.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; InvalidateBounds(); }
    }
    private float height = 2f;

    public float Height
    {
        get => height;
        set { height = value; InvalidateBounds(); }
    }
    private int direction = 1;

    public int Direction
    {
        get => direction;
        set { direction = value; InvalidateBounds(); }
    }

    public float WorldRadius => Placed().Radius;

    /// <summary>The two end points of the capsule's inner segment in the world.</summary>
    public (Vector3 A, Vector3 B) WorldSegment()
    {
        ref readonly var placed = ref Placed();
        return (placed.A, placed.B);
    }

    /// <summary>Where the capsule is in the world: its segment, radius and the segment's middle and half length.</summary>
    internal readonly struct Placement(Vector3 a, Vector3 b, float radius)
    {
        public readonly Vector3 A = a;
        public readonly Vector3 B = b;
        public readonly float Radius = radius;
        public readonly Vector3 Middle = Vector3.Lerp(a, b, 0.5f);
        public readonly float HalfLength = Vector3.Distance(a, b) * 0.5f;
    }

    // Worked out once per move, read in place: a walking customer's capsule is asked for it by the walls it is
    // pushed out of, its own bounds and every room and spot it stands in, all in one physics step.
    private Placement placement;

    internal ref readonly Placement Placed()
    {
        if (!PlacementIsCurrent()) placement = WorkOutPlacement();
        return ref placement;
    }

    private Placement WorkOutPlacement()
    {
        var s = ScaleOf(Transform);
        var worldRadius = Direction switch
        {
            0 => Radius * MathF.Max(s.Y, s.Z),
            2 => Radius * MathF.Max(s.X, s.Y),
            _ => Radius * MathF.Max(s.X, s.Z),
        };
        var axis = Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        var axisScale = Direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        var half = MathF.Max(0f, Height * axisScale * 0.5f - worldRadius);
        var centre = Transform.TransformPoint(Center);
        var dir = Vector3.Transform(axis, Transform.Rotation);
        return new Placement(centre - dir * half, centre + dir * half, worldRadius);
    }

    internal override void RefreshBounds()
    {
        ref readonly var placed = ref Placed();
        var r = new Vector3(placed.Radius);
        Bounds = new Aabb(Vector3.Min(placed.A, placed.B) - r, Vector3.Max(placed.A, placed.B) + r);
    }

    public override Vector3 ClosestPoint(Vector3 worldPoint)
    {
        var (a, b) = WorldSegment();
        var onAxis = Geometry.ClosestOnSegment(a, b, worldPoint);
        var d = worldPoint - onAxis;
        var r = WorldRadius;
        return d.LengthSquared() <= r * r ? worldPoint : onAxis + Vector3.Normalize(d) * r;
    }

    internal override bool Overlaps(Collider other)
    {
        var (a, b) = WorldSegment();
        var reach = WorldRadius + (other is SphereCollider s ? s.WorldRadius : other is CapsuleCollider k ? k.WorldRadius : 0f);
        return other.DistanceToSegment(a, b) <= reach;
    }

    internal override float DistanceToSegment(Vector3 a, Vector3 b, out Vector3 closestOnVolume, out Vector3 closestOnSegment)
    {
        var (p, q) = WorldSegment();
        Geometry.ClosestBetweenSegments(p, q, a, b, out closestOnVolume, out closestOnSegment);
        return Vector3.Distance(closestOnVolume, closestOnSegment);
    }
}
