using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>The registry that makes the main controllers reachable from anywhere.</summary>
public sealed class GameSingleton : Component
{
    public GameControl? gameControl;
    public AudioControl? audioControl;
    public UIControl? uiControl;
    public CameraFollower? cameraFollower;
    public SettingsControl? settingsControl;
    public DebugControl? debugControl;

    public static bool isGameClosed;
    private static GameSingleton? _instance;

    public static GameSingleton? Instance => _instance;

    protected override void Awake() => _instance = this;
}
