using System.Numerics;

namespace BankFloor.Platform.Input;

/// <summary>
/// What the player is doing with pointer, keyboard and gamepad this frame. The host (window or test)
/// writes the raw state before each frame; edges (down, up) are worked out at the start of the frame.
/// Pointer positions are in screen pixels, origin at the top left.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> heldLastFrame = new();
    private readonly HashSet<Key> pressedThisFrame = new();
    private readonly HashSet<GamepadButton> buttons = new();
    private readonly HashSet<GamepadButton> buttonsLastFrame = new();
    private bool pointerWasHeld;

    // ---- raw state, written by the host ----
    public bool RawPointerHeld { get; set; }
    public Vector2 RawPointerPosition { get; set; }
    /// <summary>Left stick, x right and y up (pushed away from the player is +y); hosts whose pads report y down flip it.</summary>
    public Vector2 RawGamepadStick { get; set; }
    public bool GamepadConnected { get; set; }

    public void SetKey(Key key, bool isHeld)
    {
        if (isHeld) held.Add(key); else held.Remove(key);
    }

    /// <summary>Registers a press that began and may have ended between two frames, so quick taps are never lost.</summary>
    public void PressKey(Key key) => pressedThisFrame.Add(key);

    public void SetGamepadButton(GamepadButton button, bool isHeld)
    {
        if (isHeld) buttons.Add(button); else buttons.Remove(button);
    }

    // ---- per-frame view, read by the game ----
    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 GamepadStick { get; private set; }
    public bool AnyKeyDown { get; private set; }

    /// <summary>Set by the UI when this frame's pointer press landed on a widget, so the joystick ignores it.</summary>
    public bool PointerOverUi { get; internal set; }

    public bool GetKey(Key key) => held.Contains(key);
    public bool GetKeyDown(Key key) => pressedThisFrame.Contains(key) || (held.Contains(key) && !heldLastFrame.Contains(key));
    public bool GetKeyUp(Key key) => !held.Contains(key) && heldLastFrame.Contains(key);
    public bool GetGamepadButton(GamepadButton button) => buttons.Contains(button);
    public bool GetGamepadButtonDown(GamepadButton button) => buttons.Contains(button) && !buttonsLastFrame.Contains(button);

    internal void BeginFrame()
    {
        PointerDown = RawPointerHeld && !pointerWasHeld;
        PointerUp = !RawPointerHeld && pointerWasHeld;
        PointerHeld = RawPointerHeld;
        PointerPosition = RawPointerPosition;
        GamepadStick = RawGamepadStick.LengthSquared() > 1 ? Vector2.Normalize(RawGamepadStick) : RawGamepadStick;
        var anyNewKey = pressedThisFrame.Count > 0;
        foreach (var k in held)
            if (!heldLastFrame.Contains(k)) { anyNewKey = true; break; }
        var anyNewButton = false;
        foreach (var b in buttons)
            if (!buttonsLastFrame.Contains(b)) { anyNewButton = true; break; }
        AnyKeyDown = anyNewKey || anyNewButton || PointerDown;
        pointerWasHeld = RawPointerHeld;
    }

    internal void EndFrame()
    {
        heldLastFrame.Clear();
        heldLastFrame.UnionWith(held);
        buttonsLastFrame.Clear();
        buttonsLastFrame.UnionWith(buttons);
        pressedThisFrame.Clear();
        PointerOverUi = false;
    }
}
