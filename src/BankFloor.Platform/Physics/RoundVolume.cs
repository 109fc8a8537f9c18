using System.Numerics;

namespace BankFloor.Platform.Physics;

/// <summary>
/// A capsule's or a sphere's place in the world as a step uses it: its inner segment, its radius, and the middle and
/// half length of the segment. Worked out once for a body's volume per step and handed to every test of that step,
/// rather than asked of the volume (and its transform) again for every box and trigger near a walking customer.
/// </summary>
internal readonly struct RoundVolume
{
    public readonly Vector3 A;
    public readonly Vector3 B;
    public readonly float Radius;
    public readonly Vector3 Middle;
    public readonly float HalfLength;

    public RoundVolume(Vector3 a, Vector3 b, float radius)
    {
        A = a;
        B = b;
        Radius = radius;
        Middle = Vector3.Lerp(a, b, 0.5f);
        HalfLength = Vector3.Distance(a, b) * 0.5f;
    }

    /// <summary>The volume's place now; false for a volume that is not round (a box).</summary>
    public static bool Of(Collider volume, out RoundVolume round)
    {
        switch (volume)
        {
            case CapsuleCollider capsule:
                round = capsule.Round();
                return true;
            case SphereCollider sphere:
                var centre = sphere.WorldCenter;
                round = new RoundVolume(centre, centre, sphere.WorldRadius);
                return true;
            default:
                round = default;
                return false;
        }
    }
}
