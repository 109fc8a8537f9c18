using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;

namespace BankFloor.Game;

/// <summary>
/// One leaf of a sliding door: it plays its animator's "Open" and "Close" triggers by sliding between its
/// closed place (where the scene put it) and that place plus <see cref="openOffset"/>, easing in and out.
/// </summary>
public sealed class DoorLeaf : Component
{
    /// <summary>Seconds a full slide takes: quick enough that nobody waits at the door, slow enough to see.</summary>
    public const float DefaultSlideSeconds = 0.4f;

    public Animator? animator;
    public Vector3 openOffset;
    public float slideSeconds = DefaultSlideSeconds;
    public Vector3 closedPosition;
    public bool isOpen;

    /// <summary>How far the leaf has slid, 0 closed to 1 open.</summary>
    public float openAmount;

    protected override void Awake()
    {
        if (animator == null) animator = GetComponent<Animator>();
        closedPosition = Transform.LocalPosition;
    }

    protected override void Update()
    {
        if (animator != null)
        {
            // Both in one frame: someone came in as the door gave up waiting, so it stays open.
            if (animator.ConsumeTrigger(AutomaticDoor.CloseTrigger)) isOpen = false;
            if (animator.ConsumeTrigger(AutomaticDoor.OpenTrigger)) isOpen = true;
        }

        var goal = isOpen ? 1f : 0f;
        if (openAmount == goal) return;
        var step = slideSeconds > 0f ? Time.DeltaTime / slideSeconds : 1f;
        openAmount = goal > openAmount ? MathF.Min(goal, openAmount + step) : MathF.Max(goal, openAmount - step);
        var eased = openAmount * openAmount * (3f - 2f * openAmount);
        Transform.LocalPosition = closedPosition + openOffset * eased;
    }
}
