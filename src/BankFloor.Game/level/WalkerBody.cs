using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;

namespace BankFloor.Game.Level;

/// <summary>
/// The body of a walker (the avatar, a customer): kinematic, so its agent or its stick places it, without gravity,
/// an upright capsule standing on the floor.
/// </summary>
public static class WalkerBody
{
    public static void AddTo(GameObject walker, float radius, float height)
    {
        var body = walker.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Center = new Vector3(0f, height / 2f, 0f);
    }
}
