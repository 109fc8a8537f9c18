using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Audio;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Input;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Storage;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Tests.Player;

/// <summary>
/// The avatar and its camera rig as the level builds them, with the HUD and the controllers that drive them,
/// on an open floor closed by one wall across it at <see cref="WallZ"/>.
/// </summary>
internal sealed class AvatarScene
{
    /// <summary>The near face of the wall: a solid block across the floor from here to 1 further.</summary>
    public const float WallZ = 20f;

    private AvatarScene(World world, IKeyValueStore store, RecordingAudioBackend audio)
    {
        World = world;
        Store = store;
        Audio = audio;
        Host = new HeadlessHost(world);
    }

    public World World { get; }
    public IKeyValueStore Store { get; }
    public RecordingAudioBackend Audio { get; }
    public HeadlessHost Host { get; }

    public GameObject Avatar => World.FindWithTag("Player")!;
    public PlayerLogic Logic => Avatar.GetComponent<PlayerLogic>()!;
    public JoystickControl Control => Avatar.GetComponent<JoystickControl>()!;
    public CarryObjects Carry => Avatar.GetComponent<CarryObjects>()!;
    public Rigidbody Body => Avatar.GetComponent<Rigidbody>()!;
    public Animator Animator => Avatar.GetComponent<Animator>()!;
    public CharacterPose Pose => Avatar.GetComponent<CharacterPose>()!;
    public Footsteps Footsteps => Avatar.GetComponent<Footsteps>()!;
    public CameraFollower Rig => World.FindObjectOfType<CameraFollower>()!;
    public Camera Camera => Camera.Main(World)!;
    public CameraShakeReciever Shake => World.FindObjectOfType<CameraShakeReciever>()!;
    public GameControl Game => World.FindObjectOfType<GameControl>()!;
    public UIControl Ui => World.FindObjectOfType<UIControl>()!;
    public Joystick Joystick => World.FindWithTag("Joystick")!.GetComponent<Joystick>()!;

    public static AvatarScene Create(IKeyValueStore? store = null, Action<World>? beforeStart = null)
    {
        store ??= KeyValueStore.InMemory();
        var audio = new RecordingAudioBackend();
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = store, AudioBackend = audio });
        var scene = new AvatarScene(world, store, audio);
        world.Build(() =>
        {
            LevelBuilder.BuildControllers(world);
            LevelKit.Solid(world, "Wall", null, new Vector3(0, 0, WallZ + 0.5f), new Vector3(40, 2, 1), Palette.Wall);
            AvatarBuilder.Build(world);
            beforeStart?.Invoke(world);
        });
        scene.Host.Tick();
        return scene;
    }

    /// <summary>Puts the avatar somewhere and lets the rig settle behind it.</summary>
    public void PlaceAvatar(Vector3 position, double settleSeconds = 2)
    {
        Avatar.Transform.Position = position;
        Host.Run(settleSeconds);
    }

    /// <summary>The game starts at the first touch or key; the stick does nothing before.</summary>
    public void StartGame() => Game.isGameStarted = true;

    /// <summary>Holds an arrow key for a while, then lets go and runs one more frame.</summary>
    public void Hold(Key key, double seconds)
    {
        World.Input.SetKey(key, true);
        Host.Run(seconds);
        World.Input.SetKey(key, false);
        Host.Tick();
    }

    /// <summary>Tilts the gamepad stick to exact values (no gamepad dead zone), as the joystick then reads them.</summary>
    public void Tilt(float h, float v)
    {
        Joystick.GamepadDeadZone = 0f;
        World.Input.RawGamepadStick = new Vector2(h, v);
    }

    public void Release() => World.Input.RawGamepadStick = Vector2.Zero;

    /// <summary>Where a world point shows on the screen, in pixels (y grows downwards).</summary>
    public Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
