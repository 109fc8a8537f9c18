using System.Numerics;

namespace BankFloor.Platform.Navigation;

/// <summary>
/// The yaw an agent's object faces, remembered for the last world rotation asked about: most steps turn the
/// object not at all, so its forward direction is not worked out again until its rotation changes.
/// </summary>
internal struct RememberedFacing
{
    private Quaternion rotation;
    private float yaw;
    private bool known;
    private RememberedYaw forward;

    public float Of(Quaternion worldRotation)
    {
        if (known && BitSame.Equal(rotation, worldRotation)) return yaw;
        rotation = worldRotation;
        // The object's forward exactly as its transform gives it.
        yaw = forward.Of(Vector3.Transform(Vector3.UnitZ, worldRotation));
        known = true;
        return yaw;
    }
}
