/*
 * Checks where rects land on screen for given anchors, pivots, sizes, scales, parents and canvas
 * settings. Each test builds a UiFixture with a screen size, 720x1280 by default, adds rects
 * through it and compares their screen rects with numbers worked out by hand. Layout units have y
 * up, while screen pixels have y down from the top left, so a negative y offset moves a rect down
 * the screen. Frames are worked out when read, so no test ticks the world between a change and its
 * check.
 */
using System.Numerics;
using BankFloor.Platform.Ui;

namespace BankFloor.Platform.Tests.Ui;

public class RectLayoutTests
{
    /// <summary>
    /// In pixels. Scales such as 0.5625 leave fractions and float rounding, so rects are not
    /// compared exactly.
    /// </summary>
    private const float Tolerance = 0.01f;

    /// <summary>
    /// Compares all four values at once, so a failure message shows the whole rect and not just the
    /// first number that differs.
    /// </summary>
    private static void AssertRect(Rect actual, float x, float y, float w, float h)
    {
        Assert.True(
            MathF.Abs(actual.X - x) < Tolerance && MathF.Abs(actual.Y - y) < Tolerance &&
            MathF.Abs(actual.Width - w) < Tolerance && MathF.Abs(actual.Height - h) < Tolerance,
            $"expected ({x}, {y}, {w}, {h}) but was ({actual.X}, {actual.Y}, {actual.Width}, {actual.Height})");
    }

    // A 1280x720 window fits the 720x1280 reference at scale 0.5625, so the canvas is 2275.6 x 1280 units.
    [Theory]
    [InlineData(AnchorPreset.TopLeft, 0, 1, 20, -30, 200, 100, 720, 1280, 20, 30, 200, 100)]
    [InlineData(AnchorPreset.TopLeft, 0, 1, 20, -30, 200, 100, 1280, 720, 11.25, 16.875, 112.5, 56.25)]
    [InlineData(AnchorPreset.Center, 0.5, 0.5, 0, 0, 100, 50, 720, 1280, 310, 615, 100, 50)]
    [InlineData(AnchorPreset.Center, 0.5, 0.5, 0, 0, 100, 50, 1280, 720, 611.875, 345.9375, 56.25, 28.125)]
    [InlineData(AnchorPreset.Center, 0, 0, 0, 0, 100, 50, 720, 1280, 360, 590, 100, 50)]
    [InlineData(AnchorPreset.Center, 0, 0, 0, 0, 100, 50, 1280, 720, 640, 331.875, 56.25, 28.125)]
    [InlineData(AnchorPreset.BottomRight, 1, 0, -10, 10, 100, 100, 720, 1280, 610, 1170, 100, 100)]
    [InlineData(AnchorPreset.BottomRight, 1, 0, -10, 10, 100, 100, 1280, 720, 1218.125, 658.125, 56.25, 56.25)]
    [InlineData(AnchorPreset.MiddleLeft, 0, 0.5, 30, 100, 80, 40, 720, 1280, 30, 520, 80, 40)]
    [InlineData(AnchorPreset.MiddleLeft, 0, 0.5, 30, 100, 80, 40, 1280, 720, 16.875, 292.5, 45, 22.5)]
    [InlineData(AnchorPreset.Stretch, 0.5, 0.5, 0, 0, -40, -40, 720, 1280, 20, 20, 680, 1240)]
    [InlineData(AnchorPreset.Stretch, 0.5, 0.5, 0, 0, -40, -40, 1280, 720, 11.25, 11.25, 1257.5, 697.5)]
    [InlineData(AnchorPreset.TopStretch, 0.5, 1, 0, -10, 0, 120, 720, 1280, 0, 10, 720, 120)]
    [InlineData(AnchorPreset.TopStretch, 0.5, 1, 0, -10, 0, 120, 1280, 720, 0, 5.625, 1280, 67.5)]
    [InlineData(AnchorPreset.BottomStretch, 0.5, 0, 0, 0, -20, 150, 720, 1280, 10, 1130, 700, 150)]
    [InlineData(AnchorPreset.BottomStretch, 0.5, 0, 0, 0, -20, 150, 1280, 720, 5.625, 635.625, 1268.75, 84.375)]
    [InlineData(AnchorPreset.RightStretch, 1, 0.5, -5, 0, 60, -100, 720, 1280, 655, 50, 60, 1180)]
    [InlineData(AnchorPreset.RightStretch, 1, 0.5, -5, 0, 60, -100, 1280, 720, 1243.4375, 28.125, 33.75, 663.75)]
    public void Anchors_pivot_and_size_give_the_expected_screen_rect(
        AnchorPreset preset, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float screenW, float screenH, float x, float y, float w, float h)
    {
        var ui = new UiFixture(screenW, screenH);
        var rect = ui.Rect("Widget", null, preset, new Vector2(posX, posY), new Vector2(sizeX, sizeY));
        // Replaces the pivot set up with the preset. The position runs from the anchor to the
        // pivot, so with Center and pivot (0, 0) the rect's bottom left sits at (360, 640) and its
        // top at 640 - 50 = 590.
        rect.Pivot = new Vector2(pivotX, pivotY);

        // BottomRight at 1280x720: the pivot is 10 x 0.5625 = 5.625 px in from the corner, at
        // (1274.375, 714.375). Taking off the 56.25 px size gives (1218.125, 658.125). On a
        // stretched axis the size is added to the parent's, so -40 leaves 720 - 40 = 680.
        AssertRect(rect.GetScreenRect(), x, y, w, h);
    }

    [Theory]
    [InlineData(720, 1280, 720, 1280, 1, 720, 1280)]
    [InlineData(1280, 720, 720, 1280, 0.5625, 2275.5556, 1280)]
    [InlineData(1440, 2560, 720, 1280, 2, 720, 1280)]
    [InlineData(720, 1600, 720, 1280, 1, 720, 1600)]
    [InlineData(1000, 1000, 500, 1000, 1, 1000, 1000)]
    public void Canvas_scale_fits_the_reference_and_the_canvas_fills_the_screen(
        float screenW, float screenH, float refW, float refH, float scale, float sizeW, float sizeH)
    {
        var ui = new UiFixture(screenW, screenH);
        ui.Canvas.ReferenceResolution = new Vector2(refW, refH);

        // The smaller of the two screen-to-reference ratios wins, so the whole reference area
        // fits. For 1280x720 these are 1.78 and 0.5625; the canvas is then the screen divided by
        // 0.5625, about 2275.6 x 1280 units.
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(sizeW, ui.Canvas.Size.X, 2);
        Assert.Equal(sizeH, ui.Canvas.Size.Y, 2);
        var full = ui.Rect("Full", null, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero);
        // Whatever the scale, units times scale must come back to the exact screen size, leaving
        // no uncovered strip.
        AssertRect(full.GetScreenRect(), 0, 0, screenW, screenH);
    }

    [Theory]
    [InlineData(720, 1280, 1, 720, 1280)]
    [InlineData(1280, 720, 1, 1280, 720)]
    [InlineData(1920, 1080, 1.5, 1280, 720)]
    [InlineData(360, 640, 0.5, 720, 1280)]
    [InlineData(1000, 1000, 1.3889, 720, 720)]
    public void A_short_side_canvas_matches_the_windows_shorter_side_to_the_references(
        float screenW, float screenH, float scale, float sizeW, float sizeH)
    {
        var ui = new UiFixture(screenW, screenH);
        ui.Canvas.Scaling = CanvasScaling.ShortSide;

        // Only the shorter sides are compared: 1080 / 720 = 1.5 and 1000 / 720 = 1.3889. Turning a
        // 720x1280 window to 1280x720 therefore keeps the scale at 1, where the default scaling
        // would drop it to 0.5625.
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(sizeW, ui.Canvas.Size.X, 1);
        Assert.Equal(sizeH, ui.Canvas.Size.Y, 1);
        var full = ui.Rect("Full", null, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero);
        AssertRect(full.GetScreenRect(), 0, 0, screenW, screenH);
    }

    [Fact]
    public void Children_are_placed_inside_their_parent()
    {
        var ui = new UiFixture();
        var panel = ui.Rect("Panel", null, AnchorPreset.TopRight, new Vector2(-20, -20), new Vector2(300, 200));
        var inner = ui.Rect("Inner", panel.Transform, AnchorPreset.Stretch, Vector2.Zero, new Vector2(-20, -20));
        var corner = ui.Rect("Corner", inner.Transform, AnchorPreset.BottomLeft, new Vector2(5, 5), new Vector2(10, 10));

        // The preset also puts the pivot in the top right corner, so the right edge is at 720 - 20
        // = 700 and the left at 400.
        AssertRect(panel.GetScreenRect(), 400, 20, 300, 200);
        AssertRect(inner.GetScreenRect(), 410, 30, 280, 180);
        // The inner rect's bottom edge is at 30 + 180 = 210. Five units up from it is 205, and the
        // 10 unit height puts the top at 195.
        AssertRect(corner.GetScreenRect(), 415, 195, 10, 10);
    }

    [Fact]
    public void Scale_grows_a_rect_around_its_pivot_and_carries_its_children()
    {
        var ui = new UiFixture();
        var parent = ui.Rect("Parent", null, AnchorPreset.Center, Vector2.Zero, new Vector2(100, 100));
        var child = ui.Rect("Child", parent.Transform, AnchorPreset.TopLeft, new Vector2(10, -10), new Vector2(20, 20));
        parent.Scale = new Vector2(2, 2);

        AssertRect(parent.GetScreenRect(), 260, 540, 200, 200);
        // The parent's scale applies to the child's offset as well as its size: 260 + 10 x 2 =
        // 280, and 20 x 2 = 40.
        AssertRect(child.GetScreenRect(), 280, 560, 40, 40);
        // Size stays in unscaled units, so code that reads it for layout must not expect the
        // doubled screen size.
        Assert.Equal(new Vector2(100, 100), parent.Size);
    }

    [Fact]
    public void Screen_points_convert_to_local_units_with_y_up()
    {
        var ui = new UiFixture();
        var rect = ui.Rect("Box", null, AnchorPreset.Center, Vector2.Zero, new Vector2(100, 100));

        // The box is centred on (360, 640), so this point is 10 px right and 10 px up, and up is
        // positive locally.
        Assert.Equal(new Vector2(10, 10), rect.ScreenToLocal(new Vector2(370, 630)));
        Assert.Equal(new Vector2(370, 630), rect.LocalToScreen(new Vector2(10, 10)));
        // Normalized values count from the bottom left: 25 px right of the centre is 75 of 100,
        // and 25 px below it leaves 25 of 100.
        Assert.Equal(new Vector2(0.75f, 0.25f), rect.ScreenToNormalized(new Vector2(385, 665)));
        rect.Scale = new Vector2(2, 2);
        // At scale 2, 20 screen pixels from the centre are 10 local units.
        Assert.Equal(new Vector2(10, 10), rect.ScreenToLocal(new Vector2(380, 620)));
    }

    [Theory]
    [InlineData(360, 590, true)]
    [InlineData(459.9, 639.9, true)]
    [InlineData(359.9, 600, false)]
    [InlineData(460, 600, false)]
    [InlineData(400, 589.9, false)]
    [InlineData(400, 640, false)]
    public void ContainsScreenPoint_covers_the_rect_without_its_right_and_bottom_edges(float x, float y, bool inside)
    {
        var ui = new UiFixture();
        // Pivot at the bottom left of the centre anchor: on screen the rect spans x 360..460 and y 590..640.
        var rect = ui.Rect("Box", null, AnchorPreset.Center, Vector2.Zero, new Vector2(100, 50));
        rect.Pivot = Vector2.Zero;

        // The left and top edges belong to the rect and the right and bottom ones do not, so of
        // two rects sharing an edge only one contains a point on it.
        Assert.Equal(inside, rect.ContainsScreenPoint(new Vector2(x, y)));
    }

    [Fact]
    public void SetSize_keeps_the_anchors_and_works_out_the_size_delta()
    {
        var ui = new UiFixture();
        var rect = ui.Rect("Bar", null, AnchorPreset.TopStretch, Vector2.Zero, Vector2.Zero);

        rect.SetSize(200, 80);

        Assert.Equal(new Vector2(200, 80), rect.Size);
        // The horizontal anchors span the 720 unit canvas, so the delta is 200 - 720 = -520. The
        // vertical anchors coincide, so there the delta is the height itself.
        Assert.Equal(new Vector2(-520, 80), rect.SizeDelta);
        Assert.Equal(new Vector2(0, 1), rect.AnchorMin);
    }

    [Fact]
    public void The_rect_follows_changes_without_waiting_for_a_frame()
    {
        var ui = new UiFixture();
        var parent = ui.Rect("Parent", null, AnchorPreset.TopLeft, Vector2.Zero, new Vector2(200, 200));
        var other = ui.Rect("Other", null, AnchorPreset.BottomRight, Vector2.Zero, new Vector2(200, 200));
        var child = ui.Rect("Child", parent.Transform, AnchorPreset.TopLeft, Vector2.Zero, new Vector2(10, 10));
        // Reading here first gives the child a laid-out frame, which each later change must make
        // invalid.
        AssertRect(child.GetScreenRect(), 0, 0, 10, 10);

        parent.AnchoredPosition = new Vector2(50, -50);
        AssertRect(child.GetScreenRect(), 50, 50, 10, 10);

        // Passing false keeps the anchored position, so the child goes to the new parent's top
        // left corner, (720 - 200, 1280 - 200).
        child.Transform.SetParent(other.Transform, false);
        AssertRect(child.GetScreenRect(), 520, 1080, 10, 10);

        ui.World.ScreenSize = new Vector2(1440, 2560);
        // The doubled screen doubles the canvas scale, so positions and sizes all double.
        AssertRect(child.GetScreenRect(), 1040, 2160, 20, 20);
    }

    [Fact]
    public void An_object_without_a_rect_transform_fills_its_parent()
    {
        var ui = new UiFixture();
        var panel = ui.Rect("Panel", null, AnchorPreset.Center, Vector2.Zero, new Vector2(100, 100));
        var plain = ui.World.CreateObject("Plain", panel.Transform).AddComponent<Image>();

        AssertRect(plain.GetScreenRect(), 310, 590, 100, 100);
        // A rect on the canvas object itself takes the canvas frame, whatever its own anchors and
        // size say.
        AssertRect(ui.Canvas.GameObject.AddComponent<RectTransform>().GetScreenRect(), 0, 0, 720, 1280);
    }

    [Fact]
    public void A_copied_template_lays_out_under_its_new_parent()
    {
        var ui = new UiFixture();
        var left = ui.Rect("Left", null, AnchorPreset.TopLeft, Vector2.Zero, new Vector2(100, 100));
        var right = ui.Rect("Right", null, AnchorPreset.TopRight, Vector2.Zero, new Vector2(100, 100));
        var template = ui.Rect("Item", left.Transform, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero);
        // Lays the template out before copying, so a copy that held on to this frame would show up
        // at x 0 instead of 720 - 100 = 620.
        AssertRect(template.GetScreenRect(), 0, 0, 100, 100);

        var copy = ui.World.Instantiate(template, right.Transform);

        AssertRect(copy.GetScreenRect(), 620, 0, 100, 100);
    }
}
