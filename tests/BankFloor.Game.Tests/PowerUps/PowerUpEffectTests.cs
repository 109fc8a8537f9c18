/*
 * Measures the effect of each power-up on play: the avatar's collection interval, and the cash
 * that deposit customers bring. Power-ups are started directly through StartPowerUp, without a
 * pickup, and each check compares a value under the boost with the normal one. The manager gets a
 * tick after it is created and before a power-up is started.
 */
using BankFloor.Game.Tests.Customers;

namespace BankFloor.Game.Tests.PowerUps;

/// <summary>What the two power-ups change while their badges count down, and that the change ends with them.</summary>
public class PowerUpEffectTests
{
    private const float Frame = PowerUpScene.ExactFrame;

    [Fact]
    public void While_the_collect_power_up_runs_the_avatar_collects_twice_as_fast()
    {
        // The fifth number makes the collect power-up last 10 seconds, which the 11-second wait
        // below covers. The spawn waits of 60 and 250 keep pickups out of this run.
        var scene = PowerUpScene.Create("60-120-300-250-10-900", frameTime: Frame);
        var avatar = scene.World.CreateObject("Collector").AddComponent<PlayerLogic>();
        scene.Host.Tick();
        var normal = avatar.CollectInterval;
        Assert.Equal(avatar.collectTimer, normal);

        scene.Manager.StartPowerUp(PowerUpKind.collect);
        scene.Host.Tick();
        Assert.True(scene.Manager.collectPowerUpContainer!.ActiveSelf);
        // The modifier of 2 divides the interval and leaves collectTimer as the base value, so the
        // normal pace can return when the badge goes.
        Assert.Equal(normal / 2f, avatar.CollectInterval);

        scene.Host.RunUntil(() => !scene.Manager.collectPowerUpContainer.ActiveSelf, 11, "the collect badge goes");
        Assert.Equal(normal, avatar.CollectInterval);
    }

    /// <summary>
    /// Returns the cash counts of 20 customers spawned one after another. Both calls use seed 5, so
    /// the first customer's roll is the same with and without the boost.
    /// </summary>
    private static List<int> Deposits(bool moneyPowerUp)
    {
        var scene = CustomerScene.Create(new CustomerScene.Options { Seed = 5 });
        var manager = scene.World.CreateObject("PowerUps").AddComponent<PowerUpManager>();
        scene.Host.Tick();
        if (moneyPowerUp) manager.StartPowerUp(PowerUpKind.money);
        scene.Host.Tick();
        var counts = new List<int>();
        for (var i = 0; i < 20; i++)
        {
            var customer = scene.Spawn(CustomerSpawner.RollCash);
            counts.Add(customer.carry!.carriedCashes.Count);
            // Each customer is removed before the next is spawned, so they do not pile up and get
            // in one another's way.
            scene.World.Destroy(customer.GameObject);
            scene.Host.Tick();
        }
        return counts;
    }

    [Fact]
    public void While_the_money_power_up_runs_deposit_customers_bring_three_times_their_rolled_cash()
    {
        // Each new cash item draws from the random source as it pops in, so the two runs' rolls part after the
        // first customer; the first matches exactly and the rest keep to the tripled choices.
        var normal = Deposits(moneyPowerUp: false);
        var boosted = Deposits(moneyPowerUp: true);

        Assert.Equal(normal[0] * PowerUpManager.MoneyBoost, boosted[0]);
        // Twenty customers are enough for each choice to turn up with this seed: 1, 2 and 3
        // normally, 3, 6 and 9 when tripled.
        Assert.Equal(new[] { 1, 2, 3 }, normal.Distinct().Order());
        Assert.Equal(new[] { 3, 6, 9 }, boosted.Distinct().Order());
    }

    [Fact]
    public void The_money_boost_ends_with_its_badge()
    {
        var scene = CustomerScene.Create(new CustomerScene.Options { Seed = 5 });
        var manager = scene.World.CreateObject("PowerUps").AddComponent<PowerUpManager>();
        scene.Host.Tick();
        // Shortens the power-up to 1 second, so the 1.2 seconds run below outlast it.
        manager.moneyPowerUpTimer = 1f;
        manager.StartPowerUp(PowerUpKind.money);
        scene.Host.Run(1.2);

        // The modifier is checked as well as the cash, because a count of 3 could be either a
        // normal roll of 3 or a tripled 1.
        Assert.Equal(1, manager.moneyModifier);
        var customer = scene.Spawn(CustomerSpawner.RollCash);
        Assert.InRange(customer.carry!.carriedCashes.Count, 1, 3);
    }
}
