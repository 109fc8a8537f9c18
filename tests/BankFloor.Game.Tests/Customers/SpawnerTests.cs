/*
 * Runs the customer spawner in a small headless bank and checks when customers come, whom they
 * queue for and what they bring. A test builds a scene, sets the switches that let customers in,
 * moves time on through the host and then reads the spawner's timers, the desk's queues and the
 * customers present. The timers run only after the onboarding's cash press step is done, so tests
 * that need them go through OpenScene, while others leave the step undone on purpose. The roll
 * tests call the static tables of CustomerBusiness and need no scene.
 */
using BankFloor.Platform;
using BankFloor.Platform.Input;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Customers;

public class SpawnerTests
{
    /// <summary>
    /// Sets the cash press step to done directly on the spawner, so the timers run from the first
    /// frame without playing the onboarding.
    /// </summary>
    private static CustomerScene OpenScene(CustomerScene.Options? options = null)
    {
        var scene = CustomerScene.Create(options);
        scene.Spawner.onboardingCashPress = 1;
        return scene;
    }

    /// <summary>
    /// With nothing bought the intervals start at 20, 5 and 15 s; play time takes off a second per
    /// 300 s for desk credit and per 600 s for the other two. At 1800 s with one desk and one
    /// machine, 19 - 6 = 13 is held at the floor of 15 and 4.9 - 3 = 1.9 at 3, while 14.8 - 3 =
    /// 11.8 is still above its floor.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 1, 19f, 4.9f, 14.8f)]
    [InlineData(1800f, 1, 1, 15f, 3f, 11.8f)]
    [InlineData(0f, 0, 0, 20f, 5f, 15f)]
    // Play time counts in whole seconds: 90.7 s is 90 s.
    [InlineData(90.7f, 0, 0, 19.7f, 4.85f, 14.85f)]
    public void The_intervals_shrink_with_play_time_and_bought_desks_and_machines_down_to_their_floors(
        float gameTime, int desks, int machines, float withdraw, float deposit, float atm)
    {
        var store = KeyValueStore.InMemory();
        store.SetFloat(CustomerSpawner.GameTimeKey, gameTime);
        var scene = CustomerScene.Create(new CustomerScene.Options { Store = store, DeskBought = desks > 0 });
        scene.World.Build(() =>
        {
            for (var i = 0; i < machines; i++)
                scene.Hall.activeAtms.Add(scene.World.CreateObject("Machine" + i).AddComponent<ATMLogic>());
        });
        // The bought machine and the stored play time show in the spawner's lists and intervals
        // only after a frame has run.
        scene.Host.Tick();

        Assert.Equal(desks, scene.Spawner.stations.Count);
        Assert.Equal(machines, scene.Spawner.atms.Count);
        Assert.Equal(withdraw, scene.Spawner.spawnTimerWD, 3);
        Assert.Equal(deposit, scene.Spawner.spawnTimerDeposit, 3);
        Assert.Equal(atm, scene.Spawner.spawnTimerAtm, 3);
    }

    /// <summary>
    /// Each pair of rows sits on both sides of a limit: rolls below 50 bring one item, 50 to 89
    /// two, and from 90 three.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(49, 1)]
    [InlineData(50, 2)]
    [InlineData(89, 2)]
    [InlineData(90, 3)]
    [InlineData(98, 3)]
    public void A_deposit_customer_brings_cash_by_its_roll(int roll, int cash) =>
        Assert.Equal(cash, CustomerBusiness.DepositCash(roll));

    [Theory]
    [InlineData(0, 4, 6, 1)]
    [InlineData(59, 4, 6, 1)]
    [InlineData(60, 7, 10, 2)]
    [InlineData(89, 7, 10, 2)]
    [InlineData(90, 11, 15, 3)]
    [InlineData(98, 11, 15, 3)]
    public void A_desk_credit_customer_borrows_and_repays_by_its_roll(int roll, int min, int max, int gems) =>
        Assert.Equal((min, max, gems), CustomerBusiness.DeskCredit(roll));

    /// <summary>
    /// The first roll picks the loan range and a base of 0, 1 or 2 bars; the second adds one bar
    /// when it is above 50 in the lowest range or above 70 in the upper two. So 59 with 51 gives 0
    /// + 1, and 60 with 70 stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 1, 2, 0)]
    [InlineData(59, 51, 1, 2, 1)]
    [InlineData(60, 70, 4, 5, 1)]
    [InlineData(89, 71, 4, 5, 2)]
    [InlineData(90, 70, 7, 9, 2)]
    [InlineData(98, 71, 7, 9, 3)]
    public void A_machine_credit_customer_borrows_and_brings_gold_by_its_two_rolls(int roll, int second, int min, int max, int gold)
    {
        Assert.Equal((min, max), CustomerBusiness.MachineCredit(roll));
        Assert.Equal(gold, CustomerBusiness.MachineGold(roll, second));
    }

    [Fact]
    public void Deposit_customers_roll_their_cash_from_the_worlds_seeded_random_source()
    {
        static List<int> Rolled(int seed)
        {
            var scene = CustomerScene.Create(new CustomerScene.Options { Seed = seed });
            var counts = new List<int>();
            for (var i = 0; i < 120; i++)
            {
                var customer = scene.Spawn(CustomerSpawner.RollCash);
                counts.Add(customer.carry!.carriedCashes.Count);
                // Removing each customer before the next spawn keeps the queue, which holds five,
                // from filling up during the 120 rolls.
                scene.World.Destroy(customer.GameObject);
                scene.Host.Tick();
            }
            return counts;
        }

        var first = Rolled(3);
        Assert.Equal(first, Rolled(3));
        Assert.NotEqual(first, Rolled(4));
        Assert.Equal(new[] { 1, 2, 3 }, first.Distinct().Order());
        // Half the rolls bring one item.
        Assert.InRange(first.Count(c => c == 1), 40, 80);
    }

    [Fact]
    public void Before_the_cash_press_step_nobody_comes_on_their_own_but_the_development_keys_work()
    {
        var scene = CustomerScene.Create(new CustomerScene.Options { DevelopmentMode = true });
        // Twelve seconds would cover two deposit intervals. The elapsed time is still 0
        // afterwards, so the timer does not even gather time while the step is open.
        scene.Host.Run(12);
        Assert.Empty(scene.Customers());
        Assert.Equal(0f, scene.Spawner.spawnElapsedDeposit);

        scene.World.Input.PressKey(CustomerSpawner.DevDepositKey);
        scene.Host.Tick();
        Assert.Single(scene.Customers());
        scene.World.Input.PressKey(CustomerSpawner.DevWithdrawKey);
        scene.World.Input.PressKey(CustomerSpawner.DevAtmKey);
        // The withdraw and machine keys add nobody here: the deposit customer remains the only
        // one.
        scene.Host.Tick();
        Assert.Single(scene.Customers());

        // The onboarding stores its step as done; from the next frame on customers come every 4.9 s.
        scene.Store.SetInt(CustomerSpawner.CashPressStepKey, 1);
        scene.Host.Tick();
        Assert.Equal(1, scene.Spawner.onboardingCashPress);
        var opened = scene.Host.Elapsed;
        // The customer called by the key is still there, so the first one to come by the timer
        // makes the count two.
        scene.Host.RunUntil(() => scene.Customers().Count == 2, 6, "the first customer of the open bank");
        Assert.InRange(scene.Host.Elapsed - opened, 4.8, 5.0);
    }

    [Fact]
    public void The_development_keys_do_nothing_without_development_mode()
    {
        var scene = CustomerScene.Create();
        scene.World.Input.PressKey(CustomerSpawner.DevDepositKey);
        scene.Host.Tick();
        Assert.Empty(scene.Customers());
    }

    [Fact]
    public void A_deposit_queue_holds_at_most_five_and_the_spawner_keeps_trying_while_it_is_full()
    {
        var scene = OpenScene(new CustomerScene.Options { LimitCash = 0 });
        // Forty seconds hold about eight deposit intervals, more than the five places. The elapsed
        // time ends beyond the interval because an attempt refused by a full queue does not
        // restart the timer.
        scene.Host.Run(40);
        Assert.Equal(5, scene.Desk.customerQueueDeposit.Count);
        Assert.Equal(5, scene.Customers().Count);
        Assert.True(scene.Spawner.spawnElapsedDeposit > scene.Spawner.spawnTimerDeposit);
    }

    [Fact]
    public void A_closed_hall_gets_no_customers_even_with_a_bought_desk()
    {
        var scene = OpenScene(new CustomerScene.Options { DevelopmentMode = true });
        // The step is done and the development keys are on, so the closed hall alone must hold
        // back both the timer and the key.
        scene.Hall.areaActive = false;
        scene.Host.Run(10);
        scene.World.Input.PressKey(CustomerSpawner.DevDepositKey);
        scene.Host.Tick();
        Assert.Empty(scene.Customers());
    }

    [Fact]
    public void The_onboardings_first_customer_waits_for_a_bought_desk_and_comes_once_with_two_items()
    {
        var scene = CustomerScene.Create(new CustomerScene.Options { DeskBought = false });
        scene.Spawner.StartTutorial();
        scene.Host.Run(1);
        Assert.Empty(scene.Customers());

        scene.Desk.AddInvested(scene.Desk.purchasePrice, false);
        scene.Host.RunUntil(() => scene.Customers().Count == 1, 1, "the first customer once the desk is bought");
        Assert.Equal(2, scene.Customers()[0].carry!.carriedCashes.Count);

        scene.Host.Run(12);
        // The customer may have been served and left by now, so those present and those already
        // counted on the totals board are added together; a second visitor would make the sum 2.
        Assert.Equal(1, scene.Customers().Count + scene.Totals!.totalCustomer);
    }

    [Fact]
    public void The_desk_credit_timer_brings_a_credit_customer_and_restarts()
    {
        var scene = OpenScene();
        scene.Host.RunUntil(() => scene.Spawner.spawnElapsedWD >= 18.9f, 20, "the desk credit timer nearly due");
        // Starting from at least 18.9 s, half a second more passes the due time, so a value below
        // 0.5 can only come from a restart.
        scene.Host.Run(0.5);
        Assert.True(scene.Spawner.spawnElapsedWD < 0.5f);
        Assert.True(scene.Spawner.spawnElapsedAtm > scene.Spawner.spawnTimerAtm, "no machine is bought, so that timer is never due");
        var credit = Assert.Single(scene.Desk.customerQueueCredit);
        Assert.Same(scene.Desk, Assert.IsType<CustomerCreditLogic>(credit).stationLogic);
    }
}
