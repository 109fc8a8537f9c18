using System.Collections;
using BankFloor.Platform.Tasks;

namespace BankFloor.Game;

/// <summary>
/// A payout's gem on its way to the HUD, as a routine used again: the gem's flight is stepped here, so the gem
/// lands in the wallet and leaves the gems on the way in the same step.
/// </summary>
public sealed class OwedGemFlight : ReusableRoutine<OwedGemFlight>
{
    private GameControl? game;
    private IEnumerator? flight;

    public static OwedGemFlight Of(GameControl? game, IEnumerator flight)
    {
        var owed = TakeSpare();
        owed.game = game;
        owed.flight = flight;
        return owed;
    }

    public override object? Current => flight?.Current;

    public override bool MoveNext()
    {
        if (flight is null) return false;
        if (flight.MoveNext()) return true;
        if (game != null) game.gemsOnTheWay = Math.Max(0d, game.gemsOnTheWay - 1d);
        return false;
    }

    protected override void LetGo()
    {
        // The flight ran inside this task, so it goes back among its spares with it.
        if (flight is IReusableRoutine reusable) reusable.TaskEnded();
        flight = null;
        game = null;
    }
}
