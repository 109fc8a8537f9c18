using System.Numerics;

namespace BankFloor.Platform.Navigation;

/// <summary>
/// The yaw an agent's object faces, remembered for the last world rotation asked about: most steps turn the
/// object not at all, so its forward direction is not worked out again until its rotation changes.
/// </summary>
internal struct RememberedFacing
{
    private Quaternion rotation;
    private Vector3 forward;
    private bool forwardKnown;
    private RememberedYaw yaw;

    public float Of(Quaternion worldRotation)
    {
        if (!forwardKnown || !BitSame.Equal(rotation, worldRotation))
        {
            rotation = worldRotation;
            // The object's forward exactly as its transform gives it.
            forward = Vector3.Transform(Vector3.UnitZ, worldRotation);
            forwardKnown = true;
        }
        return yaw.Of(forward);
    }
}
