using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// The registry that makes the main controllers reachable from any component, and the class-wide
/// <see cref="isGameClosed"/> flag that tells every saving component when to write its state.
/// </summary>
/// <remarks>
/// The flag and the registered instance are class-wide per thread: a game runs its world on one thread,
/// and test runs that drive several worlds side by side on different threads must not see each other's flag.
/// </remarks>
public sealed class GameSingleton : Component
{
    public GameControl? gameControl;
    public AudioControl? audioControl;
    public UIControl? uiControl;
    public CameraFollower? cameraFollower;
    public SettingsControl? settingsControl;
    public DebugControl? debugControl;

    /// <summary>True while the application is paused, has lost focus or is closing.</summary>
    [ThreadStatic] public static bool isGameClosed;

    [ThreadStatic] private static GameSingleton? _instance;

    /// <summary>The registered registry, or none (with an error in the log) when the scene has none.</summary>
    public static GameSingleton? Instance
    {
        get
        {
            if (_instance != null) return _instance;
            const string error = "GaneSingleton is null!";
            // A registry destroyed with its scene still knows its world's log; before any registry there is only stderr.
            if (_instance is not null) _instance.World.Log(error);
            else Console.Error.WriteLine(error);
            return null;
        }
    }

    /// <summary>Registers the world's registry on the calling thread, for a world built on another one.</summary>
    internal static void ClaimForThisThread(World world)
    {
        _instance = world.FindObjectOfType<GameSingleton>(true);
        isGameClosed = !world.HasFocus || world.IsPaused;
    }

    protected override void Awake()
    {
        _instance = this;
        // A new scene starts with the application's real state, not with the flag a closed session left behind.
        isGameClosed = !World.HasFocus || World.IsPaused;
        DumpReferences();
        LoadReferences();
    }

    public void DumpReferences()
    {
        gameControl = null;
        audioControl = null;
        uiControl = null;
        cameraFollower = null;
        settingsControl = null;
        debugControl = null;
    }

    public void LoadReferences()
    {
        var settingsObject = World.FindWithTag("Settings");
        if (settingsObject != null)
        {
            gameControl = settingsObject.GetComponent<GameControl>();
            settingsControl = settingsObject.GetComponent<SettingsControl>();
            uiControl = settingsObject.GetComponent<UIControl>();
            audioControl = settingsObject.GetComponentInChildren<AudioControl>(includeInactive: true);
            debugControl = settingsObject.GetComponentInChildren<DebugControl>(includeInactive: true);
        }
        var rig = World.FindWithTag("MainCamera")?.Transform.Parent;
        if (rig != null) cameraFollower = rig.GameObject.GetComponent<CameraFollower>();
    }

    protected override void OnApplicationFocus(bool hasFocus) => isGameClosed = !hasFocus;

    protected override void OnApplicationPause(bool paused) => isGameClosed = paused;

    // No frame runs after a desktop window is closed, so closing counts as closed at once.
    protected override void OnApplicationQuit() => isGameClosed = true;
}
