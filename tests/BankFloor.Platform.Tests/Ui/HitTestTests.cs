/*
 * Tests which graphic a screen point hits and in what order graphics are drawn. The two go
 * together: what is drawn last lies on top and is hit first, unless it is hidden, switched off,
 * not a raycast target or let through by its group. HitTest returns the graphic itself, while
 * SelectableAt goes on to the button that should take the press. The tests build small trees with
 * UiFixture and query World.Ui directly, without pointer input.
 */
using System.Numerics;
using BankFloor.Platform.Ui;

namespace BankFloor.Platform.Tests.Ui;

public class HitTestTests
{
    private static readonly Vector2 Middle = new(360, 640);

    /// <summary>A 400x400 panel in the middle of the screen with a 100x100 button at its centre.</summary>
    private sealed class PanelWithButton
    {
        /// <summary>
        /// The panel comes first because it is the button's parent, which also puts the button
        /// above it.
        /// </summary>
        public PanelWithButton()
        {
            Panel = Ui.Image("Panel", Vector2.Zero, new Vector2(400, 400));
            Button = Ui.Button("Buy", Vector2.Zero, new Vector2(100, 100), Panel.Transform);
        }

        public UiFixture Ui { get; } = new();
        public Image Panel { get; }
        public Button Button { get; }
    }

    [Fact]
    public void The_button_over_the_panel_takes_the_press_and_the_panel_takes_the_rest()
    {
        var f = new PanelWithButton();

        // Compared by object, because a button's object carries both an Image and a Button
        // component. The panel spans x 160 to 560 and y 440 to 840, the button x 310 to 410 and y
        // 590 to 690, so (200, 500) hits just the panel and (50, 50) nothing.
        Assert.Same(f.Button.GameObject, f.Ui.World.Ui.HitTest(Middle)!.GameObject);
        Assert.Same(f.Button, f.Ui.World.Ui.SelectableAt(Middle));
        Assert.Same(f.Panel, f.Ui.World.Ui.HitTest(new Vector2(200, 500)));
        Assert.Null(f.Ui.World.Ui.HitTest(new Vector2(50, 50)));
    }

    [Fact]
    public void A_hidden_or_switched_off_button_is_not_hit()
    {
        var f = new PanelWithButton();
        f.Button.GameObject.SetActive(false);
        Assert.Same(f.Panel, f.Ui.World.Ui.HitTest(Middle));

        f.Button.GameObject.SetActive(true);
        // The button is active again but its parent isn't, so the whole branch drops out and
        // nothing is left to hit.
        f.Panel.GameObject.SetActive(false);
        Assert.Null(f.Ui.World.Ui.HitTest(Middle));
    }

    [Fact]
    public void An_icon_inside_a_button_sends_its_press_to_the_button()
    {
        var f = new PanelWithButton();
        var icon = f.Ui.Image("Icon", Vector2.Zero, new Vector2(40, 40), f.Button.Transform);

        // The icon is the topmost graphic but can't be pressed itself, so SelectableAt passes the
        // press up to the button that contains it.
        Assert.Same(icon, f.Ui.World.Ui.HitTest(Middle));
        Assert.Same(f.Button, f.Ui.World.Ui.SelectableAt(Middle));
    }

    [Fact]
    public void Later_siblings_are_on_top()
    {
        var ui = new UiFixture();
        ui.Image("First", Vector2.Zero, new Vector2(100, 100));
        var second = ui.Image("Second", Vector2.Zero, new Vector2(100, 100));
        Assert.Same(second, ui.World.Ui.HitTest(Middle));

        // Index 0 moves the second image behind the first, so the order among siblings counts and
        // not the order of creation.
        second.Transform.SetSiblingIndex(0);
        Assert.Equal("First", ui.World.Ui.HitTest(Middle)!.Name);
    }

    [Fact]
    public void Graphics_that_are_not_raycast_targets_let_the_press_through()
    {
        var f = new PanelWithButton();
        // Stretched over the panel and added after the button, the label would take the press if
        // text were a raycast target by default.
        var label = f.Ui.Rect("Label", f.Panel.Transform, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Text>();
        Assert.False(label.RaycastTarget);
        Assert.Same(f.Button, f.Ui.World.Ui.SelectableAt(Middle));

        var cover = f.Ui.Image("Cover", Vector2.Zero, new Vector2(400, 400));
        cover.RaycastTarget = false;
        Assert.Same(f.Button, f.Ui.World.Ui.SelectableAt(Middle));

        cover.RaycastTarget = true;
        Assert.Same(cover, f.Ui.World.Ui.HitTest(Middle));
        // RaycastTarget is still true here, so being disabled is enough by itself to let the press
        // through.
        cover.Enabled = false;
        Assert.Same(f.Button, f.Ui.World.Ui.SelectableAt(Middle));
    }

    /// <summary>
    /// A faint group at 0.3 still takes presses. Just an alpha of 0 or BlocksRaycasts set to false
    /// lets them through, and then the panel behind the button is hit.
    /// </summary>
    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(0.3f, true, true)]
    [InlineData(1f, false, false)]
    [InlineData(0f, true, false)]
    public void A_group_can_let_presses_through_its_branch(float alpha, bool blocksRaycasts, bool buttonHit)
    {
        var f = new PanelWithButton();
        var group = f.Button.GameObject.AddComponent<UiGroup>();
        group.Alpha = alpha;
        group.BlocksRaycasts = blocksRaycasts;

        var hit = f.Ui.World.Ui.HitTest(Middle);

        Assert.Same(buttonHit ? f.Button.GameObject : f.Panel.GameObject, hit!.GameObject);
    }

    [Fact]
    public void The_canvas_with_the_higher_sort_order_is_hit_and_drawn_last()
    {
        var ui = new UiFixture();
        var popupCanvas = ui.World.CreateObject("Popup").AddComponent<Canvas>();
        var popup = ui.Image("Dim", Vector2.Zero, new Vector2(720, 1280), popupCanvas.Transform);
        // Created without a parent, the bar goes on the fixture's own canvas. Both images fill the
        // screen, so the canvas order alone decides which is hit.
        var hud = ui.Image("Bar", Vector2.Zero, new Vector2(720, 1280));

        popupCanvas.SortOrder = 10;
        Assert.Same(popup, ui.World.Ui.HitTest(Middle));
        // Canvases are listed from back to front, so the popup's, with order 10, comes last.
        Assert.Equal(new[] { ui.Canvas, popupCanvas }, ui.World.Ui.Canvases);

        // Now the popup's canvas falls behind the fixture's, so the bar is drawn last and hit,
        // though neither image has moved.
        popupCanvas.SortOrder = -1;
        Assert.Same(hud, ui.World.Ui.HitTest(Middle));
        var order = new List<Component>();
        ui.World.Ui.CollectDrawOrder(order);
        Assert.Equal(new Component[] { popup, hud }, order);
    }

    /// <summary>
    /// A parent comes before its children, and components on one object keep their own order: the
    /// button's Image, the Button, then its label. The inactive image and the one with alpha 0 are
    /// left out altogether.
    /// </summary>
    [Fact]
    public void Draw_order_is_depth_first_and_skips_what_is_hidden()
    {
        var ui = new UiFixture();
        var panel = ui.Image("Panel", Vector2.Zero, new Vector2(400, 400));
        var title = ui.Rect("Title", panel.Transform, AnchorPreset.TopStretch, Vector2.Zero, new Vector2(0, 60)).GameObject.AddComponent<Text>();
        var button = ui.Button("Ok", Vector2.Zero, new Vector2(100, 50), panel.Transform);
        var buttonImage = button.GetComponent<Image>()!;
        var buttonLabel = ui.Rect("Label", button.Transform, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Text>();
        var hidden = ui.Image("Hidden", Vector2.Zero, new Vector2(10, 10), panel.Transform);
        hidden.GameObject.SetActive(false);
        var faded = ui.Image("Faded", Vector2.Zero, new Vector2(10, 10), panel.Transform);
        faded.GameObject.AddComponent<UiGroup>().Alpha = 0f;
        var joystick = ui.Joystick();

        var order = new List<Component>();
        ui.World.Ui.CollectDrawOrder(order);

        Assert.Equal(new Component[] { panel, title, buttonImage, button, buttonLabel, joystick }, order);
    }

    /// <summary>
    /// The icon gets 0.5 x 0.5 = 0.25 from its own group and the panel's. Its drawn alpha is 0.25 x
    /// 255 = 63.75, rounded to 64, with the colour channels unchanged. The panel has one group
    /// above its drawing, so 127.5 becomes 128.
    /// </summary>
    [Fact]
    public void Group_alpha_multiplies_down_the_branch()
    {
        var ui = new UiFixture();
        var panel = ui.Image("Panel", Vector2.Zero, new Vector2(400, 400));
        var icon = ui.Image("Icon", Vector2.Zero, new Vector2(40, 40), panel.Transform);
        icon.Color = Rgba.FromHex("#FF8000");
        panel.GameObject.AddComponent<UiGroup>().Alpha = 0.5f;
        icon.GameObject.AddComponent<UiGroup>().Alpha = 0.5f;

        Assert.Equal(0.25f, icon.GroupAlpha);
        Assert.Equal(new Rgba(255, 128, 0, 64), icon.DrawColor);
        Assert.Equal(128, panel.DrawColor.A);
    }
}
