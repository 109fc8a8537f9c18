using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;

namespace BankFloor.Game;

/// <summary>
/// One rear door of the armoured truck, turning on its hinge: its animator's "Open" trigger swings it out by
/// <see cref="openYaw"/> degrees and "Close" swings it shut, easing in and out. The truck steps its doors
/// while they move, so a door at rest costs nothing.
/// </summary>
public sealed class TruckDoor : Component
{
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";

    /// <summary>Seconds a full swing takes: quick, yet slow enough to read as a door.</summary>
    public const float DefaultSwingSeconds = 0.5f;

    public Animator? animator;

    /// <summary>How far the door turns about its hinge when open, in degrees; the sign picks the side.</summary>
    public float openYaw = 100f;

    public float swingSeconds = DefaultSwingSeconds;
    public Quaternion closedRotation = Quaternion.Identity;
    public bool isOpen;

    /// <summary>How far the door has swung, 0 shut to 1 open.</summary>
    public float openAmount;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        closedRotation = Transform.LocalRotation;
    }

    /// <summary>Reads the triggers and moves the door one frame on; true while it is still on its way.</summary>
    public bool Swing(float dt)
    {
        if (animator != null)
        {
            if (animator.ConsumeTrigger(CloseTrigger)) isOpen = false;
            if (animator.ConsumeTrigger(OpenTrigger)) isOpen = true;
        }
        var goal = isOpen ? 1f : 0f;
        if (openAmount == goal) return false;
        var step = swingSeconds > 0f ? dt / swingSeconds : 1f;
        openAmount = goal > openAmount ? MathF.Min(goal, openAmount + step) : MathF.Max(goal, openAmount - step);
        var eased = openAmount * openAmount * (3f - 2f * openAmount);
        Transform.LocalRotation = closedRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, openYaw * eased * MathF.PI / 180f);
        return openAmount != goal;
    }
}
