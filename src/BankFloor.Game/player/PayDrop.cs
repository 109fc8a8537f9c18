using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Tasks;

namespace BankFloor.Game;

/// <summary>
/// The flight of a paid cash item into its target (see <see cref="CarryObjects.CurvedDropPay"/>), as a routine
/// used again for the next payment; the paid item goes back to the pool when it lands.
/// </summary>
public sealed class PayDrop : ModelFlight<PayDrop>
{
    private CarryObjects? carry;
    private IPurchaseTarget? target;
    private bool deskWorkerPrice;

    public static PayDrop Of(CarryObjects carry, GameObject obj, Vector3 start, MoneyTransform? mt, IPurchaseTarget? target, bool deskWorkerPrice)
    {
        var drop = TakeAimed(obj, start, mt);
        drop.carry = carry;
        drop.target = target;
        drop.deskWorkerPrice = deskWorkerPrice;
        return drop;
    }

    public override bool MoveNext()
    {
        if (carry is null || obj is null) return false;
        var item = obj.Transform;
        if (Begins())
        {
            // The payment counts as the flight starts.
            target?.AddInvested(CarryObjects.CashItemValue, deskWorkerPrice);
            flight = mt?.BeginFlight(start) ?? 0;
        }
        if (obj.IsAliveAs(generation))
        {
            var model = mt?.FlyingModel(flight);
            // Past the end of the arc the model stands on its target; a curve that does not end at zero
            // must not keep the flight going for ever.
            if (model != null && ItemFlight.StillAway(model, item) && tau < 1f)
            {
                tau += CarryObjects.PayFlightRate * carry.World.Time.DeltaTime;
                ItemFlight.Place(model, start, item.Position, tau, carry.curve);
                return true;
            }
        }
        if (obj.IsAliveAs(generation))
        {
            mt?.EndFlight(flight);
            carry.World.Pool.Release(obj);
        }
        carry.ShiftGold();
        obj = null;
        return false;
    }

    protected override void LetGo()
    {
        base.LetGo();
        carry = null;
        target = null;
    }
}
