/*
 * Plays the whole bank with the autoplay bot and checks that purchases give their feedback and
 * name their analytics events properly. The test waits for the first desk to be bought, plays
 * another minute, quits, and builds a second bank on the same store. That restart must bring
 * purchases back without any growth, puff or caption.
 */
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Services;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Feedback;

/// <summary>The whole bank, played by the bot from a new game and then restarted on the same save.</summary>
public class PlayedFeedbackTests
{
    private static World NewBank(IKeyValueStore store) =>
        BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = store });

    [Fact]
    public void A_played_minute_names_every_event_with_each_part_once_and_a_restart_pops_nothing_it_restores()
    {
        var store = KeyValueStore.InMemory();
        var world = NewBank(store);
        AutoplayBot.Attach(world);
        var host = new HeadlessHost(world);
        var desk = world.FindObjectsOfType<StationLogic>(true).Single(d => d.stationID == LevelLayout.FirstDeskId && d.roomID == LevelLayout.Hall1Room);

        host.RunUntil(() => desk.isPurchased == StationLogic.Bought, 20, "the bot bought the first desk");
        // The effects are short-lived, so they are looked for on the very frame the wait ends,
        // before the long run.
        Assert.NotNull(desk.lockedObjects!.GetComponent<PopInMotion>());
        Assert.Contains(world.FindObjectsOfType<RisingLabel>(), r => r.label!.Value == PurchaseEffectBuilder.DeskCaption);
        host.Run(60);

        var names = ((RecordingAnalytics)world.Services.Analytics).Events.OfType<DesignAnalyticsEvent>().Select(e => e.Name).ToList();
        Assert.Contains("purchase:" + LevelLayout.FirstDeskId + ":" + LevelLayout.Hall1Room, names);
        // A name such as "purchase:desk_1:1" splits into three different, non-empty parts. An
        // unset identifier would leave an empty part, and a repeated one would lower the distinct
        // count.
        Assert.All(names, name =>
        {
            var parts = name.Split(':');
            Assert.All(parts, part => Assert.NotEmpty(part));
            Assert.Equal(parts.Length, parts.Distinct().Count());
        });
        world.Quit();

        var restarted = NewBank(store);
        var again = new HeadlessHost(restarted);
        // Looking after each of the first 30 frames also catches an effect that starts late or is
        // soon gone.
        for (var i = 0; i < 30; i++)
        {
            again.Tick();
            Assert.Empty(restarted.FindObjectsOfType<PopInMotion>());
            Assert.Empty(restarted.FindObjectsOfType<PuffParticle>());
            Assert.Empty(restarted.FindObjectsOfType<RisingLabel>());
        }
    }
}
