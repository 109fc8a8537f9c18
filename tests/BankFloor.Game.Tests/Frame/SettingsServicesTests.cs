/*
 * Checks how SettingsControl passes requests on to the platform: analytics, haptics,
 * post-processing and camera shake. The tests call the settings or move a slider, then compare
 * what the recording services, the store or the scene objects show. Events and haptic calls are
 * mostly compared as complete lists, so an extra call fails a test as much as a missing one.
 */
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Services;

namespace BankFloor.Game.Tests.Frame;

public class SettingsServicesTests
{
    [Theory]
    [InlineData("iOS", 1)]
    [InlineData("Linux", 0)]
    [InlineData("Windows", 0)]
    public void Analytics_start_at_start_up_and_ask_for_tracking_only_on_apple_phones(string platform, int trackingRequests)
    {
        var services = GameServices.Recording();
        // Takes over the recording services and replaces only the analytics, which answer a
        // tracking request with a denial, and the platform name. Analytics must still start after
        // that denial.
        services = new GameServices
        {
            Localisation = services.Localisation,
            Analytics = new RecordingAnalytics { TrackingAnswer = TrackingAuthorization.Denied },
            Haptics = services.Haptics,
            Review = services.Review,
            WebPages = services.WebPages,
            FrameRateMonitor = services.FrameRateMonitor,
            AppInfo = services.AppInfo with { Platform = platform },
        };
        var scene = FrameScene.Create(services: services);

        Assert.True(scene.Analytics.IsInitialized);
        Assert.Equal(trackingRequests, scene.Analytics.TrackingRequests);
    }

    [Fact]
    public void Haptics_off_silences_taps_and_buzzes_but_not_clips()
    {
        var scene = FrameScene.Create(new FrameSceneOptions { Haptics = false });
        // The clip's last point lies at 0.05 seconds, which is the duration expected in the
        // recorded call.
        var clip = new HapticClip("tick", new HapticPoint(0, 1), new HapticPoint(0.05f, 0));

        scene.Settings.HapticsPlayOnce(0.7f, 0.7f);
        scene.Settings.HapticsPlayContinuous(1, 1, 0.5f);
        scene.Settings.HapticsPlayClip(clip);
        // A null clip is accepted and records nothing, so the list below holds just the one real
        // clip.
        scene.Settings.HapticsPlayClip(null);

        Assert.Equal([new HapticCall(HapticCallKind.Clip, 0, 0, 0.05f, clip, 1f)], scene.Haptics.Calls);
    }

    [Fact]
    public void Haptics_on_play_taps_and_buzzes_as_asked()
    {
        var scene = FrameScene.Create();

        scene.Settings.HapticsPlayOnce(0.7f, 0.7f);
        scene.Settings.HapticsPlayContinuous(1, 1, 0.5f);

        // A tap is recorded with a duration of 0, while the buzz carries the half second it was
        // asked for.
        Assert.Equal(
            [new HapticCall(HapticCallKind.Emphasis, 0.7f, 0.7f, 0, null, 1f), new HapticCall(HapticCallKind.Constant, 1, 1, 0.5f, null, 1f)],
            scene.Haptics.Calls);
    }

    [Fact]
    public void The_haptic_slider_sets_and_stores_the_vibration_strength()
    {
        var scene = FrameScene.Create();

        // Assigning the value is enough to notify the settings, as dragging the slider would. The
        // strength is applied to the device and stored under its own key.
        scene.Ui.hapticSlider!.Value = 0.3f;

        Assert.Equal(0.3f, scene.World.Services.Haptics.OutputLevel);
        Assert.Equal(0.3f, scene.Store.GetFloat("haptics"));
    }

    [Fact]
    public void Toggling_quality_twice_restores_post_processing_and_the_high_text()
    {
        var scene = FrameScene.Create();
        var volume = scene.World.FindWithTag("MainCamera")!.GetComponent<PostProcessVolume>()!;
        // Start-up finds the volume on the main camera by itself; the toggles below act on this
        // same object.
        Assert.Same(volume, scene.Settings.ppVolume);

        // The scene starts in high quality, so the first toggle goes to low.
        scene.Settings.ToggleGraphicsQuality();
        Assert.False(volume.IsActive);
        Assert.Equal("LOW", scene.Ui.qualityText!.Value);

        scene.Settings.ToggleGraphicsQuality();
        Assert.True(volume.IsActive);
        Assert.True(scene.Settings.highQuality);
        Assert.Equal("HIGH", scene.Ui.qualityText.Value);
    }

    [Fact]
    public void A_camera_shake_arrives_after_its_delay()
    {
        var scene = FrameScene.Create();
        var shake = scene.World.FindWithTag("MainCamera")!.AddComponent<CameraShakeReciever>();
        // The component is added after start-up, so it has to be handed to the settings by the
        // test.
        scene.Settings.shakeReciever = shake;

        scene.Settings.ShakeCamera(0.5f, 0.6f);
        // The shake is due after 0.5 seconds. The first check falls at 0.4 seconds and the second
        // at 0.6, one on each side of the delay.
        scene.Host.Run(0.4);
        Assert.Equal(0f, shake._trauma);
        scene.Host.Run(0.2);
        Assert.True(shake._trauma > 0f, "the shake arrived after its delay");
    }

    [Fact]
    public void Without_a_camera_shake_component_a_shake_does_nothing()
    {
        var scene = FrameScene.Create();
        Assert.Null(scene.Settings.shakeReciever);

        // There is nothing to assert afterwards: the scene rethrows exceptions, so an error in the
        // call or in the following tick would fail the test.
        scene.Settings.ShakeCamera(0f, 1f);
        scene.Host.Tick();
    }

    [Theory]
    [InlineData("purchase", "desk1", "hall1", "purchase:desk1:hall1")]
    [InlineData("powerup", "money", "spawned", "powerup:money:spawned")]
    // A part that repeats the one before it, or is empty, is said once or not at all.
    [InlineData("purchase", "desk1", "desk1", "purchase:desk1")]
    [InlineData("purchase", "purchase", "desk1", "purchase:desk1")]
    [InlineData("purchase", "", "desk1", "purchase:desk1")]
    [InlineData("purchase", "desk1", "", "purchase:desk1")]
    public void A_design_event_is_named_by_status_header_and_event_each_said_once(string status, string header, string eventName, string expected)
    {
        var scene = FrameScene.Create();

        scene.Settings.CustomTelemetry(status, header, eventName, 42);

        // Repeated or empty parts shorten the name but never suppress the event, and the value 42
        // passes through unchanged.
        Assert.Equal([new DesignAnalyticsEvent(expected, 42)], scene.Analytics.Events);
    }

    [Fact]
    public void The_stored_station_level_is_read_at_start_up()
    {
        // The number 6 differs from the starting level of 1, so a store that was not read would
        // show.
        var scene = FrameScene.Create(store: StartupTests.StoreWith(("progressive_stations", 6)));
        Assert.Equal(6, scene.Settings.stationLevel);
    }
}
