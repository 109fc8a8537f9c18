/*
 * Runs the trigger scene by hand and reports two nested measurements. The scene's own clock
 * brackets the physics step inside each frame, while a stopwatch and byte counter here bracket the
 * whole loop, placing of the avatar included.
 */
using System.Diagnostics;

namespace BankFloor.Bench;

/// <summary>A quick reading of the trigger scene: the physics step alone, and the whole frame around it.</summary>
public static class TriggerQuick
{
    public static void Run(int walkers = TriggerScene.DefaultWalkers)
    {
        var scene = TriggerScene.Create(walkers);
        // Warm up: every spot visited once, buffers grown.
        var warmUp = Math.Max(500, scene.Spots.Count * TriggerScene.FramesPerSpot);
        // The scene's clock isn't recording yet, so these frames leave its totals at zero.
        for (var i = 0; i < warmUp; i++) scene.Frame();

        // At least three full tours of the spots: 120 spots at 10 frames each give 3600 frames,
        // while 50 would give 1500 and are raised to 3000.
        var frames = Math.Max(3000, scene.Spots.Count * TriggerScene.FramesPerSpot * 3);
        scene.Clock.Reset();
        scene.Clock.Recording = true;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) scene.Frame();
        clock.Stop();
        scene.Clock.Recording = false;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var step = scene.Clock;
        Console.WriteLine($"triggers: {step.MillisecondsPerStep:0.000} ms per physics step, {step.BytesPerStep:0.0} bytes per step, " +
                          $"{scene.Spots.Count} spots, {step.ContactsPerStep:0.0} contacts");
        Console.WriteLine($"  whole frame: {clock.Elapsed.TotalMilliseconds / frames:0.000} ms, {allocated / (double)frames:0.0} bytes " +
                          $"({frames} frames, {step.Steps} steps, {scene.World.Physics.ColliderCount} volumes, {walkers} walkers, " +
                          $"{scene.World.Navigation.AgentCount} agents, {scene.World.ExceptionCount} exceptions)");
        // Ordinal order keeps the tag list comparable between runs.
        var tags = scene.Spots.GroupBy(s => s.Tag).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key} {g.Count()}");
        Console.WriteLine($"  spots: {string.Join(", ", tags)}");
    }
}
