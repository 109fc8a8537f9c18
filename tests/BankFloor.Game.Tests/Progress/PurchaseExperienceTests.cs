/*
 * Follows a purchase from its price through ExperienceRewards and PurchaseRewards to the
 * LevelControl in the world, and on to what a level-up sets off. The formula is tested alone
 * first, then with a desk, a zone and direct calls. The last test uses the full audio scene,
 * because sound, vibration and the title on the HUD come together only there.
 */
using BankFloor.Game.Level;
using BankFloor.Game.Tests.Audio;
using BankFloor.Game.Tests.Desks;
using BankFloor.Game.Tests.Zones;
using BankFloor.Platform;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Progress;

/// <summary>Experience from buying the bank, the level-up it brings with its title, sound, vibration and burst.</summary>
public class PurchaseExperienceTests
{
    /// <summary>
    /// The reward is 40 plus 7 percent of the price: 100 gives 40 + 7 = 47 and 6000 gives 40 + 420
    /// = 460. A negative or NaN price counts as 0 and leaves the flat 40.
    /// </summary>
    [Theory]
    [InlineData(0f, 40)]
    [InlineData(100f, 47)]
    [InlineData(400f, 68)]
    [InlineData(6000f, 460)]
    [InlineData(-5f, 40)]
    [InlineData(float.NaN, 40)]
    public void A_purchase_is_worth_a_flat_share_and_a_share_of_its_price(float price, double experience)
    {
        Assert.Equal(experience, ExperienceRewards.ForPurchase(price), 3);
    }

    [Fact]
    public void The_first_three_purchases_of_a_new_game_reach_level_2()
    {
        // The first desk of each hall's price list, then the next two of hall 1.
        var firstThree = ExperienceRewards.ForPurchase(100) + 2 * ExperienceRewards.ForPurchase(400);
        // 47 + 2 × 68 = 183, above the 125 that level 1 needs and below 250, the threshold of
        // level 2.
        Assert.InRange(firstThree, new LevelControl().ThresholdFor(1), 250);
    }

    [Fact]
    public void A_bought_desk_gives_experience_once()
    {
        var scene = DeskScene.Create(100f);
        var level = scene.World.FindObjectOfType<LevelControl>()!;
        scene.Carry(2);

        scene.Avatar.DeleteCash(scene.Desk);
        // The second call meets a desk that is already bought, so the total must stay at the 47 of
        // a single purchase.
        scene.Avatar.DeleteCash(scene.Desk);
        scene.Host.Frames(5);

        Assert.Equal(StationLogic.Bought, scene.Desk.isPurchased);
        Assert.Equal(ExperienceRewards.ForPurchase(100f), level.cumulativeXP, 3);
        Assert.Equal(ExperienceRewards.ForPurchase(100f), level.currentXP, 3);
    }

    [Fact]
    public void A_bought_zone_gives_experience_and_plays_the_purchase_sound_and_a_restart_gives_nothing_again()
    {
        var first = ZoneScene.Create(price: 50f);
        first.PayOneItem();
        first.Host.Frames(3);
        var level = first.World.FindObjectOfType<LevelControl>()!;

        Assert.Equal(ExperienceRewards.ForPurchase(50f), level.cumulativeXP, 3);
        Assert.Contains(first.Audio.Voices, v => v.Clip.Name == "purchase");

        // Takes over the first scene's store, in which the zone is already bought; restoring it
        // must not pass through the reward again.
        var restart = ZoneScene.Create(price: 50f, store: first.Store);
        restart.Host.Frames(3);
        Assert.Equal(0, restart.World.FindObjectOfType<LevelControl>()!.cumulativeXP);
    }

    [Fact]
    public void A_desk_or_machine_counts_as_a_station_and_a_zone_does_not()
    {
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory() });
        StatsManager stats = null!;
        LevelControl level = null!;
        // Both objects are created in one Build call, and the variables are filled inside the
        // callback, hence their null! start.
        world.Build(() =>
        {
            stats = world.CreateObject("Statistics").AddComponent<StatsManager>();
            level = world.CreateObject("Level").AddComponent<LevelControl>();
        });

        PurchaseRewards.StationBought(world, 400f);
        PurchaseRewards.StationBought(world, 800f);
        // Bought gives the experience without counting a station, so the count stays at 2 while
        // the total is 68 + 96 + 145 = 309.
        PurchaseRewards.Bought(world, 1500f);

        Assert.Equal(2, stats.stationsPurchased);
        Assert.Equal(ExperienceRewards.ForPurchase(400f) + ExperienceRewards.ForPurchase(800f) + ExperienceRewards.ForPurchase(1500f),
            level.cumulativeXP, 3);
    }

    [Fact]
    public void The_level_as_built_shows_its_title_from_the_first_frame_and_a_level_up_brings_the_next_with_sound_vibration_and_burst()
    {
        var scene = AudioScene.Create(beforeStart: world =>
        {
            var avatar = world.CreateObject("Player");
            avatar.Tag = "Player";
        });
        var level = scene.World.FindObjectOfType<LevelControl>()!;
        var game = scene.World.FindObjectOfType<GameControl>()!;
        // The avatar is set by hand, since the burst of a level-up is attached to game.player.
        game.player = scene.World.FindWithTag("Player");

        Assert.Equal(LevelTitles.All.Count, level.levelTitles.Count);
        // Index 1 is the title of level 1, because the list is looked up by level number.
        Assert.Equal(LevelTitles.All[1], scene.Parts.LevelTitle.Value);
        Assert.Equal(LevelTitles.All[1], scene.Parts.Achievements.LevelTitleHud.Value);

        // Remembers the vibrations made so far, so that Single below sees only the one from the
        // level-up.
        var rumbles = scene.Haptics.Calls.Count;
        level.AddXP(level.ThresholdFor(1));

        Assert.Equal(2, level.currentLevel);
        Assert.Equal(LevelTitles.All[2], scene.Parts.LevelTitle.Value);
        Assert.Equal(LevelTitles.All[2], scene.Parts.Achievements.LevelTitleHud.Value);
        Assert.Equal(["levelUp"], scene.EffectsPlayed());
        Assert.Equal(scene.Settings.subtle, scene.Haptics.Calls.Skip(rumbles).Single().Clip);
        var burst = Assert.Single(game.player!.GetComponentsInChildren<SparkBurst>());
        // Notes where a spark starts; a different position half a second later proves that the
        // burst is animated.
        var start = burst.sparks[0].Position;
        scene.Host.Run(0.5);
        Assert.NotEqual(start, burst.sparks[0].Position);
        // 2.5 seconds in all, beyond the burst's two-second life.
        scene.Host.Run(2);
        Assert.Empty(game.player.GetComponentsInChildren<SparkBurst>());
    }
}
