using System.Numerics;
using BankFloor.Platform.Input;

namespace BankFloor.Platform.Ui;

/// <summary>
/// The floating stick the player steers with. A press anywhere that is not on a widget puts the base
/// under the finger; dragging moves the knob up to <see cref="Radius"/> away. <see cref="Horizontal"/> is
/// positive to the right of the screen and <see cref="Vertical"/> towards the top of the screen, both in
/// -1..1 with the length of (Horizontal, Vertical) at most 1. While no drag steers it, the arrow keys and
/// the gamepad stick (x right, y up) drive the same values and <see cref="FromKeys"/> is set.
/// The values are updated at the start of the frame, before any Update runs, while the object is active.
/// </summary>
public sealed class Joystick : Component
{
    private bool dragging;

    /// <summary>How far the knob travels, in UI units (scaled by the canvas like everything else).</summary>
    public float Radius { get; set; } = 110f;

    /// <summary>Fraction of the radius near the centre that counts as no input.</summary>
    public float DeadZone { get; set; }

    /// <summary>Stick deflection below which the gamepad counts as untouched.</summary>
    public float GamepadDeadZone { get; set; } = 0.2f;

    /// <summary>Whether the arrow keys and gamepad drive the joystick when no drag does.</summary>
    public bool UseKeysAndGamepad { get; set; } = true;

    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }
    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>True while a drag, a key or the gamepad is steering.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>True while keys or the gamepad steer (the painter shows no stick then).</summary>
    public bool FromKeys { get; private set; }

    /// <summary>Screen pixel where the drag started (the centre of the base).</summary>
    public Vector2 BasePosition { get; private set; }

    /// <summary>Screen pixel of the knob.</summary>
    public Vector2 KnobPosition { get; private set; }

    /// <summary>Knob travel in screen pixels.</summary>
    public float RadiusPixels => MathF.Max(1e-3f, Radius * UiLayout.FrameOf(GameObject).CanvasScale);

    internal void Process(InputState input, bool pressTakenByUi)
    {
        if (input.PointerDown && !pressTakenByUi)
        {
            dragging = true;
            BasePosition = input.PointerPosition;
        }
        if (dragging && input.PointerHeld)
        {
            Steer(input.PointerPosition);
            return;
        }
        dragging = false;
        var keys = UseKeysAndGamepad ? ReadKeysAndGamepad(input) : Vector2.Zero;
        if (keys != Vector2.Zero)
        {
            Horizontal = keys.X;
            Vertical = keys.Y;
            IsHeld = true;
            FromKeys = true;
            KnobPosition = BasePosition + new Vector2(keys.X, -keys.Y) * RadiusPixels;
            return;
        }
        Release();
    }

    protected internal override void OnEnable() => World.Ui.Register(this);

    protected internal override void OnDisable()
    {
        World.Ui.Unregister(this);
        dragging = false;
        Release();
    }

    private void Steer(Vector2 pointer)
    {
        var radius = RadiusPixels;
        var delta = pointer - BasePosition;
        if (delta.Length() > radius) delta = Vector2.Normalize(delta) * radius;
        KnobPosition = BasePosition + delta;
        var v = delta / radius;
        if (v.Length() < DeadZone) v = Vector2.Zero;
        Horizontal = Math.Clamp(v.X, -1f, 1f);
        Vertical = Math.Clamp(-v.Y, -1f, 1f);
        IsHeld = true;
        FromKeys = false;
    }

    private Vector2 ReadKeysAndGamepad(InputState input)
    {
        var keys = new Vector2(
            (input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.Left) ? 1f : 0f),
            (input.GetKey(Key.Up) ? 1f : 0f) - (input.GetKey(Key.Down) ? 1f : 0f));
        if (keys != Vector2.Zero) return Vector2.Normalize(keys);
        var stick = input.GamepadStick;
        return stick.Length() < GamepadDeadZone ? Vector2.Zero : stick;
    }

    private void Release()
    {
        Horizontal = 0f;
        Vertical = 0f;
        IsHeld = false;
        FromKeys = false;
        KnobPosition = BasePosition;
    }
}
