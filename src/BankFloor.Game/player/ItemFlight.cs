using System.Collections;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;

namespace BankFloor.Game;

/// <summary>
/// The arc every pile in the bank moves its items along: the visible model goes from where the item was to
/// where the item is now, lifted by the arc's height curve, and follows the item if it moves meanwhile.
/// </summary>
public static class ItemFlight
{
    /// <summary>A flight that ends by distance ends once the model is this close to its item.</summary>
    public const float ArrivalDistance = 0.1f;

    /// <summary>
    /// Places the model at flight time <paramref name="tau"/>: along the straight line from start to the
    /// target (the share is tau, clamped to 0..1), lifted by the curve's value at tau.
    /// </summary>
    public static void Place(Transform model, Vector3 start, Vector3 target, float tau, AnimationCurve? curve)
    {
        var height = curve?.Evaluate(tau) ?? 0f;
        var share = Math.Clamp(tau, 0f, 1f);
        model.Position = start + (target - start) * share + new Vector3(0, height, 0);
    }

    /// <summary>True while the model is still farther than <see cref="ArrivalDistance"/> from its item.</summary>
    public static bool StillAway(Transform model, Transform item) =>
        Vector3.DistanceSquared(WorldPosition(model), item.Position) > ArrivalDistance * ArrivalDistance;

    // A flying model hangs from nothing, so its own position is its world one: reading it works out no matrix.
    private static Vector3 WorldPosition(Transform model) => model.Parent == null ? model.LocalPosition : model.Position;

    /// <summary>
    /// The flight of an item onto a pile or into a case: the model arcs from the start to the item's place
    /// at <paramref name="rate"/> arcs a second and is put back on the item once it is within reach. Past the
    /// end of the arc the model stands on its place, so a curve that does not end at zero cannot keep the
    /// flight going for ever. An item destroyed on the way ends the flight with it. Start it with
    /// <see cref="Component.RunCoroutine"/>: the flight is then used again for later ones.
    /// </summary>
    public static IEnumerator DropOnPlace(GameObject obj, Vector3 start, MoneyTransform mt, float rate, AnimationCurve? curve, GameTime time) =>
        ItemDrop.Of(obj, start, mt, rate, curve, time);
}
