using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;

namespace BankFloor.Bench;

/// <summary>A walker's body as the game gives its customers: kinematic, without gravity, an upright capsule standing on the floor.</summary>
public static class KinematicCapsule
{
    public static void AddTo(GameObject walker, float radius, float height)
    {
        var body = walker.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Center = new Vector3(0, height / 2, 0);
    }
}
