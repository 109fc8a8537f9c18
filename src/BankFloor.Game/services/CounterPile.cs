using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using Ostrafen;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game;

/// <summary>
/// What the exchange counters share about their piles: where the next item stands, how an item is laid on its
/// slot (flying there from a carrier, or popping in when the counter makes it), and how a counter does away
/// with an item it uses up, its model included even in mid-flight.
/// </summary>
public static class CounterPile
{
    /// <summary>Flight time per second of an item flying onto a counter (about half a second).</summary>
    public const float FlightRate = 2f;

    /// <summary>
    /// The most items a saved count may rebuild: far above anything play gathers, yet a corrupt store cannot
    /// make a counter build millions of objects at load.
    /// </summary>
    public const int MaxRestoredItems = 10000;

    /// <summary>The slot of the next item of a pile of <paramref name="count"/> items: the count modulo the slots.</summary>
    public static Transform? SlotFor(Transform[] slots, int count) => PileLayout.BaseFor(slots, count);

    /// <summary>The height of the next item on its slot: one <paramref name="spacing"/> per full round of the slots.</summary>
    public static Vector3 HeightFor(int count, int slots, float spacing) => PileLayout.LocalPosition(count, slots, spacing);

    /// <summary>Stands an item on its slot, unturned and at its world size.</summary>
    public static void Place(GameObject item, Transform slot, Vector3 localPosition, StationTypes st)
    {
        var tf = item.Transform;
        tf.SetParent(slot, worldPositionStays: false);
        tf.LocalRotation = Quaternion.Identity;
        tf.LocalPosition = localPosition;
        OstrafenTools.SetGlobalScale(tf, st);
    }

    /// <summary>
    /// Takes the carrier's top item of kind <paramref name="st"/> onto <paramref name="slot"/> and starts its
    /// flight there from where it was; none when the carrier has no such item.
    /// </summary>
    public static GameObject? TakeFrom(Component owner, CarryObjects carry, StationTypes st, Transform slot, Vector3 localPosition, AnimationCurve? curve)
    {
        var item = carry.TakeTopItem(st, out var start);
        if (item == null) return null;
        Place(item, slot, localPosition, st);
        if (item.GetComponent<MoneyTransform>() is { } mt)
            owner.RunCoroutine(ItemFlight.DropOnPlace(item, start, mt, FlightRate, curve, owner.World.Time));
        return item;
    }

    /// <summary>
    /// Rebuilds one item of a saved pile at load: made by <paramref name="make"/> on the pile's next slot and added
    /// to it. False when the pile has no slot left or no item could be made.
    /// </summary>
    public static bool Restore(List<GameObject> pile, Transform[] slots, Func<Transform, GameObject?> make)
    {
        var slot = SlotFor(slots, pile.Count);
        var item = slot != null ? make(slot) : null;
        if (item == null) return false;
        pile.Add(item);
        return true;
    }

    /// <summary>A new copy of <paramref name="template"/> standing on its slot, as a restore rebuilds a pile.</summary>
    public static GameObject? Create(World world, GameObject? template, Transform slot, Vector3 localPosition, StationTypes st)
    {
        if (template == null) return null;
        var item = world.Pool.Take(template, slot);
        Place(item, slot, localPosition, st);
        return item;
    }

    /// <summary>A new item the counter makes: it stands on its slot with no size and grows in with a turn.</summary>
    public static GameObject? Produce(Component owner, GameObject? template, Transform slot, Vector3 localPosition, StationTypes st)
    {
        var item = Create(owner.World, template, slot, localPosition, st);
        if (item == null) return null;
        item.Transform.LocalScale = Vector3.Zero;
        owner.RunCoroutine(OstrafenTools.SetScale(item.Transform, st, slot));
        return item;
    }

    /// <summary>
    /// Puts an item the counter has used up back in the pool. A model still flying towards it goes back on it
    /// there, so nothing is left hanging in the air.
    /// </summary>
    public static void UseUp(World world, GameObject item) => world.Pool.Release(item);

    /// <summary>A saved pile count, kept within what a counter may rebuild at load.</summary>
    public static int RestoredCount(int saved) => Math.Clamp(saved, 0, MaxRestoredItems);
}
