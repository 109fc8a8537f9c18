using System.Numerics;
using BankFloor.Platform.Tasks;

namespace BankFloor.Game;

/// <summary>
/// The gem exchange's payout (see <see cref="GemExchange.GiveGem"/>) as a routine used again for the next one:
/// paid in the save at once; the doors close, ten gems fly to the HUD one after another, the truck drives off,
/// and after five seconds the bars it took vanish one a frame.
/// </summary>
public sealed class TruckPayout : ReusableRoutine<TruckPayout>
{
    private enum Stage { Paying, FlyingGems, Unloading, Reopening }

    private GemExchange? exchange;
    private Stage stage;
    private int gemsFlown;
    private Vector3 gemsFrom;
    private object? waitingFor;

    public static TruckPayout Of(GemExchange exchange)
    {
        var payout = TakeSpare();
        payout.exchange = exchange;
        payout.stage = Stage.Paying;
        payout.gemsFlown = 0;
        return payout;
    }

    public override object? Current => waitingFor;

    public override bool MoveNext()
    {
        var e = exchange;
        if (e is null) return false;
        waitingFor = null;
        switch (stage)
        {
            case Stage.Paying:
                e.BeginPayout();
                stage = Stage.FlyingGems;
                waitingFor = GemExchange.DoorsClosing;
                return true;
            case Stage.FlyingGems:
                if (gemsFlown == 0) gemsFrom = e.GemsFrom;
                if (gemsFlown < GemExchange.GemsPerLoad)
                {
                    e.FlyOwedGem(gemsFrom);
                    gemsFlown++;
                    waitingFor = GemExchange.BetweenGems;
                    return true;
                }
                e.SendTruck();
                stage = Stage.Unloading;
                waitingFor = GemExchange.TruckLeaving;
                return true;
            case Stage.Unloading:
                if (e.UnloadBar()) return true;
                e.EndUnload();
                stage = Stage.Reopening;
                waitingFor = GemExchange.AfterUnload;
                return true;
            default:
                e.EndPayout();
                exchange = null;
                return false;
        }
    }

    protected override void LetGo()
    {
        exchange = null;
        waitingFor = null;
    }
}
