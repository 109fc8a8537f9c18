/*
 * Runs hired assistants through a built level: hiring at the upgrade pad, carrying printed cash
 * from the press to a desk, and coming back after a restart. Most tests seed the store before the
 * level loads, buy a hire through the panel's card and then let the host run, while a few call
 * MainActivity or Work directly to isolate one decision. The printed cash, the desk's out pile and
 * the hands of the assistants are counted together, so an item lost or doubled shows up.
 * StationChecker, which picks the desk or machine to stock, is also tested by itself.
 */
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Upgrades;

public sealed class AssistantTests
{
    /// <summary>
    /// The store key under which the press of hall 1 keeps its count of printed cash; it must match
    /// the key the level builds from the same parts.
    /// </summary>
    private static readonly string PressOut = GoldExchange.OutputKeyPrefix + "_" + CounterBuilder.CashPressId + "_" + LevelLayout.Hall1Room;

    /// <summary>Hall 1's first desk bought and printed cash waiting on the press, before the level loads.</summary>
    private static void ReadyToWork(IKeyValueStore store, int printed)
    {
        UpgradeScene.FirstDeskBought(store);
        store.SetInt(PressOut, printed);
    }

    /// <summary>
    /// One carried item is worth 50, so the hands get exactly the price: 8 items for the first hire
    /// at 400, 12 for the second at 600. The newest assistant is the last in the spawner's list.
    /// </summary>
    private static CashierLogic Hire(UpgradeScene scene, int hall = 1)
    {
        var panel = scene.Open(hall);
        scene.Hold(panel.helperCard!.card.currentPrice / 50);
        panel.helperCard.ButtonPress();
        scene.Host.Tick();
        return scene.Spawner(hall).activeCashiers[^1];
    }

    [Fact]
    public void A_hire_sends_an_assistant_in_uniform_to_collect_at_the_press_and_stock_the_desk()
    {
        var scene = UpgradeScene.Create(before: s => ReadyToWork(s, 10));
        var desk = scene.Desk("desk1");
        var cashier = Hire(scene);

        Assert.Equal(1, scene.Store.GetInt(UpgradePadBuilder.Hall1Cards.CashierCount));
        Assert.Equal(AssistantBuilder.AssistantTag, cashier.GameObject.Tag);
        Assert.Contains(CashierCard.EmployedMessage, scene.Messages());
        scene.Host.Run(40);

        // Everything printed went onto the desk's out pile (borrowers may have drawn some of it since).
        Assert.Equal(10, cashier.stockedItems);
        Assert.Empty(scene.Press().outputItems);
        Assert.Equal(0, cashier.CarriedCash);
        // The stored counts must follow the piles in the scene, or a restart would bring back cash
        // that has moved on.
        Assert.Equal(desk.outCash.Count, scene.Store.GetInt(StationLogic.OutCashKeyPrefix + desk.stationIdentifiers));
        Assert.Equal(0, scene.Store.GetInt(PressOut));
    }

    [Fact]
    public void The_assistant_carry_card_takes_effect_at_the_next_collecting_step()
    {
        var scene = UpgradeScene.Create(before: s => ReadyToWork(s, 0));
        var cashier = Hire(scene);
        scene.Host.Run(1);
        Assert.Equal(UpgradeCard.HelperCapacityDefault, cashier.carry!.carryLimit);

        // Eight items are 400, the first price of this card in hall 1. The assistant is already at
        // work when it is bought, so its limit has to be read again at a later step, not once at
        // hiring.
        scene.Hold(8);
        scene.Buy(scene.Panel.helperCapacity!);
        scene.Host.Run(1);

        Assert.Equal(UpgradeCard.HelperCapacityDefault + UpgradeCard.HelperCapacityStep, cashier.carry.carryLimit);
    }

    [Fact]
    public void After_a_restart_the_hired_assistants_are_back_empty_handed_and_only_what_they_carried_is_gone()
    {
        var scene = UpgradeScene.Create(before: s => ReadyToWork(s, 30));
        Hire(scene);
        Hire(scene);
        // Long enough for them to fill their hands, not to empty them.
        scene.Host.Run(6);
        var carried = scene.Spawner(1).activeCashiers.Sum(c => c.CarriedCash);
        var onFloor = scene.Press().outputItems.Count + scene.Desk("desk1").outCash.Count;
        Assert.True(carried > 0, "the assistants carry cash at the restart");
        // Nothing may vanish while in transit: the 30 printed items are in hands, on the press or
        // on the desk.
        Assert.Equal(30, carried + onFloor);

        var again = scene.Restart();
        var spawner = again.Spawner(1);
        Assert.Equal(2, spawner.cashierCount);
        Assert.Equal(2, spawner.activeCashiers.Count);
        Assert.All(spawner.activeCashiers, c => Assert.Equal(0, c.CarriedCash));
        // The piles come back exactly as they stood, while what was in hands is neither restored
        // nor returned to the press.
        Assert.Equal(onFloor, again.Press().outputItems.Count + again.Desk("desk1").outCash.Count);
    }

    [Fact]
    public void The_hiring_card_counts_down_to_max_per_hall_and_a_pad_switch_shows_that_halls_hires()
    {
        var scene = UpgradeScene.Create();
        var panel = scene.Open(1);
        var card = panel.helperCard!;
        Assert.Equal(CashierCard.TitleTerm + " 3", card.cardText!.Value);

        var prices = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            prices.Add(card.card.cardPrice!.Value);
            scene.Hold(card.card.currentPrice / 50);
            card.ButtonPress();
        }
        // Each hire costs half as much again as the one before: 400, 600, 900.
        Assert.Equal(["$400", "$600", "$900"], prices);
        Assert.Equal(CashierCard.TitleTerm + " 0", card.cardText.Value);
        Assert.Equal(CashierCards.MaxText, card.card.cardPrice!.Value);
        Assert.False(card.card.button!.Interactable);
        Assert.Equal(3, scene.Spawner(1).activeCashiers.Count);

        scene.Open(2);
        // The same card object serves both pads, so opening hall 2 must reload its count and
        // price. Three hires in hall 1 leave hall 2 with three to go, starting from 800.
        Assert.Equal(CashierCard.TitleTerm + " 3", card.cardText.Value);
        Assert.Equal("$800", card.card.cardPrice.Value);
        Assert.Empty(scene.Spawner(2).activeCashiers);
    }

    [Fact]
    public void A_hire_refused_for_want_of_carried_cash_hires_nobody()
    {
        var scene = UpgradeScene.Create();
        var card = scene.Open(1).helperCard!;
        // Seven items make 350, one short of the 400 asked. The million in playerMoney must not
        // help, because cards are paid from the hands.
        scene.Hold(7);
        scene.World.FindObjectOfType<GameControl>()!.playerMoney = 1_000_000;

        card.ButtonPress();

        Assert.Empty(scene.Spawner(1).activeCashiers);
        Assert.Equal(7, scene.Carry.carriedCashes.Count);
        Assert.Contains(UpgradeCard.InsufficientMoneyMessage, scene.Messages());
    }

    /// <summary>
    /// The choice of target is random, so the test fixes the seed and calls MainActivity until the
    /// search ends, at most 30 times. With no machine bought, a draw that finds nothing must lead
    /// to another draw, not to a stuck assistant.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void With_no_machine_bought_the_assistant_still_reaches_a_desk_within_a_few_draws(int seed)
    {
        var scene = UpgradeScene.Create(before: s => ReadyToWork(s, 5));
        var cashier = Hire(scene);
        scene.World.Random.Reseed(seed);
        cashier.findStation = true;
        for (var frame = 0; frame < 30 && cashier.findStation; frame++) cashier.MainActivity();

        Assert.False(cashier.findStation);
        Assert.Same(scene.Desk("desk1"), cashier.findedStationLogic);
    }

    [Fact]
    public void The_checker_never_offers_a_full_desk_one_without_a_helper_place_or_a_machine_that_cannot_take_more()
    {
        var scene = UpgradeScene.Create(before: UpgradeScene.FirstDeskBought);
        var checker = scene.Spawner(1).GetComponent<StationChecker>()!;
        var desk = scene.Desk("desk1");
        checker.Refresh();
        Assert.Same(desk, checker.GetEmptyStockStation(null));

        while (desk.outCash.Count < desk.limitCash) desk.RefillMoney(null, null, desk.outCashSpawnPos, desk.outCash, StationLogic.OutCashKeyPrefix);
        // The desk is now filled to limitCash, so there is nothing to offer; taking one item off
        // below makes it eligible again.
        Assert.Null(checker.GetEmptyStockStation(null));
        desk.outCash[^1].SetActive(false);
        scene.World.Destroy(desk.outCash[^1]);
        desk.outCash.RemoveAt(desk.outCash.Count - 1);
        Assert.Same(desk, checker.GetEmptyStockStation(null));

        // A copy is kept because the list is cleared in place and refilled afterwards. Without a
        // place to stand a desk can't be served, however empty it is.
        var poses = desk.helperPoses.ToList();
        desk.helperPoses.Clear();
        Assert.Null(checker.GetEmptyStockStation(null));
        desk.helperPoses.AddRange(poses);

        var machine = scene.World.FindObjectsOfType<ATMLogic>(true).First();
        // limitCash is raised 10 above CashLimit, then the machine is stocked until RefillMoney
        // returns false. NeedsStock has to agree with that refusal, or assistants would be sent
        // with cash the machine won't take.
        machine.limitCash = machine.CashLimit + 10;
        while (machine.RefillMoney(null, null, machine.inCashSpawnPos, machine.inCash, ATMLogic.InCashKeyPrefix)) { }
        Assert.False(StationChecker.NeedsStock(machine));
    }

    [Fact]
    public void A_hall_without_a_press_leaves_its_assistant_waiting_without_a_fault()
    {
        var scene = UpgradeScene.Create(before: UpgradeScene.FirstDeskBought);
        var press = scene.Press();
        // Clearing the places before the hire means the assistant never has a spot at the press to
        // walk to. It should stay within half a unit of its start and throw nothing.
        press.aiPoses.Clear();
        var cashier = Hire(scene);
        var start = cashier.Transform.Position;

        scene.Host.Run(3);

        Assert.Equal(0, scene.World.ExceptionCount);
        Assert.Equal(0, cashier.CarriedCash);
        Assert.True(System.Numerics.Vector3.Distance(start, cashier.Transform.Position) < 0.5f);
    }

    [Fact]
    public void An_assistant_sent_to_a_machine_that_refuses_stock_leaves_it_instead_of_retrying()
    {
        var scene = UpgradeScene.Create(before: s => ReadyToWork(s, 5));
        var cashier = Hire(scene);
        scene.Host.Run(4);
        Assert.True(cashier.CarriedCash > 0);
        var machine = scene.World.FindObjectsOfType<ATMLogic>(true).First();
        while (machine.RefillMoney(null, null, machine.inCashSpawnPos, machine.inCash, ATMLogic.InCashKeyPrefix)) { }
        // Puts the assistant in the state of having just arrived at the full machine: a machine as
        // target, no search running, and the destination equal to its own position.
        cashier.findedStationLogic = null;
        cashier.findedAtmLogic = machine;
        cashier.findStation = false;
        cashier.endPos = cashier.Transform.Position;

        // One step is enough for the refusal to clear the target and restart the search; keeping
        // the target would have it offer the same cash again and again.
        cashier.Work(1f);

        Assert.Null(cashier.findedAtmLogic);
        Assert.True(cashier.findStation);
    }
}
