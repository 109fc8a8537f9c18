/*
 * Checks when the app rating step runs and how bought stations move the station level it depends
 * on. The step needs advertising settings, a first touch and a station level at or above the
 * threshold, and a stored flag keeps it from running again. StationAnalytics raises the level, and
 * later frames pick the change up.
 */
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Frame;

public class RatingTests
{
    [Fact]
    public void The_rating_flag_is_set_once_when_the_station_level_reaches_the_threshold_and_never_again()
    {
        var store = KeyValueStore.InMemory();
        var scene = FrameScene.Create(new FrameSceneOptions { RateUsLevel = 2, DebugEnabledInScene = true }, store);
        scene.Settings.debugEnabled = true;
        scene.Touch();
        // The station level starts at 1, below the threshold of 2, so half a second of play must
        // neither set nor store the flag.
        scene.Host.Run(0.5);
        Assert.False(scene.Settings.isRatingShown);
        Assert.False(store.HasKey("isRatingShown"));

        // Raises the station level from 1 to 2, which meets the threshold on the next tick.
        scene.Settings.StationAnalytics("desk");
        scene.Host.Tick();
        Assert.True(scene.Settings.isRatingShown);
        Assert.Equal(1, store.GetInt("isRatingShown"));
        Assert.Equal(0, store.PendingChanges); // flushed at once
        scene.Host.Run(0.5);
        Assert.Single(scene.Log, line => line.Contains("App Rating Shown"));

        // The shared store brings back station level 2 and the rating flag, so only the stored
        // flag holds the step back here.
        var restarted = FrameScene.Create(new FrameSceneOptions { RateUsLevel = 2, DebugEnabledInScene = true }, store);
        restarted.Settings.debugEnabled = true;
        Assert.Equal(2, restarted.Settings.stationLevel);
        restarted.Touch();
        restarted.Host.Run(0.5);
        // The property tells whether the step ran in this session, while the stored key remembers
        // it across sessions. That is why this is false and the key is still 1.
        Assert.False(restarted.Settings.isRatingShown);
        Assert.DoesNotContain(restarted.Log, line => line.Contains("App Rating Shown"));
        Assert.Equal(1, store.GetInt("isRatingShown"));
    }

    [Fact]
    public void The_rating_step_waits_for_the_first_touch()
    {
        // A threshold of 1 is met from the start, leaving the missing touch as the only thing to
        // wait for.
        var scene = FrameScene.Create(new FrameSceneOptions { RateUsLevel = 1 });
        scene.Host.Run(0.5);
        Assert.False(scene.Settings.isRatingShown);
        scene.Touch();
        Assert.True(scene.Settings.isRatingShown);
    }

    [Fact]
    public void Without_advertising_settings_the_rating_step_is_never_reached()
    {
        var scene = FrameScene.Create(new FrameSceneOptions { WithAds = false });
        scene.Touch();
        // Far above any threshold used here, so a low station level cannot be why the step does
        // not run.
        scene.Settings.stationLevel = 100;
        scene.Host.Run(0.5);

        Assert.False(scene.Settings.isRatingShown);
        Assert.False(scene.Store.HasKey("isRatingShown"));
    }

    [Fact]
    public void Each_bought_station_closes_one_progress_step_opens_the_next_and_is_stored()
    {
        var scene = FrameScene.Create(new FrameSceneOptions { RateUsLevel = 99 });
        // Reported as "41" in both events: 41.2 seconds rounded to whole seconds.
        scene.Game.levelTime = 41.2f;

        scene.Settings.StationAnalytics("atm");

        Assert.Equal(2, scene.Settings.stationLevel);
        Assert.Equal(2, scene.Store.GetInt("progressive_stations"));
        // The whole list is compared, so order and count matter too: the old step closes before
        // the new one opens, and start-up has added nothing.
        Assert.Equal(
            [
                new BankFloor.Platform.Services.ProgressionAnalyticsEvent(BankFloor.Platform.Services.ProgressionStatus.Complete, "1", "41"),
                new BankFloor.Platform.Services.ProgressionAnalyticsEvent(BankFloor.Platform.Services.ProgressionStatus.Start, "2", "41"),
            ],
            scene.Analytics.Events);
    }
}
