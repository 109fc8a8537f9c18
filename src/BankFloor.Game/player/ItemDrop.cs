using System.Collections;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Tasks;

namespace BankFloor.Game;

/// <summary>
/// The flight of an item onto a pile or into a case (see <see cref="ItemFlight.DropOnPlace"/>), as a routine
/// that is used again for the next flight: items change hands hundreds of times a minute. A desk also turns the
/// landed model along its counter. An item done away with (or put back in the pool) on the way ends the flight.
/// </summary>
public sealed class ItemDrop : ModelFlight<ItemDrop>
{
    private float rate;
    private AnimationCurve? curve;
    private GameTime? time;
    private Quaternion? landing;

    /// <summary>A flight ready to run; <paramref name="landing"/>, when given, is the landed model's world rotation.</summary>
    public static ItemDrop Of(GameObject obj, Vector3 start, MoneyTransform mt, float rate, AnimationCurve? curve, GameTime time, Quaternion? landing = null)
    {
        var drop = TakeAimed(obj, start, mt);
        drop.rate = rate;
        drop.curve = curve;
        drop.time = time;
        drop.landing = landing;
        return drop;
    }

    public override bool MoveNext()
    {
        if (obj is null || mt is null) return false;
        var item = obj.Transform;
        if (Begins()) flight = mt.BeginFlight(start);
        if (obj.IsAliveAs(generation))
        {
            var model = mt.FlyingModel(flight);
            if (model != null && ItemFlight.StillAway(model, item) && tau < 1f)
            {
                tau += rate * time!.DeltaTime;
                ItemFlight.Place(model, start, item.Position, tau, curve);
                return true;
            }
        }
        if (!obj.IsAliveAs(generation)) return Done();
        mt.EndFlight(flight);
        if (landing is { } rotation && mt.child is { } landed && landed.Parent == item) landed.Rotation = rotation;
        return Done();
    }

    private bool Done()
    {
        obj = null;
        return false;
    }

    protected override void LetGo()
    {
        base.LetGo();
        curve = null;
        time = null;
    }
}
