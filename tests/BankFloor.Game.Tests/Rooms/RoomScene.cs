using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Services;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Rooms;

/// <summary>
/// The controllers, the avatar as the level builds it and its camera rig, plus whatever the test adds in the
/// same build (after the avatar, as the level orders it). A second scene on the same store is a restart.
/// </summary>
internal sealed class RoomScene
{
    /// <summary>A comfortable walking pace, in units per second.</summary>
    public const float WalkSpeed = 3f;

    private RoomScene(World world, IKeyValueStore store)
    {
        World = world;
        Store = store;
        Host = new HeadlessHost(world);
        world.LogWritten += Logs.Add;
    }

    public World World { get; }
    public IKeyValueStore Store { get; }
    public HeadlessHost Host { get; }
    public List<string> Logs { get; } = new();

    public GameObject Avatar => World.FindWithTag("Player")!;
    public PlayerLogic Logic => Avatar.GetComponent<PlayerLogic>()!;
    public CarryObjects Carry => Avatar.GetComponent<CarryObjects>()!;
    public CameraFollower Rig => World.FindObjectOfType<CameraFollower>()!;
    public RecordingHaptics Haptics => (RecordingHaptics)World.Services.Haptics;

    public static RoomScene Create(Action<World>? build = null, IKeyValueStore? store = null, Vector3? avatarStart = null)
    {
        store ??= KeyValueStore.InMemory();
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = store });
        var scene = new RoomScene(world, store);
        world.Build(() =>
        {
            LevelBuilder.BuildControllers(world);
            var avatar = AvatarBuilder.BuildAvatar(world, avatarStart ?? Vector3.Zero);
            AvatarBuilder.BuildCameraRig(world, avatar.Transform);
            build?.Invoke(world);
        });
        world.FindObjectOfType<SettingsControl>()!.haptics = true;
        scene.Host.Tick();
        return scene;
    }

    /// <summary>Walks the avatar to a point at <see cref="WalkSpeed"/>, one frame at a time.</summary>
    public void WalkTo(Vector3 target) => Walk(Host, Avatar.Transform, target, WalkSpeed);

    /// <summary>Moves a transform towards the target by speed × frame time every frame until it arrives.</summary>
    public static void Walk(HeadlessHost host, Transform mover, Vector3 target, float speed)
    {
        while (mover.Position != target)
        {
            var towards = target - mover.Position;
            var step = speed * host.FrameTime;
            mover.Position = towards.Length() <= step ? target : mover.Position + Vector3.Normalize(towards) * step;
            host.Tick();
        }
    }
}
