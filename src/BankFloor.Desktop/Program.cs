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

if (options.Reset)
{
    var reset = SaveReset.Run(savePath, options.Yes, Console.IsInputRedirected, Console.In, Console.Error);
    if (reset != 0) return reset;
}

using var store = KeyValueStore.OpenFile(savePath);
// Parts of the game save every frame; half a second between disk writes keeps that cheap on any disk.
store.MinimumSaveInterval = TimeSpan.FromSeconds(0.5);
var seed = options.Seed ?? Environment.TickCount;
if (options.Level is { } level) store.SetInt(BankFloor.Game.Level.GameLevels.LevelNumberKey, level);

if (options.Headless)
{
    var world = BankGame.Create(new WorldOptions
    {
        Seed = seed,
        Store = store,
        Services = GameServices.Desktop(dataDirectory, new SilentHaptics()),
        DevelopmentMode = options.Dev,
    });
    world.LogWritten += line => Console.Error.WriteLine($"BankFloor: {line}");
    if (options.Autoplay) AutoplayBot.Attach(world);
    var host = new HeadlessHost(world);
    host.Run(options.Seconds ?? 10);
    world.Quit();
    store.Flush();
    var summary = GameSummary.Of(world);
    if (store.StartupNotice != null) summary["saveNotice"] = store.StartupNotice;
    Console.WriteLine(summary.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
    return 0;
}

return DesktopHost.Run(new WindowSession
{
    CreateWorld = BankGame.Create,
    Store = store,
    DataDirectory = dataDirectory,
    Seed = seed,
    Dev = options.Dev,
    Autoplay = options.Autoplay,
    WindowSize = options.WindowSize,
    Frames = options.Frames ?? (options.ScreenshotPath != null ? 60 : null),
    ScreenshotPath = options.ScreenshotPath,
});
