using BankFloor.Platform;
using BankFloor.Platform.Tasks;

namespace BankFloor.Game;

/// <summary>
/// A credit customer's service at the head of its queue, at a desk or a cash machine (see
/// <see cref="CustomerCreditLogic.Purchase(StationLogic)"/> and <see cref="CustomerCreditLogic.Purchase(ATMLogic)"/>),
/// as a routine used again for the next customer.
/// </summary>
public sealed class CreditService : ReusableRoutine<CreditService>
{
    private enum Step { Arrive, WaitForStock, Draw, HandOverGold, Leaving }

    private CustomerCreditLogic? customer;
    private StationLogic? desk;
    private ATMLogic? machine;
    private Step step;
    private float timer;
    private object? current;

    public static CreditService AtDesk(CustomerCreditLogic customer, StationLogic desk) => Of(customer, desk, null);

    public static CreditService AtMachine(CustomerCreditLogic customer, ATMLogic machine) => Of(customer, null, machine);

    private static CreditService Of(CustomerCreditLogic customer, StationLogic? desk, ATMLogic? machine)
    {
        var service = TakeSpare();
        service.customer = customer;
        service.desk = desk;
        service.machine = machine;
        service.step = Step.Arrive;
        service.timer = 0f;
        return service;
    }

    public override object? Current => current;

    public override bool MoveNext()
    {
        current = null;
        var c = customer;
        if (c is null || (desk is null && machine is null)) return false;
        switch (step)
        {
            case Step.Arrive:
                c.isPurchased = true;
                step = Step.WaitForStock;
                return true;
            case Step.WaitForStock:
                if (StockShort())
                {
                    c.WaitForStock(desk is not null ? desk.Transform : machine!.Transform);
                    return true;
                }
                c.SetWave(false);
                timer = 0f;
                step = Step.Draw;
                return desk is not null ? DrawAtDesk(c, desk) : DrawAtMachine(c, machine!);
            case Step.Draw:
                return desk is not null ? DrawAtDesk(c, desk) : DrawAtMachine(c, machine!);
            case Step.HandOverGold:
                return HandOverGold(c, machine!);
            default:
                c.queueList?.Remove(c);
                return false;
        }
    }

    /// <summary>The loan starts only once the counter's pile holds enough cash.</summary>
    private bool StockShort() => desk is not null
        ? desk.IsAlive() && desk.outCash.Count < CustomerCreditLogic.StockNeeded
        : machine.IsAlive() && machine!.inCash.Count < CustomerCreditLogic.StockNeeded;

    /// <summary>One frame of a desk loan: an item every 0.1 s, and with the loan drawn the gems and the leave.</summary>
    private bool DrawAtDesk(CustomerCreditLogic c, StationLogic at)
    {
        if (c.refillLimit <= 0)
        {
            if (at.IsAlive()) c.RunCoroutine(at.GiveGem(c.Transform, c.gemLimit));
            return Leave(c);
        }
        timer += c.Time.DeltaTime;
        if (timer > CustomerCreditLogic.DrawInterval)
        {
            c.totalMoneyBanked?.SetTotalLoaned();
            c.refillLimit--;
            if (c.carry != null && at.IsAlive()) c.carry.MoneyTransferOut(at);
            timer = 0f;
        }
        return true;
    }

    /// <summary>One frame of a machine loan: an item every 0.1 s; with the loan drawn the gold follows in the same frame.</summary>
    private bool DrawAtMachine(CustomerCreditLogic c, ATMLogic at)
    {
        if (c.refillLimit > 0)
        {
            timer += c.Time.DeltaTime;
            if (timer > CustomerCreditLogic.DrawInterval)
            {
                c.refillLimit--;
                c.totalMoneyBanked?.SetTotalLoaned();
                if (c.carry != null && at.IsAlive()) c.carry.MoneyTransferOut(at);
                timer = 0f;
            }
            return true;
        }
        timer = 0f;
        step = Step.HandOverGold;
        return HandOverGold(c, at);
    }

    /// <summary>
    /// One frame of the gold handed onto the machine, a bar every 0.1 s. A machine that cannot take a bar (gone, or
    /// without gold slots) would hold the queue for ever; the customer then keeps the rest and leaves.
    /// </summary>
    private bool HandOverGold(CustomerCreditLogic c, ATMLogic at)
    {
        if (c.carry != null && c.carry.carriedGolds.Count > 0)
        {
            timer += c.Time.DeltaTime;
            if (timer <= CustomerCreditLogic.DrawInterval) return true;
            timer = 0f;
            if (at.IsAlive() && at.RefillGold(c.carry, ATMLogic.OutGoldKeyPrefix)) return true;
        }
        return Leave(c);
    }

    private bool Leave(CustomerCreditLogic c)
    {
        c.Leave();
        current = CustomerCreditLogic.LeaveWait;
        step = Step.Leaving;
        return true;
    }

    protected override void LetGo()
    {
        customer = null;
        desk = null;
        machine = null;
        current = null;
    }
}
