/*
 * Checks that the tier multiplier comes from the stored tier index and that the first gem text is
 * rewritten from the player's gold as frames pass. Start builds a world around the given store,
 * adding the two controllers and the gem texts before the tier manager, and returns them together
 * as a Scene. The multiplier test seeds the store before Start and asserts without ticking, while
 * the text tests change the gold and then advance the host.
 */
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Tests.Progress;

/// <summary>The bank's tier multiplier and the gold shown in the first gem text.</summary>
public class TierManagerTests
{
    private sealed record Scene(HeadlessHost Host, TierManager Tier, GameControl Game, UIControl Ui);

    /// <summary>
    /// The store must be filled before this call, because the tier index is already expected to be
    /// loaded when it returns.
    /// </summary>
    private static Scene Start(IKeyValueStore store, int gemTexts = 2)
    {
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = store });
        // The bootstrap and the HUD controller stay switched off so only their fields are in play.
        var controllers = world.CreateObject("Controllers");
        controllers.SetActive(false);
        var game = controllers.AddComponent<GameControl>();
        var ui = controllers.AddComponent<UIControl>();
        for (var i = 0; i < gemTexts; i++)
        {
            var text = world.CreateObject("GemText" + i).AddComponent<Text>();
            text.Value = "gems";
            ui.gemTexts.Add(text);
        }
        var tier = world.CreateObject("Tier").AddComponent<TierManager>();
        return new Scene(new HeadlessHost(world), tier, game, ui);
    }

    [Theory]
    [InlineData(null, 0, 1)]
    [InlineData(0, 0, 1)]
    [InlineData(2, 2, 3)]
    [InlineData(5, 5, 6)]
    // A damaged negative index must not zero every limit the tier scales.
    [InlineData(-1, 0, 1)]
    public void The_multiplier_is_the_stored_tier_index_plus_one(int? stored, int index, int multiplier)
    {
        var store = KeyValueStore.InMemory();
        // A null case writes no key at all, which covers a first launch separately from a stored
        // 0.
        if (stored is int value) store.SetInt(TierManager.TierIndexKey, value);

        var scene = Start(store);

        Assert.Equal(index, scene.Tier.currentTierIndex);
        Assert.Equal(multiplier, scene.Tier.tierMultipier);
        // Both controllers sit under an inactive object, so the tier manager has to find inactive
        // components too.
        Assert.Same(scene.Game, scene.Tier.gameControl);
        Assert.Same(scene.Ui, scene.Tier.uiControl);
    }

    [Fact]
    public void The_first_gem_text_shows_the_wallet_gold_every_frame()
    {
        var scene = Start(KeyValueStore.InMemory());
        scene.Game.playerGold = 12;
        scene.Game.playerGem = 40;

        scene.Host.Tick();
        Assert.Equal("12", scene.Ui.gemTexts[0].Value);
        // The gem count of 40 must show up nowhere: text 0 takes the gold and text 1 keeps its
        // starting value.
        Assert.Equal("gems", scene.Ui.gemTexts[1].Value);

        scene.Game.playerGold = 1500;
        scene.Host.Tick();
        // From a thousand up the gold is shortened to two decimals, so 1500 becomes 1.50K, while
        // 12 above stays plain.
        Assert.Equal("1.50K", scene.Ui.gemTexts[0].Value);
    }

    [Fact]
    public void A_hud_without_gem_texts_is_left_alone()
    {
        var scene = Start(KeyValueStore.InMemory(), gemTexts: 0);
        scene.Game.playerGold = 12;

        scene.Host.Run(0.1);

        Assert.Empty(scene.Ui.gemTexts);
        Assert.Equal(1, scene.Tier.tierMultipier);
    }
}
