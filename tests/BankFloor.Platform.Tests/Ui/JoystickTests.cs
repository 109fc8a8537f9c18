/*
 * Checks how the on-screen joystick turns presses, drags, arrow keys and the gamepad stick into a
 * direction. Each test builds its own UiFixture, so no input or widget state carries over. Pointer
 * tests call Press, DragTo and Release in that order, and each call runs a frame; key and gamepad
 * tests set the raw input first and then need Tick before the joystick shows it. Expected values
 * are offsets divided by the radius, with length capped at 1.
 */
using System.Numerics;
using BankFloor.Platform.Input;
using BankFloor.Platform.Ui;

namespace BankFloor.Platform.Tests.Ui;

public class JoystickTests
{
    /// <summary>
    /// Lies in the lower half of the default 720x1280 screen, away from the widgets placed by the
    /// tests, so a press here reaches the joystick.
    /// </summary>
    private static readonly Vector2 Start = new(360, 1000);

    [Fact]
    public void A_press_on_empty_screen_puts_the_base_under_the_finger()
    {
        var ui = new UiFixture();
        var stick = ui.Joystick();

        ui.Press(Start);

        Assert.True(stick.IsHeld);
        Assert.False(stick.FromKeys);
        Assert.Equal(Start, stick.BasePosition);
        Assert.Equal(Start, stick.KnobPosition);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    // Radius 110 px at the reference size; screen up is negative y on screen and positive Vertical.
    [Theory]
    [InlineData(55, 0, 0.5, 0)]
    [InlineData(0, -55, 0, 0.5)]
    [InlineData(-33, 0, -0.3, 0)]
    [InlineData(500, 0, 1, 0)]
    [InlineData(0, -500, 0, 1)]
    [InlineData(0, 500, 0, -1)]
    [InlineData(300, -300, 0.7071, 0.7071)]
    public void Dragging_steers_within_the_radius(float dx, float dy, float horizontal, float vertical)
    {
        var ui = new UiFixture();
        var stick = ui.Joystick();

        ui.Press(Start);
        // The offset is divided by the 110 px radius: 55 gives 0.5 and -33 gives -0.3. A diagonal
        // of (300, -300) is about 424 px long, so it is cut to length 1, or 0.7071 on each axis.
        ui.DragTo(Start + new Vector2(dx, dy));

        Assert.Equal(horizontal, stick.Horizontal, 3);
        Assert.Equal(vertical, stick.Vertical, 3);
        // The knob must stay within the radius even for the 500 px drags; the small margin absorbs
        // float rounding.
        Assert.True((stick.KnobPosition - stick.BasePosition).Length() <= stick.RadiusPixels + 1e-3f);
    }

    [Fact]
    public void Releasing_lets_go()
    {
        var ui = new UiFixture();
        var stick = ui.Joystick();
        ui.Press(Start);
        ui.DragTo(Start + new Vector2(80, -40));

        ui.Release();

        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(stick.BasePosition, stick.KnobPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_on_a_button_never_moves_the_joystick(bool interactable)
    {
        var ui = new UiFixture();
        var stick = ui.Joystick();
        var button = ui.Button("Shop", Vector2.Zero, new Vector2(200, 100));
        // A disabled button must still swallow the press, or tapping a greyed-out button would
        // start steering.
        button.Interactable = interactable;

        ui.Press(new Vector2(360, 640));
        // The drag leaves the button while still held: what the press began on decides who owns
        // it, not where the finger is now.
        ui.DragTo(new Vector2(600, 300));

        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
        ui.Release();
        // A fresh press after the release proves that the button blocked only its own press.
        ui.Press(Start);
        Assert.True(stick.IsHeld);
    }

    [Fact]
    public void Presses_on_hidden_widgets_and_plain_text_reach_the_joystick()
    {
        var ui = new UiFixture();
        var stick = ui.Joystick();
        var button = ui.Button("Shop", Vector2.Zero, new Vector2(200, 100));
        button.GameObject.SetActive(false);
        // Placed 300 units below the centre, so its middle is at y 640 + 300 = 940, where the
        // second press lands.
        ui.Rect("Caption", null, AnchorPreset.Center, new Vector2(0, -300), new Vector2(300, 80)).GameObject.AddComponent<Text>();

        ui.Press(new Vector2(360, 640));
        Assert.True(stick.IsHeld);
        ui.Release();
        ui.Press(new Vector2(360, 940));
        Assert.True(stick.IsHeld);
    }

    [Fact]
    public void The_radius_grows_with_the_canvas_scale()
    {
        var ui = new UiFixture(1440, 2560);
        var stick = ui.Joystick();

        ui.Press(Start);
        // At 1440x2560 the canvas scale is 2, so the radius is 220 px and the same 110 px drag
        // gives only half deflection.
        ui.DragTo(Start + new Vector2(110, 0));

        Assert.Equal(220f, stick.RadiusPixels, 3);
        Assert.Equal(0.5f, stick.Horizontal, 3);
    }

    [Fact]
    public void The_game_sees_this_frames_values_in_update()
    {
        var ui = new UiFixture();
        var stick = ui.Joystick();
        var probe = ui.World.CreateObject("Probe").AddComponent<PointerProbe>();
        probe.Joystick = stick;

        ui.Press(Start);
        ui.DragTo(Start + new Vector2(55, 0));
        ui.Release();

        // Each gesture adds one entry: 0 on the press, 55 / 110 = 0.5 on the drag, 0 on the
        // release. A joystick updated after the game's Update would show these a frame late.
        Assert.Equal(new[] { 0f, 0.5f, 0f }, probe.Horizontal);
    }

    [Fact]
    public void An_inactive_joystick_ignores_the_pointer_and_does_not_pick_up_a_press_already_held()
    {
        var ui = new UiFixture();
        var stick = ui.Joystick();
        stick.GameObject.SetActive(false);

        ui.Press(Start);
        ui.DragTo(Start + new Vector2(100, 0));
        Assert.False(stick.IsHeld);

        stick.GameObject.SetActive(true);
        // The pointer has been down since before activation, and only a new press may start a
        // hold.
        ui.DragTo(Start + new Vector2(100, 0));
        Assert.False(stick.IsHeld);
        Assert.Equal(0f, stick.Horizontal);
    }

    [Theory]
    [InlineData(new[] { Key.Right }, 1, 0)]
    [InlineData(new[] { Key.Left }, -1, 0)]
    [InlineData(new[] { Key.Up }, 0, 1)]
    [InlineData(new[] { Key.Down }, 0, -1)]
    [InlineData(new[] { Key.Right, Key.Up }, 0.7071, 0.7071)]
    [InlineData(new[] { Key.Left, Key.Down }, -0.7071, -0.7071)]
    public void Arrow_keys_drive_the_joystick(Key[] keys, float horizontal, float vertical)
    {
        var ui = new UiFixture();
        var stick = ui.Joystick();
        foreach (var k in keys) ui.World.Input.SetKey(k, true);

        // Two arrows together give a diagonal scaled to length 1, so 0.7071 per axis, and diagonal
        // steering is no faster than straight.
        ui.Tick();

        Assert.Equal(horizontal, stick.Horizontal, 3);
        Assert.Equal(vertical, stick.Vertical, 3);
        Assert.True(stick.IsHeld);
        Assert.True(stick.FromKeys);

        // Keys stay down until set to false, and the joystick only notices on the next tick.
        foreach (var k in keys) ui.World.Input.SetKey(k, false);
        ui.Tick();
        Assert.False(stick.IsHeld);
        Assert.False(stick.FromKeys);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Theory]
    [InlineData(new[] { Key.W, Key.D })]
    [InlineData(new[] { Key.A, Key.S })]
    [InlineData(new[] { Key.E, Key.F })]
    [InlineData(new[] { Key.Left, Key.Right })]
    public void Other_keys_and_opposite_arrows_leave_it_still(Key[] keys)
    {
        var ui = new UiFixture();
        var stick = ui.Joystick();
        foreach (var k in keys) ui.World.Input.SetKey(k, true);

        // Letter keys are not mapped, and Left with Right cancels to zero, which counts as not
        // held.
        ui.Tick();

        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Theory]
    [InlineData(0.5, 0.8, 0.5, 0.8)]
    [InlineData(0, -1, 0, -1)]
    [InlineData(3, 4, 0.6, 0.8)]
    [InlineData(0.1, 0.1, 0, 0)]
    public void The_gamepad_stick_drives_it_with_y_up(float x, float y, float horizontal, float vertical)
    {
        var ui = new UiFixture();
        var stick = ui.Joystick();
        ui.World.Input.GamepadConnected = true;
        ui.World.Input.RawGamepadStick = new Vector2(x, y);

        // (3, 4) has length 5 and is scaled down to (0.6, 0.8), while (0.5, 0.8) is shorter than 1
        // and passes unchanged. (0.1, 0.1), about 0.14 long, is treated as rest.
        ui.Tick();

        Assert.Equal(horizontal, stick.Horizontal, 3);
        Assert.Equal(vertical, stick.Vertical, 3);
        // FromKeys covers the gamepad too, but only while the stick gives a direction.
        Assert.Equal(horizontal != 0 || vertical != 0, stick.FromKeys);
    }

    [Fact]
    public void A_drag_wins_over_held_keys()
    {
        var ui = new UiFixture();
        var stick = ui.Joystick();
        ui.World.Input.SetKey(Key.Right, true);

        ui.Press(Start);
        // The held key alone would give +1, so -0.5 shows that the drag replaces it rather than
        // adding to it.
        ui.DragTo(Start + new Vector2(-55, 0));

        Assert.Equal(-0.5f, stick.Horizontal, 3);
        Assert.False(stick.FromKeys);
    }
}
