/*
 * Drives a slider through its properties and through a simulated pointer, and checks the resulting
 * value, notifications and layout. The nested class builds the slider with its fill and handle on
 * a 720x1280 canvas and records in Changes what a listener hears. Pointer tests go through
 * UiFixture, which ticks the world before an assertion runs. Their numbers come from a track 400
 * wide starting at x 160, so in the default range 0..1 the value is (x - 160) / 400.
 */
using System.Numerics;
using BankFloor.Platform.Ui;

namespace BankFloor.Platform.Tests.Ui;

public class SliderTests
{
    /// <summary>A 400x40 slider in the middle of the screen (x 160..560) with a fill and a 40 wide handle.</summary>
    private sealed class VolumeSlider
    {
        /// <summary>
        /// Property initialisers run before this body, so Ui and Changes already exist here.
        /// </summary>
        public VolumeSlider()
        {
            var rect = Ui.Rect("Volume", null, AnchorPreset.Center, Vector2.Zero, new Vector2(400, 40));
            rect.GameObject.AddComponent<Image>();
            Slider = rect.GameObject.AddComponent<Slider>();
            Fill = Ui.Rect("Fill", rect.Transform, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero);
            Fill.GameObject.AddComponent<Image>();
            Handle = Ui.Rect("Handle", rect.Transform, AnchorPreset.LeftStretch, Vector2.Zero, new Vector2(40, 0));
            // A centred pivot puts the handle's middle on the anchor the slider moves; at 0.25
            // that is x 160 + 0.25 * 400 = 260.
            Handle.Pivot = new Vector2(0.5f, 0.5f);
            Handle.GameObject.AddComponent<Image>();
            Slider.FillRect = Fill;
            Slider.HandleRect = Handle;
            Slider.OnValueChanged.AddListener(v => Changes.Add(v));
        }

        public UiFixture Ui { get; } = new();
        public Slider Slider { get; }
        public RectTransform Fill { get; }
        public RectTransform Handle { get; }
        public List<float> Changes { get; } = new();
    }

    [Theory]
    [InlineData(0, 1, false, 0.5, 0.5)]
    [InlineData(0, 1, false, 2, 1)]
    [InlineData(0, 1, false, -1, 0)]
    [InlineData(10, 20, false, 5, 10)]
    [InlineData(0, 10, true, 3.4, 3)]
    [InlineData(0, 10, true, 3.6, 4)]
    [InlineData(0, 10, true, 12, 10)]
    public void Value_is_clamped_to_the_range_and_rounded_for_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        var f = new VolumeSlider();
        // In the 10..20 row the minimum briefly exceeds the default maximum of 1, so the setters
        // must accept that order; setting 5 then gives 10.
        f.Slider.MinValue = min;
        f.Slider.MaxValue = max;
        f.Slider.WholeNumbers = whole;

        f.Slider.Value = set;

        Assert.Equal(expected, f.Slider.Value, 4);
        Assert.InRange(f.Slider.NormalizedValue, 0f, 1f);
    }

    [Fact]
    public void Handlers_hear_real_changes_only()
    {
        var f = new VolumeSlider();

        f.Slider.Value = 0.3f;
        f.Slider.Value = 0.3f;
        // 0.7 is stored silently. The next set clamps 5 to 1 and is reported, while 7 clamps to
        // the same 1 and is not.
        f.Slider.SetValueWithoutNotify(0.7f);
        f.Slider.Value = 5f;
        f.Slider.Value = 7f;

        Assert.Equal(new[] { 0.3f, 1f }, f.Changes);
    }

    [Fact]
    public void Shrinking_the_range_clamps_the_value_and_reports_it()
    {
        var f = new VolumeSlider();
        f.Slider.MaxValue = 10f;
        f.Slider.Value = 8f;

        f.Slider.MaxValue = 5f;

        Assert.Equal(5f, f.Slider.Value);
        Assert.Equal(new[] { 8f, 5f }, f.Changes);
    }

    [Fact]
    public void Fill_and_handle_follow_the_value()
    {
        var f = new VolumeSlider();

        f.Slider.Value = 0.25f;

        Assert.Equal(new Vector2(0, 0), f.Fill.AnchorMin);
        Assert.Equal(new Vector2(0.25f, 1), f.Fill.AnchorMax);
        Assert.Equal(0.25f, f.Handle.AnchorMin.X);
        Assert.Equal(0.25f, f.Handle.AnchorMax.X);
        Assert.Equal(new Vector2(260, 640), f.Handle.GetScreenRect().Center);
    }

    [Fact]
    public void Pressing_the_track_jumps_there_and_dragging_follows_the_pointer()
    {
        var f = new VolumeSlider();

        f.Ui.Press(new Vector2(260, 640));
        Assert.Equal(0.25f, f.Slider.Value, 4);
        // y 700 is below the track (620..660), yet the held drag still counts: (460 - 160) / 400 =
        // 0.75.
        f.Ui.DragTo(new Vector2(460, 700));
        Assert.Equal(0.75f, f.Slider.Value, 4);
        f.Ui.DragTo(new Vector2(900, 640));
        Assert.Equal(1f, f.Slider.Value);
        f.Ui.Release();
        // This press starts off the slider, so dragging onto the track at x 200 must leave the
        // value at 1 and add no fourth change.
        f.Ui.Press(new Vector2(100, 100));
        f.Ui.DragTo(new Vector2(200, 640));

        Assert.Equal(1f, f.Slider.Value);
        Assert.Equal(3, f.Changes.Count);
    }

    [Fact]
    public void Grabbing_the_handle_off_centre_does_not_make_it_jump()
    {
        var f = new VolumeSlider();
        f.Slider.SetValueWithoutNotify(0.5f);

        // The handle spans 340..380, so the press is 10 right of its centre. That offset is kept:
        // 470 - 10 = 460 gives 0.75, not 0.775.
        f.Ui.Press(new Vector2(370, 640));
        Assert.Equal(0.5f, f.Slider.Value, 4);
        f.Ui.DragTo(new Vector2(470, 640));

        Assert.Equal(0.75f, f.Slider.Value, 4);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_drags()
    {
        var f = new VolumeSlider();
        f.Slider.Interactable = false;

        f.Ui.Press(new Vector2(460, 640));
        f.Ui.DragTo(new Vector2(500, 640));

        Assert.Equal(0f, f.Slider.Value);
        Assert.Empty(f.Changes);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.25)]
    [InlineData(SliderDirection.RightToLeft, 0.75)]
    [InlineData(SliderDirection.BottomToTop, 0.75)]
    [InlineData(SliderDirection.TopToBottom, 0.25)]
    public void The_direction_decides_which_end_is_the_minimum(SliderDirection direction, float expected)
    {
        // A square slider spanning x 160..560 and y 440..840, pressed a quarter in from the left and top.
        var ui = new UiFixture();
        var rect = ui.Rect("Square", null, AnchorPreset.Center, Vector2.Zero, new Vector2(400, 400));
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.Direction = direction;

        // Screen y grows downwards: 540 is 100 of 400 from the top, so BottomToTop reads 1 - 0.25
        // = 0.75.
        ui.Press(new Vector2(260, 540));

        Assert.Equal(expected, slider.Value, 4);
    }
}
