/*
 * Polls Raylib and pushes what it finds into an InputState, so the game can read its devices
 * without calling Raylib. Read handles the pointer, the keyboard and gamepad 0 in that order, and
 * the keyboard step walks a table of key pairs built once when the class is initialised. Nothing
 * is remembered between calls, so Raylib must already have polled the frame's events when Read
 * runs.
 */
using System.Numerics;
using BankFloor.Platform.Input;
using Raylib_cs;

namespace BankFloor.Desktop.Devices;

/// <summary>Copies mouse, touch, keyboard and gamepad state from Raylib into the game's input before each frame.</summary>
public static class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();

    public static void Read(InputState input)
    {
        // Touch takes precedence over the mouse. Touch point 0 alone supplies the position, so
        // further fingers don't move the pointer.
        var touching = Raylib.GetTouchPointCount() > 0;
        input.RawPointerHeld = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        input.RawPointerPosition = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();

        foreach (var (key, raylibKey) in Keys)
        {
            // SetKey carries the level and PressKey the edge. IsKeyPressed is true only in the
            // frame the key goes down, so a key held for ten frames gives ten true levels and one
            // press.
            input.SetKey(key, Raylib.IsKeyDown(raylibKey));
            if (Raylib.IsKeyPressed(raylibKey)) input.PressKey(key);
        }

        var pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        if (!pad)
        {
            input.RawGamepadStick = Vector2.Zero;
            return;
        }
        // Raylib's stick y grows downwards; the game's grows upwards.
        input.RawGamepadStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        // Face buttons are matched by position on the pad, not by printed letter, so South is the
        // lowest one on any layout.
        input.SetGamepadButton(BankFloor.Platform.Input.GamepadButton.South, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceDown));
        input.SetGamepadButton(BankFloor.Platform.Input.GamepadButton.East, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceRight));
        input.SetGamepadButton(BankFloor.Platform.Input.GamepadButton.West, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceLeft));
        input.SetGamepadButton(BankFloor.Platform.Input.GamepadButton.North, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceUp));
        input.SetGamepadButton(BankFloor.Platform.Input.GamepadButton.Start, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.MiddleRight));
        input.SetGamepadButton(BankFloor.Platform.Input.GamepadButton.Select, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.MiddleLeft));
        input.SetGamepadButton(BankFloor.Platform.Input.GamepadButton.LeftShoulder, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftTrigger1));
        input.SetGamepadButton(BankFloor.Platform.Input.GamepadButton.RightShoulder, Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightTrigger1));
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        // The offset carries over from one enum to the other: Key.D is 3 past Key.A and lands on
        // KeyboardKey.A + 3. This needs each run to be contiguous and in the same order in both
        // enums.
        for (var k = Key.A; k <= Key.Z; k++) table.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) table.Add((k, KeyboardKey.Zero + (k - Key.Alpha0)));
        for (var k = Key.F1; k <= Key.F12; k++) table.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        table.AddRange(new[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        });
        return table.ToArray();
    }
}
