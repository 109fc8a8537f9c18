using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;

namespace BankFloor.Game;

/// <summary>
/// A power-up waiting on the floor. It turns slowly so it catches the eye; when the avatar walks into its
/// trigger volume it starts its power-up and is gone.
/// </summary>
public sealed class PowerUpPickup : Component
{
    /// <summary>Degrees per second the model turns.</summary>
    public const float SpinSpeed = 90f;

    public PowerUpKind kind;
    public PowerUpManager? manager;
    public Transform? model;

    protected override void Awake()
    {
        if (manager == null) manager = World.FindObjectOfType<PowerUpManager>();
    }

    protected override void Update()
    {
        if (model != null) model.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, SpinSpeed * MathF.PI / 180f * Time.DeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (manager == null || !IsAvatar(other)) return;
        manager.StartPowerUp(kind);
        World.Destroy(GameObject);
    }

    private static bool IsAvatar(Collider other)
    {
        var body = other.AttachedRigidbody;
        return other.GameObject.CompareTag("Player") || (body != null && body.GameObject.CompareTag("Player"));
    }
}
