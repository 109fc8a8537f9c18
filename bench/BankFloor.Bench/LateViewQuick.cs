using System.Diagnostics;
using BankFloor.Game;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Storage;

namespace BankFloor.Bench;

/// <summary>
/// The late game as a window plays it: late-quick's save, played on by the bot with the view prepared after
/// every frame from the first (as the window does before it draws), so the preparers are as warm as in a
/// window. Times the frame and the view preparation apart, and splits the view by preparer type.
/// </summary>
public static class LateViewQuick
{
    public const int WarmUpFrames = 7200, MeasuredFrames = 6000, SplitFrames = 1200;

    public static void Run(string? savePath = null)
    {
        savePath ??= LateGameQuick.DefaultSavePath;
        if (!File.Exists(savePath)) LateGameQuick.MakeSave(savePath);

        var copy = Path.Combine(Path.GetTempPath(), $"bankfloor-bench-late-view-{Environment.ProcessId}.db");
        File.Copy(savePath, copy, overwrite: true);
        try
        {
            using var store = KeyValueStore.OpenFile(copy);
            store.MinimumSaveInterval = TimeSpan.FromSeconds(0.5);
            var world = BankGame.Create(new WorldOptions { Seed = LateGameQuick.Seed, Store = store, Services = BenchServices.Create() });
            AutoplayBot.Attach(world);
            var host = new HeadlessHost(world) { PreparesView = true };
            host.Frames(WarmUpFrames);
            host.PreparesView = false;

            var frameTicks = new long[MeasuredFrames];
            var viewTicks = new long[MeasuredFrames];
            var viewBytes = new long[MeasuredFrames];
            for (var i = 0; i < MeasuredFrames; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                host.Tick();
                var t1 = Stopwatch.GetTimestamp();
                var b0 = GC.GetAllocatedBytesForCurrentThread();
                host.PrepareView();
                viewBytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
                viewTicks[i] = Stopwatch.GetTimestamp() - t1;
                frameTicks[i] = t1 - t0;
            }

            double Us(double t) => t * 1e6 / Stopwatch.Frequency;
            double Median(long[] ticks) => Us(ticks.Order().ElementAt(ticks.Length / 2));
            Console.WriteLine($"late game, view prepared every frame: frame median {Median(frameTicks):0.0} us, mean {Us(frameTicks.Average()):0.0} us; " +
                              $"view median {Median(viewTicks):0.0} us, mean {Us(viewTicks.Average()):0.0} us, bytes a view mean {viewBytes.Average():0.0}");
            PrintSplit(world, host);
        }
        finally
        {
            File.Delete(copy);
        }
    }

    /// <summary>The view's cost by preparer type: each type's preparers timed together, on frames of their own.</summary>
    private static void PrintSplit(World world, HeadlessHost host)
    {
        var camera = Camera.Main(world);
        if (camera == null) return;
        var byType = world.FindObjectsOfType<IViewPreparer>().GroupBy(p => p.GetType().Name).Select(g => (Name: g.Key, Preparers: g.ToArray())).ToArray();
        var costs = new long[byType.Length];
        for (var f = 0; f < SplitFrames; f++)
        {
            host.Tick();
            for (var t = 0; t < byType.Length; t++)
            {
                var t0 = Stopwatch.GetTimestamp();
                foreach (var preparer in byType[t].Preparers)
                    if (preparer is Component { IsActiveAndEnabled: true }) preparer.PrepareView(camera, host.FrameTime);
                costs[t] += Stopwatch.GetTimestamp() - t0;
            }
        }
        for (var t = 0; t < byType.Length; t++)
            Console.WriteLine($"  {byType[t].Name}: {costs[t] * 1e6 / Stopwatch.Frequency / SplitFrames:0.0} us a view, {byType[t].Preparers.Length} of them");
    }
}
