using System.Numerics;

namespace BankFloor.Platform.Navigation;

/// <summary>
/// The turn about the vertical for the last yaw asked about: an agent that has come round to its heading is
/// turned to the same yaw again step after step, so the sine and cosine are taken only when the yaw changes.
/// </summary>
internal struct RememberedTurn
{
    private float yaw;
    private Quaternion rotation;
    private bool known;

    public Quaternion Of(float yawDegrees)
    {
        // Bits, not values: a turn to -0 and one to 0 differ in the sign of the sine.
        if (known && BitConverter.SingleToInt32Bits(yaw) == BitConverter.SingleToInt32Bits(yawDegrees)) return rotation;
        yaw = yawDegrees;
        rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * (MathF.PI / 180f));
        known = true;
        return rotation;
    }
}
