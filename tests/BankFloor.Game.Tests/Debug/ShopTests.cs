/*
 * Plays the shop in the whole game: unlocking cards by level, paying from the stack the avatar
 * carries, and wearing and saving what was bought. The shop is off unless the launch switches it
 * on, so tests go through OpenShop, which starts with that switch, opens the shop panel and runs a
 * frame. A purchase passes through a card's OpenContainer, which reads the level lock, the carried
 * cash or gold and the purchased state, and the result is checked on the card, the stack, the
 * store and the avatar.
 */
using BankFloor.Game.Level;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Debug;

public class ShopTests
{
    private static readonly GameSwitches ShopOn = new() { ShopEnabled = true };

    private static GameScene OpenShop(IKeyValueStore? store = null)
    {
        var scene = GameScene.Start(store, switches: ShopOn);
        Assert.True(scene.Ui.shopButton!.ActiveSelf);
        scene.Ui.TogglePausePanel(scene.Ui.shopPanel);
        scene.Host.Tick();
        return scene;
    }

    /// <summary>
    /// Single makes the test fail when a card is missing and also when two cards share an ID.
    /// </summary>
    private static StoreItem Card(GameScene scene, string itemID) =>
        scene.World.FindObjectsOfType<StoreItem>().Single(i => i.itemID == itemID);

    private static bool HatShown(GameScene scene, string itemID) => scene.Avatar.GetComponent<AvatarLook>()!.hats[itemID].ActiveSelf;

    [Fact]
    public void The_shop_button_is_hidden_unless_the_launch_switches_the_shop_on()
    {
        var scene = GameScene.Start();
        Assert.False(scene.Ui.shopButton!.ActiveSelf);
        Assert.False(scene.World.FindObjectOfType<SettingsControl>()!.isShopEnabled);
    }

    [Fact]
    public void A_card_unlocks_with_its_message_in_the_first_frame_the_player_reaches_its_level_and_only_once()
    {
        var scene = OpenShop();
        var card = Card(scene, "party_hat");
        Assert.Equal(0, card.isUnlocked);
        Assert.True(card.lockedObj!.ActiveSelf);
        var level = scene.World.FindObjectOfType<LevelControl>()!;

        // One level short must keep the card locked, which pins the limit to the exact level.
        level.currentLevel = card.unlockedLevel - 1;
        scene.Host.Tick();
        Assert.Equal(0, card.isUnlocked);

        level.currentLevel = card.unlockedLevel;
        scene.Host.Tick();
        Assert.Equal(1, card.isUnlocked);
        Assert.False(card.lockedObj.ActiveSelf);
        Assert.True(card.foldedObj!.ActiveSelf);
        Assert.Equal(1, scene.Store.GetInt(card.UnlockKey));
        // A further frame at the same level must not show the message again, so the count stays 1.
        scene.Host.Tick();
        Assert.Equal(1, scene.ShownMessages("PARTY HAT UNLOCKED!"));
    }

    [Fact]
    public void A_bought_hat_is_paid_from_the_carried_cash_and_goes_on_the_avatar()
    {
        var scene = OpenShop();
        var card = Card(scene, "cap");
        Assert.Equal(1, card.isUnlocked);
        Assert.Equal(StackPayment.CashItemsFor(card.itemCost), scene.Carry.carriedCashes.Count); // a new game carries the cap's price

        card.OpenContainer();
        scene.Host.Tick();

        Assert.Equal(1, card.isPurchased);
        Assert.Empty(scene.Carry.carriedCashes);
        Assert.Equal(0, scene.Store.GetInt(scene.Carry.CashKey));
        Assert.Equal(1, scene.Store.GetInt(card.PurchasedKey));
        Assert.False(card.costTag!.ActiveSelf);
        Assert.True(HatShown(scene, "cap"));
        Assert.Equal(1, scene.ShownMessages("CAP PURCHASED!"));

        // Bought: a tap opens the extended view and charges nothing.
        scene.Carry.RefillMoney();
        // The same call that bought the hat now only unfolds the card; the one refilled cash item
        // is still on the stack afterwards.
        card.OpenContainer();
        Assert.True(card.extendedObj!.ActiveSelf);
        Assert.False(card.foldedObj!.ActiveSelf);
        Assert.Single(scene.Carry.carriedCashes);
        scene.World.FindObjectOfType<ShopControl>()!.OnBGTap();
        Assert.False(card.extendedObj.ActiveSelf);
    }

    /// <summary>
    /// A cash item is worth 50, so a price of 300 needs six items and five are one short. The crown
    /// is priced in gold, so the cash carried beside it does not help.
    /// </summary>
    [Theory]
    [InlineData("red_shirt", 5, 0, StoreItem.NotEnoughMoney)] // 300 wanted, 250 carried
    [InlineData("crown", 2, 2, StoreItem.NotEnoughGold)] // 3 bars wanted, 2 carried (beside a new game's 2 cash items)
    public void A_purchase_the_stack_cannot_pay_is_refused_and_takes_nothing(string itemID, int cash, int gold, string message)
    {
        var scene = OpenShop();
        // A high level unlocks the cards first, so the refusal comes from the price and not from
        // the lock.
        scene.World.FindObjectOfType<LevelControl>()!.currentLevel = 5;
        scene.Host.Tick();
        var carry = scene.Carry;
        while (carry.carriedCashes.Count < cash) carry.RefillMoney();
        for (var i = 0; i < gold; i++) carry.RefillGold();
        var card = Card(scene, itemID);

        card.OpenContainer();
        scene.Host.Tick();

        Assert.Equal(0, card.isPurchased);
        Assert.Equal(0, scene.Store.GetInt(card.PurchasedKey));
        Assert.Equal(cash, carry.carriedCashes.Count);
        Assert.Equal(gold, carry.carriedGolds.Count);
        Assert.Equal(1, scene.ShownMessages(message));
        Assert.Equal("", scene.Avatar.GetComponent<AvatarLook>()!.wornShirt);
    }

    [Fact]
    public void The_premium_crown_is_paid_in_gold_bars_and_a_locked_card_cannot_be_bought()
    {
        var scene = OpenShop();
        for (var i = 0; i < 3; i++) scene.Carry.RefillGold();
        var crown = Card(scene, "crown");
        crown.OpenContainer();
        Assert.Equal(1, crown.isPurchased);
        Assert.Empty(scene.Carry.carriedGolds);
        // Paying in gold leaves the new game's two cash items, worth 100, untouched.
        Assert.Equal(StackPayment.CashItemsFor(100), scene.Carry.carriedCashes.Count);

        var topHat = Card(scene, "top_hat");
        // Twenty more items make 22, plenty of cash, so the lock is what stops the purchase and
        // the stack must stay whole.
        for (var i = 0; i < 20; i++) scene.Carry.RefillMoney();
        topHat.OpenContainer();
        Assert.Equal(0, topHat.isPurchased);
        Assert.Equal(22, scene.Carry.carriedCashes.Count);
    }

    [Fact]
    public void A_restart_keeps_what_was_bought_and_what_the_avatar_wears()
    {
        var store = KeyValueStore.InMemory();
        var scene = OpenShop(store);
        // The cap uses up the new game's cash. The shirt then needs level 2, a frame to unlock,
        // and six refills of 50 for its price of 300.
        Card(scene, "cap").OpenContainer();
        scene.World.FindObjectOfType<LevelControl>()!.currentLevel = 2;
        scene.Host.Tick();
        for (var i = 0; i < 6; i++) scene.Carry.RefillMoney();
        Card(scene, "red_shirt").OpenContainer();
        scene.Host.Tick();

        // The second game shares only the store with the first, so the hat and shirt it shows must
        // come from the save, before the shop is opened at all.
        var again = GameScene.Start(store, switches: ShopOn);
        var look = again.Avatar.GetComponent<AvatarLook>()!;
        Assert.True(look.hats["cap"].ActiveSelf);
        Assert.All(look.hats.Where(h => h.Key != "cap"), h => Assert.False(h.Value.ActiveSelf));
        Assert.All(look.shirtParts, p => Assert.Equal(ShopCatalogue.RedShirtColour, p.Color));
        var summary = GameSummary.Of(again.World)["shop"]!;
        Assert.Equal(["cap", "red_shirt"], summary["bought"]!.AsArray().Select(n => (string)n!).ToList());

        again.Ui.TogglePausePanel(again.Ui.shopPanel);
        again.Host.Tick();
        Assert.Equal(1, Card(again, "cap").isPurchased);
        Assert.False(Card(again, "cap").costTag!.ActiveSelf);
    }
}
