using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Tasks;
using Ostrafen;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game;

/// <summary>
/// The flight of an item onto a carry stack (see <see cref="CarryObjects.CurvedDropStack"/>), as a routine used
/// again for the next one: every bundle collected from a pile flies this way.
/// </summary>
public sealed class StackDrop : ModelFlight<StackDrop>
{
    private CarryObjects? carry;
    private bool relayGold;
    private StationTypes st;

    public static StackDrop Of(CarryObjects carry, GameObject obj, Vector3 start, bool relayGold, MoneyTransform mt, StationTypes st)
    {
        var drop = TakeAimed(obj, start, mt);
        drop.carry = carry;
        drop.relayGold = relayGold;
        drop.st = st;
        return drop;
    }

    public override bool MoveNext()
    {
        if (carry is null || obj is null || mt is null) return false;
        var item = obj.Transform;
        if (Begins()) flight = mt.BeginFlight(start);
        if (obj.IsAliveAs(generation) && tau < 1f)
        {
            tau += CarryObjects.StackFlightRate * carry.World.Time.DeltaTime;
            var model = mt.FlyingModel(flight);
            if (model != null) ItemFlight.Place(model, start, item.Position, tau, carry.curve);
            OstrafenTools.SetGlobalScale(item, st);
            return true;
        }
        // An item done away with has taken its model with it (see MoneyTransform).
        if (obj.IsAliveAs(generation))
        {
            mt.EndFlight(flight);
            carry.CoverIfSharingTopSlot(obj, st);
            if (relayGold) carry.ShiftGold();
        }
        obj = null;
        return false;
    }

    protected override void LetGo()
    {
        base.LetGo();
        carry = null;
    }
}
