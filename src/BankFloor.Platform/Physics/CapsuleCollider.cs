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

    public float WorldRadius
    {
        get
        {
            RefreshPlacement();
            return placed.Radius;
        }
    }

    /// <summary>The two end points of the capsule's inner segment in the world.</summary>
    public (Vector3 A, Vector3 B) WorldSegment()
    {
        RefreshPlacement();
        return (placed.A, placed.B);
    }

    /// <summary>The world segment and radius together, with the segment's middle and half length.</summary>
    internal RoundVolume Round()
    {
        RefreshPlacement();
        return placed;
    }

    // The world segment and radius, worked out once per move: a walking character's capsule is asked for
    // them by its push out of solids and by every volume it is tested against in a physics step.
    private RoundVolume placed;

    private void RefreshPlacement()
    {
        if (PlacementIsCurrent()) return;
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
        placed = new RoundVolume(centre - dir * half, centre + dir * half, worldRadius);
    }

    internal override void RefreshBounds()
    {
        RefreshPlacement();
        var (a, b) = (placed.A, placed.B);
        var r = new Vector3(placed.Radius);
        Bounds = new Aabb(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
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
