/*
 * Tests of how presses, drags and releases become button clicks, and of the handlers and tints
 * that go with them. Most start from OneButton, which holds a UI with one centred button and
 * counts its clicks, then drive the pointer through UiFixture or call Click directly. A click
 * needs the press and the release on the same button, which must stay usable in between.
 */
using System.Numerics;
using BankFloor.Platform.Ui;

namespace BankFloor.Platform.Tests.Ui;

public class ButtonTests
{
    /// <summary>
    /// The middle of the 720x1280 screen. The 200x100 button around it spans x 260 to 460 and y 590
    /// to 690, so (100, 100) is well outside.
    /// </summary>
    private static readonly Vector2 OnButton = new(360, 640);
    private static readonly Vector2 OffButton = new(100, 100);

    private sealed class OneButton
    {
        /// <summary>
        /// Ui is set by its initializer before this body runs, so the button can be built from it.
        /// The counter is the first listener, ahead of those the tests add.
        /// </summary>
        public OneButton()
        {
            Button = Ui.Button("Upgrade", Vector2.Zero, new Vector2(200, 100));
            Button.OnClick.AddListener(() => Clicks++);
        }

        public UiFixture Ui { get; } = new();
        public Button Button { get; }
        public int Clicks { get; private set; }
    }

    [Fact]
    public void A_click_fires_on_release_not_on_press()
    {
        var f = new OneButton();

        f.Ui.Press(OnButton);
        Assert.Equal(0, f.Clicks);
        // A small slip to (380, 650) is still on the button and keeps the press alive.
        f.Ui.DragTo(OnButton + new Vector2(20, 10));
        Assert.Equal(0, f.Clicks);
        f.Ui.Release();
        Assert.Equal(1, f.Clicks);
        // A further frame with no pointer change must not repeat the click.
        f.Ui.Tick();
        Assert.Equal(1, f.Clicks);
    }

    public static TheoryData<Vector2, Vector2, int> PressAndReleasePoints => new()
    {
        { OnButton, OnButton, 1 },
        { OnButton, OffButton, 0 },
        { OffButton, OnButton, 0 },
        { OffButton, OffButton, 0 },
    };

    [Theory]
    [MemberData(nameof(PressAndReleasePoints))]
    public void Only_a_press_and_release_on_the_same_button_clicks(Vector2 press, Vector2 release, int clicks)
    {
        var f = new OneButton();

        f.Ui.Press(press);
        f.Ui.DragTo(release);
        f.Ui.Release();

        Assert.Equal(clicks, f.Clicks);
    }

    [Fact]
    public void Dragging_off_and_back_before_release_still_clicks()
    {
        var f = new OneButton();

        f.Ui.Press(OnButton);
        // Leaving the button only lifts the pressed state. The press still belongs to it, so
        // coming back before the release restores it.
        f.Ui.DragTo(OffButton);
        Assert.False(f.Button.IsPressed);
        f.Ui.DragTo(OnButton);
        Assert.True(f.Button.IsPressed);
        f.Ui.Release();

        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void Releasing_on_another_button_clicks_neither()
    {
        var f = new OneButton();
        var other = f.Ui.Button("Other", new Vector2(0, -300), new Vector2(200, 100));
        var otherClicks = 0;
        other.OnClick.AddListener(() => otherClicks++);

        f.Ui.Press(OnButton);
        // Layout y points up and screen y down, so an offset of -300 puts the other button's
        // centre at 640 + 300 = 940.
        f.Ui.Release(new Vector2(360, 940));

        Assert.Equal(0, f.Clicks);
        Assert.Equal(0, otherClicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_click()
    {
        var f = new OneButton();
        f.Button.Interactable = false;

        f.Ui.Tap(OnButton);
        // Calling Click from code obeys Interactable too, and returns false when no handler was
        // run.
        Assert.False(f.Button.Click());
        Assert.Equal(0, f.Clicks);

        f.Button.Interactable = true;
        f.Ui.Press(OnButton);
        // Switched off between press and release: the state at the release decides, not the one at
        // the press.
        f.Button.Interactable = false;
        f.Ui.Release();
        Assert.Equal(0, f.Clicks);
    }

    [Fact]
    public void A_button_hidden_during_the_press_does_not_click()
    {
        var f = new OneButton();

        f.Ui.Press(OnButton);
        f.Button.GameObject.SetActive(false);
        // This frame lets the UI see that the button is hidden and drop the press. Showing it
        // again doesn't bring the press back.
        f.Ui.Tick();
        f.Button.GameObject.SetActive(true);
        f.Ui.Release();

        Assert.Equal(0, f.Clicks);
        Assert.False(f.Button.IsPressed);
    }

    [Fact]
    public void Click_runs_the_handlers_in_order_and_listeners_can_be_removed()
    {
        var f = new OneButton();
        var calls = new List<string>();
        Action second = () => calls.Add("second");
        f.Button.OnClick.AddListener(() => calls.Add("first"));
        f.Button.OnClick.AddListener(second);

        Assert.True(f.Button.Click());
        f.Button.OnClick.RemoveListener(second);
        f.Button.Click();
        // Removes the fixture's counter as well, so the third click adds neither to calls nor to
        // Clicks, which stays at 2.
        f.Button.OnClick.RemoveAllListeners();
        f.Button.Click();

        Assert.Equal(new[] { "first", "second", "first" }, calls);
        Assert.Equal(2, f.Clicks);
    }

    [Fact]
    public void A_handler_may_remove_itself_while_clicked()
    {
        var f = new OneButton();
        var calls = 0;
        Action? once = null;
        // The variable is declared first so the handler can name itself. Removing it while the
        // list is being run must neither throw nor stop the other listeners: the counter still
        // reaches 2.
        once = () => { calls++; f.Button.OnClick.RemoveListener(once!); };
        f.Button.OnClick.AddListener(once);

        f.Button.Click();
        f.Button.Click();

        Assert.Equal(1, calls);
        Assert.Equal(2, f.Clicks);
    }

    /// <summary>
    /// Each pointer call and Tick gives the probe one entry, six in all. The press decides for the
    /// whole drag: begun on the button, it counts as over the UI even at (100, 100), up to and
    /// including the release frame.
    /// </summary>
    [Fact]
    public void The_press_is_marked_as_over_the_ui_for_the_whole_drag()
    {
        var f = new OneButton();
        var probe = f.Ui.World.CreateObject("Probe").AddComponent<PointerProbe>();

        f.Ui.Press(OnButton);
        f.Ui.DragTo(OffButton);
        f.Ui.Release();
        f.Ui.Tick();
        f.Ui.Press(OffButton);
        f.Ui.Release();

        // The probe starts on the first tick, so its first entry is the press frame.
        Assert.Equal(new[] { true, true, true, false, false, false }, probe.PointerOverUi);
    }

    [Fact]
    public void The_target_graphic_shows_the_pressed_and_disabled_tints()
    {
        var f = new OneButton();
        var image = f.Button.GetComponent<Image>()!;
        Assert.Same(image, f.Button.TargetGraphic);

        f.Ui.Press(OnButton);
        Assert.Equal(f.Button.PressedTint, image.Tint);
        Assert.Equal(f.Button.PressedTint, image.DrawColor);
        f.Ui.Release();
        Assert.Equal(Rgba.White, image.Tint);

        f.Button.Interactable = false;
        // No frame runs in between, so changing Interactable must update the tint at once.
        Assert.Equal(f.Button.DisabledTint, f.Button.CurrentTint);
        Assert.Equal(f.Button.DisabledTint, image.Tint);
    }

    [Fact]
    public void A_copy_of_a_button_has_its_own_handler_list()
    {
        var f = new OneButton();
        var copy = f.Ui.World.Instantiate(f.Button);
        var copyClicks = 0;
        copy.OnClick.AddListener(() => copyClicks++);

        f.Button.Click();

        Assert.NotSame(f.Button.OnClick, copy.OnClick);
        Assert.Equal(1, f.Clicks);
        Assert.Equal(0, copyClicks);
        // The copy starts with the original's counter and gains its own listener, which makes two.
        // Adding to one list must not reach the other, so clicking the original leaves copyClicks
        // at 0.
        Assert.Equal(2, copy.OnClick.ListenerCount);
    }
}
