/*
 * Times plain ticks of the engine scene with a stopwatch and an allocation counter, and prints the
 * averages per frame.
 */
using System.Diagnostics;

namespace BankFloor.Bench;

/// <summary>A quick, dependency-free reading of the same scene as the engine benchmark.</summary>
public static class EngineQuick
{
    /// <summary>
    /// These are also the defaults of EngineScene.Create, which keeps this reading on the scene
    /// that EngineBenchmarks uses.
    /// </summary>
    public static void Run() => Run(500, 500, 50);

    public static void Run(int bodies, int triggers, int agents)
    {
        var world = EngineScene.Create(bodies, triggers, agents);
        for (var i = 0; i < 500; i++) world.Tick(0.02f); // warm up: paths found, buffers grown
        const int frames = 3000;
        // Taken after the warm-up, so paths and buffers made there are not spread over the
        // measured frames.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) world.Tick(0.02f);
        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"engine: {clock.Elapsed.TotalMilliseconds / frames:0.000} ms per frame with one physics step, {allocated / (double)frames:0.0} bytes allocated per frame " +
                          $"({world.Physics.ColliderCount} volumes, {world.Physics.ContactCount} overlaps, {world.Navigation.AgentCount} agents)");
    }
}
