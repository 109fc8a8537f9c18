using BankFloor.Platform;
using BankFloor.Platform.Tasks;

namespace BankFloor.Game;

/// <summary>
/// A credit customer's repayment in gems at a desk (see <see cref="StationLogic.GiveGem"/>), as a routine used
/// again for the next repayment: one gem flight every 0.1 s from where the payer stands.
/// </summary>
public sealed class GemRepayment : ReusableRoutine<GemRepayment>
{
    private StationLogic? desk;
    private Transform? from;
    private int count;

    public static GemRepayment Of(StationLogic desk, Transform from, int count)
    {
        var repayment = TakeSpare();
        repayment.desk = desk;
        repayment.from = from;
        repayment.count = count;
        return repayment;
    }

    public override object? Current => StationLogic.GemWait;

    public override bool MoveNext()
    {
        if (desk is null || count <= 0) return false;
        count--;
        // Each flight belongs to the desk, so it lands even if the payer is gone.
        var gems = desk.addMoney;
        if (gems != null && from != null && !from.GameObject.IsDestroyed) desk.RunCoroutine(gems.ShootGem(from.Position));
        return true;
    }

    protected override void LetGo()
    {
        desk = null;
        from = null;
    }
}
