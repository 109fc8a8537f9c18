using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Audio;
using BankFloor.Platform.Navigation;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// How every customer walks its queue, deposit and credit alike: it re-reads its place in the counter's list
/// every frame, walks to the head plus two units per place, stops refreshing its destination once close, and
/// starts its business only in its own queue head's volume while it is first in line. The customers keep
/// their own fields; these steps work on them.
/// </summary>
public static class CustomerQueue
{
    public const string InteractTag = "Interact";
    public const string ExitTag = "Exit";
    public const string CustomerTag = "Customer";

    /// <summary>The animation bool that mirrors the walking flag.</summary>
    public const string CanMoveParameter = "canMove";

    /// <summary>Each place in a queue stands this far along the world x axis from the one before.</summary>
    public const float QueueSpacing = 2f;

    /// <summary>Closer than this to its destination a customer stops refreshing it and stops its walk.</summary>
    public const float ArriveDistance = 0.5f;

    /// <summary>Desk queues run along +x from their heads.</summary>
    public const float DeskDirection = 1f;

    /// <summary>Cash-machine queues run along −x from their heads.</summary>
    public const float MachineDirection = -1f;

    /// <summary>
    /// Follows a customer's place in its queue: true when the customer stands at a new place (its index in
    /// <paramref name="queue"/> changed and it is still queued), which then is written to <paramref name="myIndex"/>.
    /// </summary>
    public static bool FollowPlace(List<Component>? queue, Component customer, ref int myIndex)
    {
        var i = PlaceIn(queue, customer);
        if (i == myIndex || i == -1) return false;
        myIndex = i;
        return true;
    }

    /// <summary>
    /// Where the customer stands in the queue, or -1: the list's own search asks each one ahead of it whether it
    /// equals the customer, and a component is only ever equal to itself, so comparing references says the same.
    /// </summary>
    private static int PlaceIn(List<Component>? queue, Component customer)
    {
        if (queue == null) return -1;
        for (var i = 0; i < queue.Count; i++)
            if (ReferenceEquals(queue[i], customer)) return i;
        return -1;
    }

    /// <summary>
    /// Place <paramref name="index"/> of a queue: the head plus two units per place along world x, towards
    /// <paramref name="direction"/> (+1 or −1), whatever way the counter faces.
    /// </summary>
    public static Vector3 PlaceOf(Transform? head, Vector3 fallback, int index, float direction)
    {
        var origin = head != null && head.GameObject.IsAlive() ? head.Position : fallback;
        return origin + new Vector3(direction * QueueSpacing * index, 0f, 0f);
    }

    /// <summary>Whether a customer at <paramref name="position"/> has come close enough to <paramref name="endPos"/> to stop.</summary>
    public static bool Arrived(Vector3 position, Vector3 endPos) => Vector3.Distance(position, endPos) < ArriveDistance;

    /// <summary>
    /// Whether a walking customer walks on: close to its destination it stops. One standing already has nothing
    /// to stop, so its place is not read.
    /// </summary>
    public static bool WalksOn(bool canMove, Transform customer, Vector3 endPos) => canMove && !Arrived(customer.Position, endPos);

    /// <summary>Pushes the destination while walking and mirrors the walking flag to the animation.</summary>
    public static void Walk(NavAgent? agent, Animator? animator, bool canMove, Vector3 endPos)
    {
        if (canMove && agent != null) agent.SetDestination(endPos);
        if (animator != null) animator.SetBool(CanMoveParameter, canMove);
    }

    /// <summary>
    /// Whether <paramref name="volume"/> is the customer's own queue head and the customer may start there:
    /// first in line, not yet served and not leaving.
    /// </summary>
    public static bool IsOwnHead(Collider volume, Transform? head, int myIndex, bool isPurchased, bool isLeaving) =>
        // The customer's own state first: most customers in a volume are not first in line, and need not read its tag.
        myIndex == 0 && !isPurchased && !isLeaving && volume.CompareTag(InteractTag)
        && head != null && volume.GameObject == head.GameObject;

    /// <summary>Whether <paramref name="volume"/> is the bank's exit and the customer, served, may leave through it.</summary>
    public static bool IsExit(Collider volume, bool isLeaving) => isLeaving && volume.CompareTag(ExitTag);

    /// <summary>
    /// A served customer walks out: it is no longer a visitor, and its object goes. The cash and gold it carries
    /// out go back to the pool for the next customer's or pile's items.
    /// </summary>
    public static void LeaveBank(Component customer, StatsManager? statsManager)
    {
        statsManager?.currentVis.Remove(customer.GameObject);
        var world = customer.World;
        if (customer.GetComponent<CarryObjects>() is { } carry)
        {
            ReleaseAll(world, carry.carriedCashes);
            ReleaseAll(world, carry.carriedGolds);
        }
        world.Destroy(customer.GameObject);
    }

    private static void ReleaseAll(World world, List<GameObject> items)
    {
        for (var i = 0; i < items.Count; i++) world.Pool.Release(items[i]);
    }

    /// <summary>Paints the shirt parts in one of the variants, chosen at random.</summary>
    public static void PickShirt(GameRandom random, List<Visual> parts, List<Rgba> variants)
    {
        if (variants.Count == 0) return;
        var shirt = variants[random.Range(0, variants.Count)];
        for (var i = 0; i < parts.Count; i++)
            if (parts[i] != null) parts[i].Color = shirt;
    }

    /// <summary>The first bank-totals board below the hall <paramref name="hall"/>, hidden ones included.</summary>
    public static TotalMoneyBanked? TotalsOf(StationArea? hall) => hall != null ? hall.Totals : null;

    /// <summary>One of the exclamations, at the sound-effects volume of the settings.</summary>
    public static void PlayExclamation(GameRandom random, AudioSource? source, AudioClip[] clips, UIControl? ui)
    {
        if (source == null || clips.Length == 0) return;
        var slider = ui != null ? ui.sfxSlider : null;
        if (slider != null) source.Volume = slider.Value;
        var clip = clips[random.Range(0, clips.Length)];
        if (clip != null) source.PlayOneShot(clip);
    }
}
