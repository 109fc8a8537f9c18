/*
 * Checks that a world built on one thread and continued on another plays exactly like one built
 * and played on a single thread. Both worlds get the same seed, level and bot, so their summaries
 * can be compared as text. The hand-over must come after the building thread has ended and before
 * play begins.
 */
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Frame;

/// <summary>The window builds the world on another thread while it opens, then plays it on its own.</summary>
public class BuiltElsewhereTests
{
    private static World Create(string level)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(GameLevels.LevelNumberKey, GameLevels.NumberOf(level)!.Value);
        return BankGame.Create(new WorldOptions { Seed = 7, Store = store });
    }

    private static string PlayedSummary(World world)
    {
        AutoplayBot.Attach(world);
        new HeadlessHost(world).Run(5);
        return GameSummary.Of(world).ToJsonString();
    }

    [Theory]
    [InlineData("bank")]
    [InlineData("mint")]
    public void A_world_built_on_another_thread_plays_on_this_one_as_one_built_here(string level)
    {
        World? elsewhere = null;
        var builder = new Thread(() => elsewhere = Create(level));
        builder.Start();
        builder.Join();
        // Without this step the static instances checked below would not be known to refer to this
        // world on the playing thread.
        BankGame.ContinueOnThisThread(elsewhere!);

        Assert.Same(elsewhere, GameSingleton.Instance!.World);
        Assert.False(GameSingleton.isGameClosed);
        if (level == "mint") Assert.Same(elsewhere, ItemControl.Instance!.World);
        var playedElsewhere = PlayedSummary(elsewhere!);

        // The comparison world is created only after the first has finished playing, so the two
        // never compete for the static instances.
        Assert.Equal(PlayedSummary(Create(level)), playedElsewhere);
        Assert.Equal(0, elsewhere!.ExceptionCount);
    }
}
