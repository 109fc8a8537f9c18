using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>The bootstrap: wires the controllers, picks the level, runs the start-up sequence, owns the wallet.</summary>
public sealed class GameControl : Component
{
    public bool isGameStarted;
    public bool isGameFinished;
    public float levelTime;
    public int levelNumber;
    public int levelIndex;
    public GameObject? player;
    public GameObject? mainCam;
    public Joystick? joystick;
    public UIControl? uIControl;
    public SettingsControl? settings;
    public LevelControl? levelControl;
    public AudioControl? audioControl;
    public DebugControl? debugControl;
    public RemoteControl? remoteControl;
    public double playerMoney;
    public double playerGold;
    public double playerGem;
}
