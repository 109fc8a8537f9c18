/*
 * Turns joystick input into walking relative to the camera, and carries the position between runs
 * through the world's store. Start finds the joystick and the collider and restores a saved
 * position. Update then moves, resolves collisions, turns the avatar and bobs the model, and it
 * writes the position back even while the avatar stands still.
 */
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>
/// Walks the avatar under the joystick until the real controller arrives: the stick's up is the screen's up
/// (the camera's forward on the floor), walls stop it, and its position is kept across launches.
/// </summary>
public sealed class StandInAvatar : Component
{
    public float speed = LevelLayout.AvatarSpeed;
    public Transform? cameraTransform;
    public Transform? model;

    private Joystick? joystick;
    private Collider? body;
    private float walkPhase;

    protected override void Start()
    {
        joystick = World.FindWithTag("Joystick")?.GetComponent<Joystick>();
        body = GetComponent<CapsuleCollider>();
        var store = World.Store;
        if (store.HasKey("CharXPos"))
        {
            var p = new Vector3(store.GetFloat("CharXPos"), store.GetFloat("CharYPos"), store.GetFloat("CharZPos"));
            // A NaN or infinite coordinate would spread through later moves and be saved again, so
            // the avatar keeps its current position instead.
            if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)) Transform.Position = p;
        }
    }

    protected override void Update()
    {
        var input = joystick != null ? new Vector2(joystick.Horizontal, joystick.Vertical) : Vector2.Zero;
        // The squared length 0.01 makes a dead zone of 0.1 stick travel.
        var moving = input.LengthSquared() > 0.01f;
        if (moving)
        {
            // A diagonal of (1, 1) has length 1.41 and would outrun the set speed; shorter pushes
            // keep their length and walk slower.
            if (input.LengthSquared() > 1) input = Vector2.Normalize(input);
            var (forward, right) = FloorAxes();
            var direction = right * input.X + forward * input.Y;
            Transform.Position += direction * speed * Time.DeltaTime;
            if (body != null) World.Physics.ResolveSolids(body);
            var yaw = MathF.Atan2(direction.X, direction.Z);
            var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, Math.Clamp(Time.DeltaTime * 15f, 0f, 1f));
            walkPhase += Time.DeltaTime * 12f * input.Length();
        }
        else walkPhase = 0;
        if (model != null) model.LocalPosition = new Vector3(0, MathF.Abs(MathF.Sin(walkPhase)) * 0.12f, 0);

        var p = Transform.Position;
        World.Store.SetFloat("CharXPos", p.X);
        World.Store.SetFloat("CharYPos", p.Y);
        World.Store.SetFloat("CharZPos", p.Z);
    }

    /// <summary>The camera's forward and right laid flat on the floor.</summary>
    private (Vector3 Forward, Vector3 Right) FloorAxes()
    {
        var forward = cameraTransform != null ? cameraTransform.Forward : Vector3.UnitZ;
        forward.Y = 0;
        // A camera looking straight down has no horizontal forward, and normalising a zero vector
        // gives NaN, so world Z takes over.
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        return (forward, right);
    }
}
