using System.Numerics;
using BankFloor.Platform.Physics;

namespace BankFloor.Platform.Navigation;

/// <summary>
/// The floor shadow of one solid box: a rectangle turned about the vertical axis. Floor points are
/// <see cref="Vector2"/> (x, z). Boxes standing upright (turned only about y) keep their exact shape;
/// a tilted box blocks the whole rectangle around its shadow, which is never too small.
/// </summary>
internal readonly record struct SolidFootprint(Vector2 Middle, Vector2 AxisU, Vector2 AxisV, Vector2 Half)
{
    /// <summary>The footprint of a box whose height reaches into the band agents walk in; false when it lies above or below.</summary>
    public static bool TryCreate(BoxCollider box, float bandBottom, float bandTop, out SolidFootprint footprint)
    {
        footprint = default;
        var h = box.WorldHalfExtents;
        var c = box.WorldCenter;
        var r = Matrix4x4.CreateFromQuaternion(box.Transform.Rotation);
        // The rows are the box's own axes in the world.
        var ax = new Vector3(r.M11, r.M12, r.M13);
        var ay = new Vector3(r.M21, r.M22, r.M23);
        var az = new Vector3(r.M31, r.M32, r.M33);
        var ey = MathF.Abs(ax.Y) * h.X + MathF.Abs(ay.Y) * h.Y + MathF.Abs(az.Y) * h.Z;
        if (c.Y + ey <= bandBottom || c.Y - ey >= bandTop) return false;

        var middle = new Vector2(c.X, c.Z);
        if (MathF.Abs(ay.Y) > 0.9999f)
        {
            var u = Vector2.Normalize(new Vector2(ax.X, ax.Z));
            var v = Vector2.Normalize(new Vector2(az.X, az.Z));
            footprint = new SolidFootprint(middle, u, v, new Vector2(h.X, h.Z));
            return true;
        }
        var ex = MathF.Abs(ax.X) * h.X + MathF.Abs(ay.X) * h.Y + MathF.Abs(az.X) * h.Z;
        var ez = MathF.Abs(ax.Z) * h.X + MathF.Abs(ay.Z) * h.Y + MathF.Abs(az.Z) * h.Z;
        footprint = new SolidFootprint(middle, Vector2.UnitX, Vector2.UnitY, new Vector2(ex, ez));
        return true;
    }

    /// <summary>Half size of the rectangle around the footprint along the world axes.</summary>
    public Vector2 WorldHalf => new(
        MathF.Abs(AxisU.X) * Half.X + MathF.Abs(AxisV.X) * Half.Y,
        MathF.Abs(AxisU.Y) * Half.X + MathF.Abs(AxisV.Y) * Half.Y);

    public Vector2 ToLocal(Vector2 p)
    {
        var d = p - Middle;
        return new Vector2(Vector2.Dot(d, AxisU), Vector2.Dot(d, AxisV));
    }

    public Vector2 ToWorld(Vector2 local) => Middle + AxisU * local.X + AxisV * local.Y;

    /// <summary>Distance from a floor point to the footprint; 0 inside.</summary>
    public float DistanceTo(Vector2 p) => DistanceLocal(ToLocal(p));

    /// <summary>Distance from a floor segment to the footprint; 0 when it crosses.</summary>
    public float DistanceToSegment(Vector2 a, Vector2 b)
    {
        var la = ToLocal(a);
        var lb = ToLocal(b);
        if (Crosses(la, lb)) return 0f;
        // Apart, the closest pair always has an end of the segment or a corner of the rectangle in it.
        var best = MathF.Min(DistanceLocal(la), DistanceLocal(lb));
        best = MathF.Min(best, DistanceToSegment(new Vector2(Half.X, Half.Y), la, lb));
        best = MathF.Min(best, DistanceToSegment(new Vector2(-Half.X, Half.Y), la, lb));
        best = MathF.Min(best, DistanceToSegment(new Vector2(Half.X, -Half.Y), la, lb));
        best = MathF.Min(best, DistanceToSegment(new Vector2(-Half.X, -Half.Y), la, lb));
        return best;
    }

    /// <summary>
    /// The nearest point at least <paramref name="clearance"/> away from the footprint. A point right on the
    /// middle line leaves toward <paramref name="towards"/>, so a walk to a desk's centre ends on the near side.
    /// </summary>
    public Vector2 PushOut(Vector2 p, float clearance, Vector2 towards)
    {
        var local = ToLocal(p);
        var inside = Vector2.Clamp(local, -Half, Half);
        var away = local - inside;
        var length = away.Length();
        if (length > 1e-6f) return ToWorld(inside + away / length * clearance);
        // Inside: leave by the nearest side.
        var side = Side(local, ToLocal(towards));
        var dx = Half.X - MathF.Abs(local.X);
        var dz = Half.Y - MathF.Abs(local.Y);
        var pushed = dx < dz
            ? new Vector2(side.X * (Half.X + clearance), local.Y)
            : new Vector2(local.X, side.Y * (Half.Y + clearance));
        return ToWorld(pushed);
    }

    private float DistanceLocal(Vector2 local) => Vector2.Max(Vector2.Abs(local) - Half, Vector2.Zero).Length();

    /// <summary>Clips the segment against the rectangle; any part left means they cross.</summary>
    private bool Crosses(Vector2 a, Vector2 b)
    {
        var t0 = 0f;
        var t1 = 1f;
        var d = b - a;
        return Clip(-d.X, a.X + Half.X, ref t0, ref t1)
            && Clip(d.X, Half.X - a.X, ref t0, ref t1)
            && Clip(-d.Y, a.Y + Half.Y, ref t0, ref t1)
            && Clip(d.Y, Half.Y - a.Y, ref t0, ref t1);
    }

    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (MathF.Abs(p) < 1e-12f) return q >= 0;
        var t = q / p;
        if (p < 0)
        {
            if (t > t1) return false;
            if (t > t0) t0 = t;
        }
        else
        {
            if (t < t0) return false;
            if (t < t1) t1 = t;
        }
        return true;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Which way to leave along each axis: away from the middle, or toward the other point when on it.</summary>
    private static Vector2 Side(Vector2 local, Vector2 towards) => new(
        MathF.Abs(local.X) > 1e-4f ? Sign(local.X) : Sign(towards.X),
        MathF.Abs(local.Y) > 1e-4f ? Sign(local.Y) : Sign(towards.Y));

    private static float Sign(float v) => v < 0 ? -1f : 1f;
}
