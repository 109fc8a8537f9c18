/*
 * Tests the upgrade panel from several sides: card prices and levels, payment, hiring conditions,
 * the autoplay bot's choices, gamepad control and the hiring hint. One panel serves both halls,
 * and opening a pad loads that hall's cards into it. Payment takes whole cash items worth 50 from
 * the avatar's hands, never from the wallet, so tests set the hands with Hold before they buy.
 * Levels and prices live in the store, which is how a restart or the other pad sees them.
 */
using BankFloor.Game.Level;
using BankFloor.Platform.Storage;
using BankFloor.Game;

namespace BankFloor.Game.Tests.Upgrades;

public sealed class UpgradeCardTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the theory names cards by string. Any name not
    /// listed falls through to helperCollection, so a misspelt one would test that card without an
    /// error.
    /// </summary>
    private static UpgradeCard CardOf(UpgradeController panel, string which) => which switch
    {
        "playerCapacity" => panel.playerCapacity!,
        "playerCollection" => panel.playerCollection!,
        "helperCapacity" => panel.helperCapacity!,
        _ => panel.helperCollection!,
    };

    [Theory]
    // The avatar's cards rise by their base price a level, the same on both pads.
    [InlineData(1, "playerCapacity", new[] { 200, 400, 600, 800 })]
    [InlineData(2, "playerCollection", new[] { 100, 200, 300, 400 })]
    // The assistants' cards grow by half a level, hall 2's from twice hall 1's base.
    [InlineData(1, "helperCapacity", new[] { 400, 600, 900, 1350 })]
    [InlineData(1, "helperCollection", new[] { 200, 300, 450, 675 })]
    [InlineData(2, "helperCapacity", new[] { 800, 1200, 1800, 2700 })]
    public void Each_level_bought_sets_the_next_price(int hall, string which, int[] prices)
    {
        var scene = UpgradeScene.Create();
        var panel = scene.Open(hall);
        scene.Hold(0);
        // Assistant cards stay shut until somebody is hired in that hall, so a hire comes first.
        // What is left of the 100 items doesn't matter, because Hold sets the count afresh in the
        // loop.
        if (which.StartsWith("helper")) { scene.Hold(100); panel.helperCard!.ButtonPress(); }
        var card = CardOf(panel, which);

        var seen = new List<int>();
        foreach (var _ in prices)
        {
            var price = card.card.currentPrice;
            seen.Add(price);
            // Enough whole items to cover the price; only the whole items the price is worth are taken.
            var held = (price + 49) / 50;
            scene.Hold(held);
            scene.Buy(card);
            // A price that isn't a multiple of 50 is rounded down in the buyer's favour: for 675
            // the hands hold 14 items, 13 are taken and one stays.
            Assert.Equal(held - price / 50, scene.Carry.carriedCashes.Count);
        }

        Assert.Equal(prices, seen);
        // Levels start at 1, so four purchases end at level 5.
        Assert.Equal(prices.Length + 1, card.card.currentLevel);
    }

    [Fact]
    public void A_card_stops_at_its_maximum_level_with_its_max_label_and_says_so()
    {
        var scene = UpgradeScene.Create();
        var card = scene.Open(1).playerCollection!;
        // Buys up to the limit with exact payment each time; a refused purchase would leave the
        // level short and fail the check after the loop.
        for (var level = 1; level < card.limitLevel; level++)
        {
            scene.Hold(card.card.currentPrice / 50);
            scene.Buy(card);
        }
        Assert.Equal(card.limitLevel, card.card.currentLevel);
        Assert.False(card.card.button!.GameObject.ActiveSelf);
        Assert.True(card.card.maxText!.GameObject.ActiveSelf);

        // With plenty of cash in hand, the refusal can come from the level limit alone, and it
        // must take no payment.
        scene.Hold(100);
        scene.Buy(card);

        Assert.Equal(card.limitLevel, card.card.currentLevel);
        Assert.Equal(100, scene.Carry.carriedCashes.Count);
        Assert.Contains(UpgradeCard.MaxLevelMessage, scene.Messages());
        // Four levels of 0.05 s from 0.25 s: the collect interval never reaches zero.
        Assert.Equal(0.05f, scene.Avatar.collectTimer, 3);
    }

    [Fact]
    public void Carry_and_speed_upgrades_apply_at_once_and_after_a_restart()
    {
        var scene = UpgradeScene.Create();
        var panel = scene.Open(1);
        var limit = scene.Carry.carryLimit;
        Assert.Equal(LevelLayout.NewGameCarryLimit, limit);

        // Four items pay the 200 for carrying, two the 100 for collecting.
        scene.Hold(4);
        scene.Buy(panel.playerCapacity!);
        scene.Hold(2);
        scene.Buy(panel.playerCollection!);

        Assert.Equal(limit + UpgradeCard.PlayerCapacityStep, scene.Carry.carryLimit);
        // One level takes 0.05 s off the interval of 0.25 s.
        Assert.Equal(0.2f, scene.Avatar.collectTimer, 4);
        Assert.Contains(UpgradeCard.CarryLimitMessage, scene.Messages());
        Assert.Contains(UpgradeCard.CollectSpeedMessage, scene.Messages());

        var again = scene.Restart();
        Assert.Equal(limit + UpgradeCard.PlayerCapacityStep, again.Carry.carryLimit);
        Assert.Equal(0.2f, again.Avatar.collectTimer, 4);
        // Reopened on the other pad on purpose: the avatar's cards are shared by both halls, so
        // level 2 and the price of 400 show there too.
        var reopened = again.Open(2);
        Assert.Equal(2, reopened.playerCapacity!.card.currentLevel);
        Assert.Equal(400, reopened.playerCapacity.card.currentPrice);
    }

    [Fact]
    public void Only_carried_cash_pays_a_boosted_wallet_buys_nothing_and_an_empty_hand_stops_the_payment()
    {
        var scene = UpgradeScene.Create();
        var card = scene.Open(1).playerCapacity!;
        // Three items make 150 against a price of 200.
        scene.Hold(3);
        scene.World.FindObjectOfType<GameControl>()!.playerMoney = 1_000_000;

        Assert.False(card.Affordable);
        scene.Host.Tick();
        Assert.False(card.card.button!.Interactable);
        // Buy reaches the card even though its button is disabled, so the card's own check is what
        // refuses here and shows the message.
        scene.Buy(card);

        Assert.Equal(1, card.card.currentLevel);
        Assert.Equal(3, scene.Carry.carriedCashes.Count);
        Assert.Contains(UpgradeCard.InsufficientMoneyMessage, scene.Messages());
        // 10,000 would take 200 items; the payment ends when the hands are empty and returns the
        // number really taken. It doesn't check the price first, so callers must.
        Assert.Equal(3, UpgradeCard.PayFromCarriedCash(scene.Carry, 10_000));
        Assert.Empty(scene.Carry.carriedCashes);
    }

    /// <summary>
    /// Integer division by 50 sets the count: 630 takes 12 items and leaves 30 unpaid, while 49
    /// takes none.
    /// </summary>
    [Theory]
    [InlineData(630, 20, 12)]
    [InlineData(400, 8, 8)]
    [InlineData(49, 5, 0)]
    public void A_price_takes_only_whole_cash_items(int price, int carried, int taken)
    {
        var scene = UpgradeScene.Create();
        scene.Hold(carried);
        Assert.Equal(taken, UpgradeCard.PayFromCarriedCash(scene.Carry, price));
        Assert.Equal(carried - taken, scene.Carry.carriedCashes.Count);
    }

    [Fact]
    public void A_disabled_buy_button_swallows_its_click()
    {
        var scene = UpgradeScene.Create();
        var card = scene.Open(1).playerCapacity!;
        scene.Hold(0);
        scene.Host.Tick();

        // Click reports false, and the frame after it shows no message, so the press isn't held
        // back for later either.
        Assert.False(card.card.button!.Click());
        scene.Host.Tick();
        Assert.Empty(scene.Messages());
        Assert.Equal(1, card.card.currentLevel);
    }

    [Fact]
    public void An_assistant_card_waits_for_the_first_hire_on_its_pad()
    {
        var scene = UpgradeScene.Create();
        var panel = scene.Open(1);
        scene.Hold(100);
        scene.Host.Tick();
        Assert.False(panel.helperCapacity!.card.button!.Interactable);

        panel.helperCard!.ButtonPress();
        scene.Host.Tick();
        Assert.True(panel.helperCapacity.card.button.Interactable);
        scene.Buy(panel.helperCapacity);
        // The limit is stored under a key belonging to hall 1, so the upgrade doesn't reach the
        // assistants of hall 2.
        Assert.Equal(UpgradeCard.HelperCapacityDefault + UpgradeCard.HelperCapacityStep,
            scene.Store.GetFloat(UpgradePadBuilder.Hall1Cards.CarryLimitKey, 0f));

        // Hall 2 has no assistant yet: its card stays shut.
        scene.Open(2);
        scene.Host.Tick();
        Assert.False(panel.helperCapacity.card.button.Interactable);
    }

    [Fact]
    public void A_fresh_card_shows_the_base_price_from_the_price_lists_and_no_card_is_free()
    {
        var scene = UpgradeScene.Create();
        foreach (var hall in new[] { 1, 2 })
        {
            var panel = scene.Open(hall);
            foreach (var card in new[] { panel.playerCapacity!, panel.playerCollection!, panel.helperCapacity!, panel.helperCollection! })
            {
                Assert.True(card.card.currentPrice > 0, card.card.cardName);
                Assert.Equal("$" + Ostrafen.OstrafenTools.CrunchNumbers(card.card.currentPrice), card.card.cardPrice!.Value);
            }
            Assert.True(panel.helperCard!.card.currentPrice > 0);
        }
    }

    [Fact]
    public void A_pad_naming_a_card_the_price_lists_leave_out_stops_the_level_build()
    {
        var scene = UpgradeScene.Create();
        var remote = scene.World.FindObjectOfType<StationRemote>()!;
        // The unchanged level must pass first, so the exception below can come only from the
        // renamed card.
        UpgradePadBuilder.CheckPrices(scene.World, remote);
        scene.Pad(2).helperBuyName = "assistant_card_9";

        var fault = Assert.Throws<InvalidOperationException>(() => UpgradePadBuilder.CheckPrices(scene.World, remote));
        Assert.Contains("assistant_card_9", fault.Message);
    }
}

/// <summary>
/// Covers the bot's choice of upgrades, first as a single planning step and then by letting it
/// play.
/// </summary>
public sealed class AutoplayUpgradeTests
{
    /// <summary>
    /// Two items are 100, just the price of the collecting card. With ten the carry card at 200 is
    /// within reach as well, yet the cheaper one still goes first.
    /// </summary>
    [Theory]
    // The first desk is the bank's seed: with nothing earning no card is bought.
    [InlineData(false, 2, null)]
    // Once a desk earns, the cheapest card the hands cover goes first when nothing on the floor is cheaper.
    [InlineData(true, 2, "upgrade collection_speed_1")]
    [InlineData(true, 10, "upgrade collection_speed_1")]
    public void The_bot_buys_the_cheapest_useful_card_once_the_bank_earns(bool firstDeskBought, int cash, string? label)
    {
        var scene = UpgradeScene.Create(before: s => { if (firstDeskBought) UpgradeScene.FirstDeskBought(s); });
        scene.Hold(cash);

        var goal = new AutoplayPlanner(scene.World).Next(AvatarView.Find(scene.World)!, 0);

        if (label == null) Assert.NotEqual(AutoplayAction.Upgrade, goal.Action);
        else Assert.Equal(label, goal.Label);
    }

    [Fact]
    public void Standing_on_the_pad_the_bot_buys_the_card_it_went_for_and_in_time_hires_an_assistant()
    {
        var scene = UpgradeScene.Create(before: UpgradeScene.FirstDeskBought);
        AutoplayBot.Attach(scene.World);
        scene.Hold(10);
        var speedLevel = UpgradePadBuilder.PlayerCollectionCard + Cards.LevelKeySuffix;
        // The level is read with a default of 1 because nothing is stored before the first
        // purchase. The cap on frames makes a bot that never buys fail the check below instead of
        // looping forever.
        for (var i = 0; i < 60 * 60 && scene.Store.GetInt(speedLevel, 1) == 1; i++) scene.Host.Tick();
        Assert.Equal(2, scene.Store.GetInt(speedLevel, 1));
        // The card costs two of the ten items; fewer may be left, as the bot can spend cash
        // elsewhere in the meantime.
        Assert.True(scene.Carry.carriedCashes.Count <= 8, "the card was paid from the carried cash");

        for (var i = 0; i < 60 * 600 && scene.Spawner(1).cashierCount == 0; i++) scene.Host.Tick();
        Assert.Equal(1, scene.Spawner(1).cashierCount);
        Assert.Equal(0, scene.World.ExceptionCount);
    }
}

public sealed class UpgradePanelPadTests
{
    [Fact]
    public void A_gamepad_moves_the_highlight_with_a_shoulder_button_and_buys_with_the_south_button()
    {
        var scene = UpgradeScene.Create();
        var panel = scene.Open(1);
        var pad = panel.GetComponent<UpgradePanelPad>()!;
        scene.Hold(2);
        scene.Host.Tick();
        var input = scene.World.Input;

        // Press and release each get a frame of their own, so the panel sees one distinct push and
        // the highlight moves by one card.
        input.SetGamepadButton(BankFloor.Platform.Input.GamepadButton.RightShoulder, true);
        scene.Host.Tick();
        input.SetGamepadButton(BankFloor.Platform.Input.GamepadButton.RightShoulder, false);
        scene.Host.Tick();
        // The index counts from zero, so 1 is the collecting card. The two items held are exactly
        // its price, which is why the hands end up empty.
        Assert.Equal(1, pad.selected);

        input.SetGamepadButton(BankFloor.Platform.Input.GamepadButton.South, true);
        scene.Host.Tick();
        input.SetGamepadButton(BankFloor.Platform.Input.GamepadButton.South, false);
        scene.Host.Run(0.1);

        Assert.Equal(2, panel.playerCollection!.card.currentLevel);
        Assert.Equal(1, panel.playerCapacity!.card.currentLevel);
        Assert.Empty(scene.Carry.carriedCashes);
    }
}

public sealed class CashierTutorialTests
{
    [Fact]
    public void The_hiring_hint_shows_with_the_panel_and_hides_after_ten_seconds_open()
    {
        var scene = UpgradeScene.Create();
        // Inactive objects are included in the search because the panel has not been opened yet.
        var hint = scene.World.FindObjectOfType<CashierTutorial>(includeInactive: true)!;
        scene.Open(1);
        // The checks at 9.5 and 10.5 seconds bracket the ten-second limit without relying on the
        // exact frame.
        scene.Host.Run(9.5);
        Assert.True(hint.GameObject.ActiveInHierarchy);
        scene.Host.Run(1);
        Assert.False(hint.GameObject.ActiveSelf);
    }
}
