using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Services;
using BankFloor.Platform.Storage;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Tests.PowerUps;

/// <summary>
/// The HUD and controllers, play statistics, a camera looking down at the floor, an avatar-like body that
/// can walk onto pickups, a purchase-zone stand-in, and the gem flights and power-ups as the level builds them.
/// </summary>
internal sealed class PowerUpScene
{
    private PowerUpScene(World world, float frameTime)
    {
        World = world;
        Host = new HeadlessHost(world, frameTime);
    }

    /// <summary>A frame time that adds up exactly in binary (and stays under the engine's 0.1 s cap), so a timer is due in a known frame.</summary>
    public const float ExactFrame = 1f / 16f;

    /// <summary>Frames of <see cref="ExactFrame"/> in this many seconds.</summary>
    public static int FramesIn(float seconds) => (int)(seconds / ExactFrame);

    public World World { get; }
    public HeadlessHost Host { get; }
    public PowerUpManager Manager { get; private set; } = null!;
    public GameObject Avatar { get; private set; } = null!;
    public GameObject Zone { get; private set; } = null!;

    /// <summary>Stands in for a gem-priced purchase zone: gems fly to its object.</summary>
    public ZoneStandIn ZoneComponent => Zone.GetComponent<ZoneStandIn>()!;
    public GameControl Game => World.FindObjectOfType<GameControl>()!;
    public AddMoney Gems => World.FindObjectOfType<AddMoney>()!;
    public RecordingAnalytics Analytics => (RecordingAnalytics)World.Services.Analytics;

    /// <summary>Flying gem icons now on screen.</summary>
    public int IconsInFlight => World.FindObjectsOfType<Image>().Count(i => i.GameObject.Name.StartsWith("GemFlightIcon") && i.GameObject.ActiveInHierarchy);

    public static PowerUpScene Create(
        string? powerupModifiers = null,
        float playedSeconds = 0f,
        bool developmentMode = false,
        int seed = 12345,
        float frameTime = HeadlessHost.DefaultFrameTime,
        Action<PowerUpScene>? beforeStart = null,
        GameServices? services = null)
    {
        var store = KeyValueStore.InMemory();
        if (playedSeconds > 0f) store.SetFloat(StatsManager.TotalGameTimeKey, playedSeconds);
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = store, DevelopmentMode = developmentMode, Seed = seed, Services = services });
        var scene = new PowerUpScene(world, frameTime);
        world.Build(() =>
        {
            var camera = world.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 12f, -4f);
            camera.Transform.LookAt(new Vector3(0f, 0f, 8f));
            LevelBuilder.BuildControllers(world);
            if (powerupModifiers != null) world.FindObjectOfType<RemoteControl>(true)!.powerupModifiers = powerupModifiers;
            world.CreateObject("Statistics").AddComponent<StatsManager>();

            scene.Avatar = world.CreateObject("Player");
            scene.Avatar.Tag = "Player";
            scene.Avatar.Transform.Position = new Vector3(-8f, 0f, 2f);
            var body = scene.Avatar.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var capsule = scene.Avatar.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);

            scene.Zone = LevelKit.Node(world, "GemZone", null, new Vector3(4f, 0f, 12f));
            scene.Zone.AddComponent<ZoneStandIn>();
            scene.Manager = PowerUpBuilder.Build(world);
            beforeStart?.Invoke(scene);
        });
        scene.Host.Tick();
        return scene;
    }

    /// <summary>Pickups placed on the floor (copies of the templates, not the templates themselves).</summary>
    public List<PowerUpPickup> PlacedPickups(PowerUpKind kind) =>
        World.FindObjectsOfType<PowerUpPickup>().Where(p => p.kind == kind && p.GameObject.ActiveInHierarchy).ToList();

    public List<DesignAnalyticsEvent> DesignEvents(string name) =>
        Analytics.Events.OfType<DesignAnalyticsEvent>().Where(e => e.Name == name).ToList();
}

internal sealed class ZoneStandIn : Component
{
}
