using System.Collections;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Tasks;

namespace BankFloor.Game;

/// <summary>
/// A sliding door that opens for customers and the avatar. It closes 2 seconds after someone leaves its
/// volume, unless someone has stood in it during the last half second before then: a check clears that
/// mark every half second, and everyone inside sets it again every physics step.
/// </summary>
public sealed class AutomaticDoor : Component
{
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";
    public const string CustomerTag = "Customer";
    public const string PlayerTag = "Player";

    /// <summary>How often the "someone is inside" mark is cleared.</summary>
    public const float CheckSeconds = 0.5f;

    /// <summary>How long the door waits after someone leaves before it closes.</summary>
    public const float CloseDelaySeconds = 2f;

    // Shared by every door: the task, not the wait, remembers when it ends.
    private static readonly WaitForSeconds CheckWait = new(CheckSeconds);
    internal static readonly WaitForSeconds CloseDelayWait = new(CloseDelaySeconds);

    public Animator[] animators = [];
    public float closeTimer = 500;
    public bool dontClose;

    protected override void Start() => StartCoroutine(Check());

    public IEnumerator Check()
    {
        while (true)
        {
            dontClose = false;
            yield return CheckWait;
        }
    }

    /// <summary>Two seconds after a visitor has gone through, the door closes unless someone still stands in it.</summary>
    public IEnumerator CloseDoor() => DoorClosing.Of(this);

    internal void CloseUnlessHeld()
    {
        if (!dontClose) FireTrigger(CloseTrigger);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsVisitor(other)) return;
        closeTimer = 10;
        FireTrigger(OpenTrigger);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (IsVisitor(other)) dontClose = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsVisitor(other)) RunCoroutine(CloseDoor());
    }

    private static bool IsVisitor(Collider other) => other.CompareTag(CustomerTag) || other.CompareTag(PlayerTag);

    private void FireTrigger(string trigger)
    {
        foreach (var leaf in animators)
            if (leaf != null) leaf.SetTrigger(trigger);
    }
}
