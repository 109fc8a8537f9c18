/*
 * Checks two side features: asking the player for a review, and the caption overlay for recording
 * videos. The review tests replace only the review service and run RateControl's request as a
 * coroutine, so each answer of the service is seen after a further frame. The overlay tests need
 * no full game: Overlay builds a small world with just the objects the control works on.
 */
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Services;
using BankFloor.Platform.Storage;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Tests.Debug;

public class ReviewAndVideoTests
{
    /// <summary>
    /// Takes all services but the review from one recording set, so the test decides when and how a
    /// review request is answered.
    /// </summary>
    private static GameServices WithReview(IReviewService review)
    {
        var recording = GameServices.Recording();
        return new GameServices
        {
            Localisation = recording.Localisation,
            Analytics = recording.Analytics,
            Haptics = recording.Haptics,
            Review = review,
            WebPages = recording.WebPages,
            FrameRateMonitor = recording.FrameRateMonitor,
            AppInfo = recording.AppInfo,
        };
    }

    [Fact]
    public void A_review_request_waits_for_the_service_then_launches_with_its_ticket_and_lets_it_go()
    {
        // The request stays open until the test completes it, which makes the wait between request
        // and launch visible.
        var review = new RecordingReviewService { CompleteAtOnce = false };
        var scene = GameScene.Start(services: WithReview(review));
        var rate = scene.World.FindObjectOfType<RateControl>()!;

        rate.StartCoroutine(rate.RequestReviews());
        scene.Host.Run(0.5);
        Assert.Equal(1, review.Requests);
        Assert.Equal(0, review.Launches);

        var ticket = new object();
        review.LastRequest!.Succeed(ticket);
        scene.Host.Tick();
        Assert.Equal(1, review.Launches);
        Assert.Same(ticket, review.LaunchedTicket);
        Assert.Same(ticket, rate.playReviewInfo);

        // The ticket is held while the launch runs and dropped once it has completed.
        review.LastLaunch!.Succeed();
        scene.Host.Tick();
        Assert.Null(rate.playReviewInfo);
    }

    [Fact]
    public void On_the_desktop_the_request_ends_quietly_as_not_available_and_the_game_goes_on()
    {
        var log = new List<string>();
        var scene = GameScene.Start(services: WithReview(new DesktopReviewService(log.Add)));
        var rate = scene.World.FindObjectOfType<RateControl>()!;

        rate.StartCoroutine(rate.RequestReviews());
        scene.Host.Run(1);

        // The refusal must end as a stored error and one log line. The scene rethrows exceptions,
        // so one thrown by the coroutine would also fail the test.
        Assert.Equal(DesktopReviewService.NotAvailable, rate.lastError);
        Assert.Null(rate.playReviewInfo);
        Assert.Single(log);
        Assert.Equal(0, scene.World.ExceptionCount);
    }

    /// <summary>An overlay laid out as the recording scene holds it: cursor, banner (plain and emoji captions), emoji.</summary>
    private static (World World, HeadlessHost Host, VideoAdControl Overlay, List<string> Log) Overlay(string[]? captions, bool banner = true)
    {
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory() });
        var log = new List<string>();
        world.LogWritten += log.Add;
        VideoAdControl overlay = null!;
        world.Build(() =>
        {
            var root = world.CreateObject("VideoAd");
            root.AddComponent<RectTransform>();
            world.CreateObject("Cursor", root.Transform).AddComponent<RectTransform>();
            var top = world.CreateObject("TopBanner", root.Transform);
            world.CreateObject("Plain", top.Transform).AddComponent<Text>();
            world.CreateObject("WithEmoji", top.Transform).AddComponent<Text>();
            world.CreateObject("Emoji", root.Transform).AddComponent<Image>();
            // The control is added after its child objects exist, and its captions are set before
            // the first frame runs.
            overlay = root.AddComponent<VideoAdControl>();
            overlay.adTexts = captions;
            overlay.topBannerEnabled = banner;
        });
        var host = new HeadlessHost(world);
        host.Tick();
        return (world, host, overlay, log);
    }

    [Fact]
    public void Captions_step_within_their_list_and_the_banner_toggle_comes_back()
    {
        var (_, host, overlay, _) = Overlay(["ONE", "TWO", "THREE"]);
        var seen = new List<int>();
        // Four steps through three captions: the number stops at the last index, 2, and does not
        // wrap to 0. Going back four times stops at 0 in the same way.
        for (var i = 0; i < 4; i++)
        {
            overlay.NextCaption();
            seen.Add(overlay.adTextNumber);
        }
        Assert.Equal([1, 2, 2, 2], seen);
        // Stepping changes only the number at once; the texts are checked after a frame, and both
        // banner texts carry the same caption.
        host.Tick();
        Assert.All(overlay.texts, t => Assert.Equal("THREE", t.Value));

        for (var i = 0; i < 4; i++) overlay.PreviousCaption();
        Assert.Equal(0, overlay.adTextNumber);

        overlay.ToggleBanner();
        Assert.False(overlay.topBanner!.ActiveSelf);
        overlay.ToggleBanner();
        Assert.True(overlay.topBanner.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]  // no caption list at all
    [InlineData(false)] // an empty one
    public void Missing_or_empty_captions_never_throw(bool missing)
    {
        var (world, host, overlay, log) = Overlay(missing ? null : []);

        // Both directions are tried because with no captions there is no valid index: the number
        // must stay 0 and the current caption null.
        overlay.NextCaption();
        overlay.PreviousCaption();
        overlay.ToggleEmoji();
        host.Run(0.5);

        Assert.Equal(0, overlay.adTextNumber);
        Assert.Null(overlay.CurrentCaption);
        Assert.Equal(0, world.ExceptionCount);
        if (missing) Assert.Contains(VideoAdControl.MissingTextsError, log);
    }
}
