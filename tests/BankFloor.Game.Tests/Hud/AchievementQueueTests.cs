/*
 * Checks how achievement pop-ups take turns, using a HUD scene whose clock the tests advance
 * themselves. UIControl.Achievement shows a pop-up at once when the queue is idle and otherwise
 * makes it wait, while the scene's store records which ones have been shown. The tests read the
 * outcome from the AchievementCommunicator objects in the world, from the store and from
 * Host.Elapsed. Whatever follows the first pop-up appears only as Host.Run or Host.RunUntil moves
 * time on.
 */
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Hud;

public class AchievementQueueTests
{
    /// <summary>
    /// The store key is title, description and number joined without separators: "First Customer!"
    /// + "Get your first customer" + 101. Changing one of them in an Achievement call breaks the
    /// match with these constants.
    /// </summary>
    private const string FirstKey = "First Customer!Get your first customer101";
    private const string SecondKey = "Fill in the BlanksRefill a station201";

    private static void GrantBoth(HudScene scene)
    {
        scene.Ui.Achievement("First Customer!", "Get your first customer", 101);
        scene.Ui.Achievement("Fill in the Blanks", "Refill a station", 201);
    }

    [Fact]
    public void Two_achievements_granted_together_show_one_after_the_other_with_half_a_second_between()
    {
        var scene = HudScene.Create();
        GrantBoth(scene);

        var popups = scene.World.FindObjectsOfType<AchievementCommunicator>();
        // No time has passed since the grants, so the first pop-up must be created inside the
        // Achievement call itself, with the second still waiting.
        var first = Assert.Single(popups);
        Assert.Equal("First Customer!", first.header!.Value);
        Assert.Equal("Get your first customer", first.subText!.Value);
        var shownAt = scene.Host.Elapsed;

        // GameObject reads as null once the pop-up is removed, so the kept reference tells when it
        // has left.
        scene.Host.RunUntil(() => first.GameObject == null, 6, "the first pop-up leaves");
        Assert.InRange(scene.Host.Elapsed - shownAt, 4.95, 5.05);
        Assert.Equal(0, scene.Count<AchievementCommunicator>());

        scene.Host.RunUntil(() => scene.Count<AchievementCommunicator>() == 1, 1, "the second pop-up appears");
        // 5 s on screen plus the 0.5 s gap gives 5.5 s, with 0.05 s allowed either way.
        Assert.InRange(scene.Host.Elapsed - shownAt, 5.45, 5.55);
        Assert.Equal("Fill in the Blanks", scene.World.FindObjectOfType<AchievementCommunicator>()!.header!.Value);
    }

    [Fact]
    public void A_waiting_achievement_shown_meanwhile_is_skipped_but_still_keeps_its_gap_before_the_next()
    {
        var scene = HudScene.Create();
        GrantBoth(scene);
        scene.Ui.Achievement("A Dozen!", "10 total customers", 102);
        var shownAt = scene.Host.Elapsed;
        // Marks the second achievement as shown after it was accepted into the queue, so the store
        // has to be checked again when its turn comes.
        scene.Store.SetInt(SecondKey, 1);

        scene.Host.RunUntil(() => scene.Count<AchievementCommunicator>() == 0, 6, "the first pop-up leaves");
        scene.Host.RunUntil(() => scene.Count<AchievementCommunicator>() == 1, 2, "the third pop-up appears");
        // The skipped entry costs no display time but keeps its gap: 5 + 0.5 + 0.5 = 6.0 s.
        // Dropping its gap would give 5.5 s.
        Assert.InRange(scene.Host.Elapsed - shownAt, 6.0, 6.1);
        Assert.Equal("A Dozen!", scene.World.FindObjectOfType<AchievementCommunicator>()!.header!.Value);
    }

    [Fact]
    public void An_achievement_is_stored_as_shown_only_when_its_pop_up_appears()
    {
        var scene = HudScene.Create();
        GrantBoth(scene);

        Assert.Equal(1, scene.Store.GetInt(FirstKey, 0));
        Assert.Equal(0, scene.Store.GetInt(SecondKey, 0));
        scene.Host.RunUntil(() => scene.Store.GetInt(SecondKey, 0) == 1, 7, "the second pop-up is shown");
        Assert.Equal(1, scene.Count<AchievementCommunicator>());
    }

    [Fact]
    public void An_achievement_still_waiting_when_the_game_closes_is_shown_on_the_next_launch()
    {
        var store = KeyValueStore.InMemory();
        var scene = HudScene.Create(store);
        GrantBoth(scene);
        // One second is well within the first pop-up's 5 s, so the second is still waiting and its
        // key is unset when the next scene takes over the store.
        scene.Host.Run(1);

        var next = HudScene.Create(store);
        next.Ui.Achievement("First Customer!", "Get your first customer", 101);
        next.Ui.Achievement("Fill in the Blanks", "Refill a station", 201);

        // The store already holds the first key, so that grant is ignored and the second finds an
        // idle queue and shows at once.
        var popup = Assert.Single(next.World.FindObjectsOfType<AchievementCommunicator>());
        Assert.Equal("Fill in the Blanks", popup.header!.Value);
    }

    [Fact]
    public void An_achievement_granted_while_the_scene_is_being_built_is_shown_once_play_starts()
    {
        var scene = HudScene.Create(beforeStart: world =>
            world.FindObjectOfType<UIControl>()!.Achievement("First Customer!", "Get your first customer", 101));

        Assert.Equal(1, scene.Count<AchievementCommunicator>());
        Assert.Equal(1, scene.Store.GetInt(FirstKey, 0));
    }

    [Fact]
    public void An_achievement_already_shown_or_already_waiting_is_not_queued_again()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(FirstKey, 1);
        var scene = HudScene.Create(store);

        scene.Ui.Achievement("First Customer!", "Get your first customer", 101);
        Assert.Equal(0, scene.Count<AchievementCommunicator>());

        scene.Ui.Achievement("Fill in the Blanks", "Refill a station", 201);
        scene.Ui.Achievement("A Dozen!", "10 total customers", 102);
        scene.Ui.Achievement("A Dozen!", "10 total customers", 102);
        // The two pop-ups and their gaps end at 5 + 0.5 + 5 + 0.5 = 11 s. A repeated "A Dozen!"
        // would appear then and still be up at 12 s.
        scene.Host.Run(12);
        Assert.Equal(0, scene.Count<AchievementCommunicator>());
        Assert.Equal(0, scene.Ui.queue!.Pending);
        Assert.False(scene.Ui.queue.IsRunning);
    }

    [Fact]
    public void A_pop_up_plays_the_light_vibration()
    {
        var scene = HudScene.Create();
        // Drops calls recorded during scene creation, so a match below can only come from the
        // pop-up.
        scene.Haptics.Calls.Clear();

        scene.Ui.Achievement("First Customer!", "Get your first customer", 101);

        Assert.Contains(scene.Haptics.Calls, call => call.Clip == scene.Settings.subtle);
    }
}
