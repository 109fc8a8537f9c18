using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>Turns the on-screen joystick into the avatar's movement. For now it only takes its references and follows the stick.</summary>
public sealed class JoystickControl : Component
{
    public GameObject? settingObj;
    public GameControl? game;
    public SettingsControl? settings;
    public Joystick? joystick;
    public float moveSpeed = 10f;
    public float joystickDeadzone = 0.1f;
    public bool canMove;
    public bool isActive = true;

    public void InitializeReferences()
    {
        settingObj = World.FindWithTag("Settings");
        if (settingObj == null) return;
        game = settingObj.GetComponent<GameControl>();
        settings = settingObj.GetComponent<SettingsControl>();
        joystick = game != null ? game.joystick : null;
    }

    /// <summary>Called by the bootstrap every frame once the game has started.</summary>
    public void JoystickInput()
    {
        if (joystick == null) return;
        canMove = isActive && joystick.IsHeld && joystick.Direction.Length() >= joystickDeadzone;
    }
}
