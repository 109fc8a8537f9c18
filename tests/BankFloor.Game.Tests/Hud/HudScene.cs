using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Services;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Hud;

/// <summary>
/// The HUD as the level builds it: a main camera, the HUD canvas, the "Settings" object with its controllers,
/// and the wiring between them, run through the real start-up sequence.
/// </summary>
internal sealed class HudScene
{
    private HudScene(World world, HudBuilder.HudParts parts)
    {
        World = world;
        Parts = parts;
        Host = new HeadlessHost(world);
        Ui = world.FindObjectOfType<UIControl>()!;
        Game = world.FindObjectOfType<GameControl>()!;
        Settings = world.FindObjectOfType<SettingsControl>()!;
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public HudBuilder.HudParts Parts { get; }
    public UIControl Ui { get; }
    public GameControl Game { get; }
    public SettingsControl Settings { get; }
    public IKeyValueStore Store => World.Store;
    public RecordingHaptics Haptics => (RecordingHaptics)World.Services.Haptics;
    public RecordingWebPageOpener WebPages => (RecordingWebPageOpener)World.Services.WebPages;

    public static HudScene Create(IKeyValueStore? store = null, bool winEffect = true, Action<World>? beforeStart = null)
    {
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = store ?? KeyValueStore.InMemory() });
        HudBuilder.HudParts parts = null!;
        world.Build(() =>
        {
            var camera = world.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>().Transform.Position = new System.Numerics.Vector3(0, 10, -10);
            camera.Transform.LookAt(System.Numerics.Vector3.Zero);
            if (winEffect) world.CreateObject("WinEffect", camera.Transform);
            parts = LevelBuilder.BuildControllers(world);
            beforeStart?.Invoke(world);
        });
        var scene = new HudScene(world, parts);
        scene.Host.Tick();
        return scene;
    }

    /// <summary>Live copies of a template component (templates themselves are inactive and not counted).</summary>
    public int Count<T>() where T : class => World.FindObjectsOfType<T>().Count;
}
