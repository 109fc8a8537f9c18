using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// Turns the on-screen joystick into the avatar's movement and animation. The bootstrap calls
/// <see cref="JoystickInput"/> every frame once the game has started; the avatar turns to the stick's
/// direction plus <see cref="angleCorrection"/> and walks forward, either by moving its transform (the body
/// kinematic, walls resolved at once) or through its physics body's velocity.
/// </summary>
public sealed class JoystickControl : Component
{
    /// <summary>A physics-driven avatar's speed factor is this many times the transform-driven one, as it is scaled by the fixed step.</summary>
    public const float PhysicsSpeedFactor = 75f;

    /// <summary>Walk-cycle speed the animation controller starts with.</summary>
    public const float AnimationSpeed = 1.5f;

    public GameObject? settingObj;
    public GameControl? game;
    public SettingsControl? settings;
    public Joystick? joystick;
    public Animator? animator;
    public CarryObjects? carry;
    public GameObject? player;
    public Rigidbody? rb;
    public float moveSpeed = 10f;
    public float rotationSpeed = 5f;
    public float angleCorrection = 90f;
    public float joystickDeadzone = 0.1f;
    public bool isPhysicsBodyEnabled;
    public bool isPlayerCarryingEnabled = true;
    public bool isCarrying;
    public bool canMove;
    public bool isActive = true;

    /// <summary>The solid volume walls push back in transform mode.</summary>
    private Collider? solidVolume;

    /// <summary>Set once physics mode has scaled <see cref="moveSpeed"/>, so a second set-up does not scale it again.</summary>
    private bool physicsSpeedApplied;

    public void InitializeReferences()
    {
        settingObj = World.FindWithTag("Settings");
        game = settingObj != null ? settingObj.GetComponent<GameControl>() : null;
        settings = settingObj != null ? settingObj.GetComponent<SettingsControl>() : null;

        carry = GetComponent<CarryObjects>();
        rb = GetComponent<Rigidbody>();
        animator = GetComponent<Animator>();
        joystick = game != null ? game.joystick : null;
        solidVolume = SolidVolume();

        if (carry != null) carry.Enabled = isPlayerCarryingEnabled;
        CheckMovementType();
        if (animator != null) animator.SetFloat("Speed", AnimationSpeed);
    }

    public void CheckMovementType()
    {
        if (rb == null) return;
        if (isPhysicsBodyEnabled)
        {
            rb.IsKinematic = false;
            rb.UseGravity = false;
            rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            if (!physicsSpeedApplied) moveSpeed *= PhysicsSpeedFactor;
            physicsSpeedApplied = true;
        }
        else
        {
            rb.IsKinematic = true;
        }
    }

    /// <summary>Called by the bootstrap every frame once the game has started.</summary>
    public void JoystickInput()
    {
        var position = Transform.Position;
        if (position.Y != 0f) Transform.Position = new Vector3(position.X, 0f, position.Z);

        var h = joystick != null ? joystick.Horizontal : 0f;
        var v = joystick != null ? joystick.Vertical : 0f;
        AnimationState(h, v);
        if (rb != null) rb.AngularVelocity = Vector3.Zero;

        if (!IsSteering() || !isActive)
        {
            if (isPhysicsBodyEnabled && rb != null) rb.Velocity = Vector3.Zero;
            if (animator != null) animator.Speed = 1f;
            canMove = false;
            return;
        }

        var angle = MathF.Atan2(h * 100f, v * 100f);
        // Equality counts as out of the dead zone here, while the animation needs the stick strictly past it.
        if (!(v >= joystickDeadzone || h <= -joystickDeadzone || v <= -joystickDeadzone || h >= joystickDeadzone)) return;

        canMove = true;
        Transform.Rotation = EulerMath.FromEuler(0f, angle * 180f / MathF.PI + angleCorrection, 0f);
        var deflection = MathF.Sqrt(h * h + v * v);
        if (isPhysicsBodyEnabled && rb != null)
        {
            rb.Velocity = Transform.Forward * moveSpeed * Time.FixedDeltaTime * deflection;
        }
        else
        {
            Transform.Position += Transform.Forward * moveSpeed * Time.DeltaTime * deflection;
            if (solidVolume != null) World.Physics.ResolveSolids(solidVolume);
        }
        if (animator != null) animator.Speed = deflection;
    }

    public void AnimationState(float h, float v)
    {
        var outOfDeadZone = MathF.Abs(h) > joystickDeadzone || MathF.Abs(v) > joystickDeadzone;
        CheckRunning(outOfDeadZone && isActive);
    }

    public void CheckRunning(bool running)
    {
        if (animator == null) return;
        if (running)
        {
            animator.SetBool("run", true);
            return;
        }
        animator.Speed = 1f;
        animator.SetTrigger("idle");
        animator.SetBool("run", false);
    }

    /// <summary>
    /// The finger (or mouse button) is down, or the arrow keys or the gamepad steer the joystick: on a desktop
    /// the keys stand in for the finger, or the keyboard could never walk the avatar.
    /// </summary>
    private bool IsSteering() => World.Input.PointerHeld || (joystick != null && joystick.IsHeld);

    private Collider? SolidVolume()
    {
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule != null && !capsule.IsTrigger) return capsule;
        var sphere = GetComponent<SphereCollider>();
        return sphere != null && !sphere.IsTrigger ? sphere : null;
    }
}
