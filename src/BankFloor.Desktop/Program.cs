using System.Runtime.InteropServices;
using BankFloor.Desktop;
using BankFloor.Game;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Services;
using BankFloor.Platform.Storage;

var (options, error) = CommandLine.Parse(args);
if (options == null)
{
    Console.Error.WriteLine($"BankFloor: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.Version)
{
    Console.WriteLine(DesktopHost.WindowTitle);
    return 0;
}
if (options.WriteIconPath != null)
{
    if (BankFloor.Desktop.Icons.IconImage.WritePng(options.WriteIconPath)) return 0;
    Console.Error.WriteLine($"BankFloor: could not write the icon to {options.WriteIconPath}");
    return 1;
}

var dataDirectory = Path.GetFullPath(SaveLocation.ResolveDataDirectory(options.DataDirectory));
var savePath = Path.Combine(dataDirectory, SaveLocation.SaveFileName);

// One copy of the game per save, for the whole session: two would each write over the other's progress.
var saveLock = SaveLock.TryTake(dataDirectory);
if (saveLock.Problem != null)
{
    Console.Error.WriteLine($"BankFloor: {saveLock.Problem}");
    return 1;
}
using var heldSaveLock = saveLock.Lock;
using var scratch = saveLock.HeldByAnotherCopy && options.Headless ? ScratchSave.CopyOf(savePath) : null;
if (saveLock.HeldByAnotherCopy)
{
    if (scratch == null)
    {
        Console.Error.WriteLine($"BankFloor: the game is already running with the save in {dataDirectory}. " +
            "Close that copy first, or give this one another folder with --data-dir.");
        return 1;
    }
    Console.Error.WriteLine($"BankFloor: the game is already running with the save in {dataDirectory}; " +
        $"this headless run plays on a copy of it in {scratch.DataDirectory}, deleted at the end, so its progress is not kept.");
    dataDirectory = scratch.DataDirectory;
    savePath = scratch.SavePath;
}

if (options.Reset)
{
    var reset = SaveReset.Run(savePath, options.Yes, Console.IsInputRedirected, Console.In, Console.Error);
    if (reset != 0) return reset;
}

// A save that can't be opened (permissions, a folder in the way) is not damaged: say what to fix and leave it be.
if (SaveFileObstacles.Find(savePath) is { } obstacle)
{
    Console.Error.WriteLine($"BankFloor: {obstacle}");
    return 1;
}

KeyValueStore OpenSave()
{
    var opened = KeyValueStore.OpenFile(savePath);
    // Parts of the game save every frame; half a second between disk writes keeps that cheap on any disk.
    opened.MinimumSaveInterval = TimeSpan.FromSeconds(0.5);
    if (options.Level is { } level) opened.SetInt(BankFloor.Game.Level.GameLevels.LevelNumberKey, level);
    return opened;
}
var seed = options.Seed ?? Environment.TickCount;

if (options.Headless)
{
    using var store = OpenSave();
    // Ctrl+C and SIGTERM end the run between frames, the way closing the window does: saved, summed up.
    using var stop = new CancellationTokenSource();
    void RequestStop(PosixSignalContext signal)
    {
        signal.Cancel = true;
        stop.Cancel();
    }
    using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestStop);
    using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestStop);

    var world = BankGame.Create(new WorldOptions
    {
        Seed = seed,
        Store = store,
        Services = GameServices.Desktop(dataDirectory, new SilentHaptics()),
        DevelopmentMode = options.Dev,
    }, options.Switches);
    world.LogWritten += line => Console.Error.WriteLine($"BankFloor: {line}");
    if (options.Autoplay) AutoplayBot.Attach(world);
    var host = new HeadlessHost(world);
    var ranToTheEnd = host.Run(options.Seconds ?? 10, stop.Token);
    world.Quit();
    store.Flush();
    var summary = GameSummary.Of(world);
    summary["interrupted"] = !ranToTheEnd;
    if (store.StartupNotice != null) summary["saveNotice"] = store.StartupNotice;
    Console.WriteLine(summary.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
    return 0;
}

// Opening the save loads the database library and reads every key: that runs beside the window opening.
var opening = Task.Run(OpenSave);
using var windowStore = new SaveClosing(opening);
return DesktopHost.Run(new WindowSession
{
    CreateWorld = worldOptions => BankGame.Create(worldOptions, options.Switches),
    Store = opening,
    DataDirectory = dataDirectory,
    Seed = seed,
    Dev = options.Dev,
    Autoplay = options.Autoplay,
    WindowSize = options.WindowSize,
    Frames = options.Frames ?? (options.ScreenshotPath != null ? 60 : null),
    ScreenshotPath = options.ScreenshotPath,
    Quality = options.Quality,
    Uncapped = options.Uncapped,
    PrintTimings = options.Timings,
});
