using BankFloor.Platform.Tasks;

namespace BankFloor.Game;

/// <summary>
/// A deposit customer's service at the head of its desk's queue (see <see cref="CustomerLogic.Purchase"/>), as a
/// routine used again for the next customer: a customer reaches a desk every few seconds in a busy bank.
/// </summary>
public sealed class DepositService : ReusableRoutine<DepositService>
{
    private CustomerLogic? customer;
    private StationLogic? desk;
    private int step;
    private float timer;
    private object? current;

    public static DepositService Of(CustomerLogic customer, StationLogic desk)
    {
        var service = TakeSpare();
        service.customer = customer;
        service.desk = desk;
        service.step = 0;
        service.timer = 0f;
        return service;
    }

    public override object? Current => current;

    public override bool MoveNext()
    {
        current = null;
        if (customer is null || desk is null) return false;
        switch (step)
        {
            case 0:
                customer.isPurchased = true;
                step = 1;
                return true;
            case 1:
                customer.assignedStation = desk.assignedStation;
                timer = 0f;
                step = 2;
                return HandOver();
            case 2:
                return HandOver();
            default:
                customer.queueList?.Remove(customer);
                return false;
        }
    }

    /// <summary>One frame at the head: an item every 0.4 s onto the in pile, or, with the stack empty, the leave.</summary>
    private bool HandOver()
    {
        var carry = customer!.carry;
        if (carry == null || carry.carriedCashes.Count == 0)
        {
            customer.Leave();
            current = CustomerLogic.HandOverWait;
            step = 3;
            return true;
        }
        timer += customer.Time.DeltaTime;
        if (timer > CustomerLogic.HandOverInterval && desk != null && desk.inCash.Count < desk.limitCash)
        {
            var arrived = desk.RefillMoney(carry, carry.carriedCashes, desk.inCashSpawnPos, desk.inCash, StationLogic.InCashKeyPrefix);
            timer = 0f;
            if (arrived) customer.totalMoneyBanked?.SetTotalBanked();
        }
        return true;
    }

    protected override void LetGo()
    {
        customer = null;
        desk = null;
        current = null;
    }
}
