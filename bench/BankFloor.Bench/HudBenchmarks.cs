/*
 * Measures a running game through one in-memory world that both benchmarks share. Setup builds it
 * from a fixed seed, presses once to start it, lets it settle, and only then looks up the HUD and
 * game objects. Each StartedGameFrame call moves that same world on, so later calls see a later
 * state of the game.
 */
using BankFloor.Game;
using BankFloor.Platform;
using BankFloor.Platform.Storage;
using BenchmarkDotNet.Attributes;

namespace BankFloor.Bench;

/// <summary>The bank with its HUD: refreshing the counters, and a whole frame of the started game.</summary>
[MemoryDiagnoser]
public class HudBenchmarks
{
    private World world = null!;
    private UIControl hud = null!;
    private GameControl game = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = BankGame.Create(new WorldOptions { Seed = 3, Store = KeyValueStore.InMemory(), Services = BenchServices.Create() });
        world.Input.RawPointerHeld = true; // the first touch starts the game
        // The press is held across a whole tick so that a frame runs with it set.
        world.Tick(1f / 60f);
        world.Input.RawPointerHeld = false;
        for (var i = 0; i < 120; i++) world.Tick(1f / 60f);
        hud = world.FindObjectOfType<UIControl>()!;
        game = world.FindObjectOfType<GameControl>()!;
    }

    [Benchmark]
    public void RefreshCounters()
    {
        foreach (var text in hud.moneyTexts) hud.ShowAmount(text, (float)game.playerMoney);
        foreach (var text in hud.gemTexts) hud.ShowAmount(text, (float)game.playerGem);
    }

    [Benchmark]
    public void StartedGameFrame() => world.Tick(1f / 60f);
}
