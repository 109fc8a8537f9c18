using System.Numerics;

namespace BankFloor.Platform.Navigation;

/// <summary>
/// The yaw, in degrees, of a direction along the floor, remembered for the last direction asked about: an agent
/// asks for its facing and its heading every step, and a walker going straight keeps both, bit for bit, for many
/// steps, so the arc tangent is taken only when one changes.
/// </summary>
internal struct RememberedYaw
{
    private Vector3 direction;
    private float yaw;
    private bool known;

    public float Of(Vector3 floorDirection)
    {
        // Bits, not values: -0 and 0 lie on opposite sides of the arc tangent's cut.
        if (known && BitSame.Equal(direction, floorDirection)) return yaw;
        direction = floorDirection;
        yaw = MathF.Atan2(floorDirection.X, floorDirection.Z) * (180f / MathF.PI);
        known = true;
        return yaw;
    }
}
