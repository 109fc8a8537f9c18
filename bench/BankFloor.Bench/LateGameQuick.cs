/*
 * Measures frames of a long-played bank loaded from a save file. Run makes the save through
 * MakeSave if it is missing, plays on from a temporary copy with the bot, and records time, bytes
 * and object creation for each frame after a warm-up. The figures are worked out only after the
 * loop, so sorting and printing stay out of the measurements.
 */
using System.Diagnostics;
using BankFloor.Game;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;

namespace BankFloor.Bench;

/// <summary>
/// The steady late game: a save made by an hour of seeded autoplay (made once and kept in the temp folder),
/// loaded and played on by the bot. Time and bytes per frame, median and mean, after the bank has filled up.
/// </summary>
public static class LateGameQuick
{
    public const int Seed = 1;
    public const double SaveSeconds = 3600;
    public const int WarmUpFrames = 7200, MeasuredFrames = 6000;

    /// <summary>
    /// The name carries the seed and the length, here late-1-3600s.db, so changing either constant
    /// leads to a new save instead of reusing the old one.
    /// </summary>
    public static string DefaultSavePath => Path.Combine(Path.GetTempPath(), "bankfloor-bench", $"late-{Seed}-{SaveSeconds:0}s.db");

    /// <summary>
    /// measuredFrames must be at least 1, as the medians and means need a sample.
    /// </summary>
    public static void Run(string? savePath = null, bool profile = false, int measuredFrames = MeasuredFrames)
    {
        savePath ??= DefaultSavePath;
        if (!File.Exists(savePath)) MakeSave(savePath);

        // Play goes on in a copy so the kept save stays the same starting point for the next run;
        // the process id keeps runs at the same time apart.
        var copy = Path.Combine(Path.GetTempPath(), $"bankfloor-bench-late-{Environment.ProcessId}.db");
        File.Copy(savePath, copy, overwrite: true);
        try
        {
            using var store = KeyValueStore.OpenFile(copy);
            store.MinimumSaveInterval = TimeSpan.FromSeconds(0.5);
            var world = BankGame.Create(new WorldOptions { Seed = Seed, Store = store, Services = BenchServices.Create() });
            AutoplayBot.Attach(world);
            var host = new HeadlessHost(world);
            host.Frames(WarmUpFrames);

            var ticks = new long[measuredFrames];
            var bytes = new long[measuredFrames];
            var creating = new bool[measuredFrames];
            for (var i = 0; i < measuredFrames; i++)
            {
                // Read outside the time and byte marks, so the cost of counting isn't charged to
                // the frame.
                var made = FrameProfiler.ThingsMade(world);
                var b0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                host.Tick();
                ticks[i] = Stopwatch.GetTimestamp() - t0;
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
                creating[i] = FrameProfiler.ThingsMade(world) != made;
            }

            double Us(double t) => t * 1e6 / Stopwatch.Frequency;
            var sortedTicks = ticks.Order().ToArray();
            var sortedBytes = bytes.Order().ToArray();
            var customers = world.FindObjectsOfType<CustomerLogic>().Count;
            var meanUs = Us(ticks.Average());
            // The median is the element at half the length, index 3000 of 6000. Real time compares
            // the mean with a 60th of a second: a mean of 100 us gives 16667 / 100, about 167x.
            Console.WriteLine($"late game: median {Us(sortedTicks[measuredFrames / 2]):0.0} us, mean {meanUs:0.0} us a frame " +
                              $"({1e6 / 60 / meanUs:0}x real time); bytes a frame median {sortedBytes[measuredFrames / 2]}, mean {bytes.Average():0.0}; " +
                              $"{bytes.Count(b => b > 0)} of {measuredFrames} frames allocating");
            // Frames in which the count of things made did not change, so that allocation in them
            // can be told apart from the cost of creating objects.
            var quiet = Enumerable.Range(0, measuredFrames).Where(i => !creating[i]).ToArray();
            Console.WriteLine($"  frames that create nothing: {quiet.Length} of {measuredFrames}, bytes a frame mean {(quiet.Length == 0 ? 0 : quiet.Average(i => (double)bytes[i])):0.0}, " +
                              $"{quiet.Count(i => bytes[i] > 0)} of them allocating");
            var allocatingQuiet = quiet.Where(i => bytes[i] > 0).Take(12).Select(i => $"{i}: {bytes[i]} B");
            if (allocatingQuiet.Any()) Console.WriteLine($"  the first quiet frames allocating: {string.Join(", ", allocatingQuiet)}");
            Console.WriteLine($"  {world.AllObjects.Count} objects, {customers} customers, {world.Physics.ColliderCount} volumes, {world.ExceptionCount} exceptions");
            if (profile) FrameProfiler.Run(world, frames: 1200, housekeeping: null, frameTime: host.FrameTime);
        }
        finally
        {
            // The store is declared inside the try, so it is already disposed when the copy is
            // deleted, even after an exception.
            File.Delete(copy);
        }
    }

    /// <summary>Plays an hour of seeded autoplay into a fresh save file.</summary>
    internal static void MakeSave(string savePath)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(savePath)!);
        Console.WriteLine($"making the late-game save ({SaveSeconds:0} s of autoplay) at {savePath} ...");
        // The save grows under another name and is moved into place only when finished. An
        // interrupted run therefore leaves nothing at savePath that Run's existence check would
        // take for a complete save.
        var partial = savePath + ".part";
        File.Delete(partial);
        using (var store = KeyValueStore.OpenFile(partial))
        {
            // As the game itself saves: at most every half second, not one disk transaction a frame.
            store.MinimumSaveInterval = TimeSpan.FromSeconds(0.5);
            var world = BankGame.Create(new WorldOptions { Seed = Seed, Store = store });
            AutoplayBot.Attach(world);
            new HeadlessHost(world).Run(SaveSeconds);
            world.Quit();
            // Flushed after Quit, as the half-second interval may still hold writes back; the
            // block then closes the store before the file is moved.
            store.Flush();
        }
        File.Move(partial, savePath, overwrite: true);
    }
}
