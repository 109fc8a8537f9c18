/*
 * Gives a sphere its world centre, radius and bounds from its transform, and answers distance
 * queries from the centre alone, leaving radii to the caller.
 */
using System.Numerics;

namespace BankFloor.Platform.Physics;

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; InvalidateBounds(); }
    }

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = ScaleOf(Transform);
            // The largest axis scale wins, so radius 0.5 under scale (1, 2, 3) gives 1.5.
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    internal override void RefreshBounds()
    {
        var c = WorldCenter;
        var r = new Vector3(WorldRadius);
        Bounds = new Aabb(c - r, c + r);
    }

    public override Vector3 ClosestPoint(Vector3 worldPoint)
    {
        var c = WorldCenter;
        var d = worldPoint - c;
        var r = WorldRadius;
        // The inside test also catches a point at the centre, where normalizing a zero vector
        // would give NaN.
        return d.LengthSquared() <= r * r ? worldPoint : c + Vector3.Normalize(d) * r;
    }

    internal override bool Overlaps(Collider other)
    {
        var c = WorldCenter;
        var r = WorldRadius;
        // Both radii are added here; spheres of radius 0.5 with centres 1 apart count as
        // overlapping.
        return other.DistanceToSegment(c, c) <= r + (other is SphereCollider s ? s.WorldRadius : other is CapsuleCollider k ? k.WorldRadius : 0f);
    }

    internal override float DistanceToSegment(Vector3 a, Vector3 b, out Vector3 closestOnVolume, out Vector3 closestOnSegment)
    {
        // Distance from the centre to the segment; callers add the radii.
        var c = WorldCenter;
        closestOnSegment = Geometry.ClosestOnSegment(a, b, c);
        // This is the centre, not a surface point.
        closestOnVolume = c;
        return Vector3.Distance(c, closestOnSegment);
    }
}
