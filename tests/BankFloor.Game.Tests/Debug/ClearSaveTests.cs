using System.Numerics;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Debug;

public class ClearSaveTests
{
    /// <summary>Every key and its value as text, so two saves can be compared whole.</summary>
    private static Dictionary<string, string> Contents(KeyValueStore store) =>
        store.Keys.ToDictionary(k => k, k => store.GetString(k, "") + "|" + store.GetInt(k, -1) + "|" + store.GetFloat(k, -1f).ToString("R"));

    [Fact]
    public void Clearing_the_save_reloads_a_fresh_game_whose_save_holds_only_what_a_new_game_writes()
    {
        // A game played a while: moved, carrying more, with play time, statistics and gems.
        var store = KeyValueStore.InMemory();
        var played = GameScene.Start(store);
        played.Host.Run(5);
        played.Avatar.Transform.Position = new Vector3(3f, 0f, 12f);
        for (var i = 0; i < 6; i++) played.Carry.RefillMoney();
        played.World.FindObjectOfType<GameControl>()!.playerGem = 7;
        played.Host.Run(2);
        Assert.True(store.GetFloat(DebugControl.GameTimeKey) > 6f);

        // The button press lands before the frame's writers run, as a tap does.
        played.Debug.ClearPrefs();
        played.Host.Tick(); // the old scene's last frame; the new one is built at its end
        played.Host.Tick(); // the new scene's first frame, as a fresh launch's
        played.Host.Run(1);

        var fresh = KeyValueStore.InMemory();
        var newGame = GameScene.Start(fresh);
        newGame.Host.Run(1);

        var expected = Contents(fresh);
        var actual = Contents(store);
        var differences = expected.Keys.Union(actual.Keys)
            .Where(k => expected.GetValueOrDefault(k) != actual.GetValueOrDefault(k))
            .Select(k => $"{k}: new game {expected.GetValueOrDefault(k) ?? "(none)"}, cleared {actual.GetValueOrDefault(k) ?? "(none)"}")
            .ToList();
        Assert.Empty(differences);
        Assert.Equal(CarryObjects.NewGameCashItems, played.World.FindWithTag("Player")!.GetComponent<CarryObjects>()!.carriedCashes.Count);
        Assert.Equal(0, played.World.FindObjectOfType<GameControl>()!.playerGem);
        Assert.True(store.GetFloat(StatsManager.TotalGameTimeKey) < 1.1f);
    }
}
