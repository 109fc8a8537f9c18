/*
 * Times the started game by hand, averaging over 3000 frames in one in-memory world. The world is
 * started by a one-frame press and run for 600 frames (ten seconds of game time) before the byte
 * counter and the clock are read.
 */
using System.Diagnostics;
using BankFloor.Game;
using BankFloor.Platform;
using BankFloor.Platform.Storage;

namespace BankFloor.Bench;

/// <summary>Bytes allocated and time per frame of the started game with its HUD, timed by hand.</summary>
public static class HudQuick
{
    public static void Run(bool profile = false)
    {
        var world = BankGame.Create(new WorldOptions { Seed = 3, Store = KeyValueStore.InMemory(), Services = BenchServices.Create() });
        world.Input.RawPointerHeld = true;
        world.Tick(1f / 60f);
        world.Input.RawPointerHeld = false;
        for (var i = 0; i < 600; i++) world.Tick(1f / 60f);
        const int frames = 3000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) world.Tick(1f / 60f);
        clock.Stop();
        // Read before the line is printed, so formatting it isn't counted; the counter covers this
        // thread only.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"game with HUD: {clock.Elapsed.TotalMilliseconds / frames:0.000} ms per frame, {allocated / (double)frames:0.0} bytes allocated per frame");
        if (profile) FrameProfiler.Run(world, frames: 1200, housekeeping: null, frameTime: 1f / 60f);
    }
}
