/*
 * Checks where the top bar, the pause panel and the upgrade card land on screen for various window
 * sizes. Resize sets the world's screen size and ticks once, after which the tests read screen
 * rectangles and compare them with design sizes multiplied by Scale. TopBar gathers the parts that
 * must fit in the band, and PillOf finds the pill around a counter text. Landscape and portrait
 * share the same sizes because the scale depends on the shorter side alone.
 */
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Tests.Hud;

/// <summary>The top bar lives in the HUD band, in any window shape, and follows the window when it changes size.</summary>
public class HudBandTests
{
    /// <summary>
    /// Design sizes are meant for a shorter side of 720: 1280x720 gives 1, 1080x1920 gives 1.5 and
    /// 360x800 gives 0.5.
    /// </summary>
    private static float Scale(Vector2 screen) => MathF.Min(screen.X, screen.Y) / 720f;

    /// <summary>Every part of the top bar the player sees: the pills, the cases line, the level row and the pause button.</summary>
    private static IEnumerable<(string Name, Rect Rect)> TopBar(HudScene scene)
    {
        var p = scene.Parts;
        yield return ("money pill", PillOf(p.MoneyText));
        yield return ("gold pill", PillOf(p.GoldText));
        yield return ("gem pill", PillOf(p.GemText));
        yield return ("money icon", scene.Ui.moneyUIImage!.GetScreenRect());
        yield return ("cases line", p.CaseMoneyLine.GetComponent<RectTransform>()!.GetScreenRect());
        yield return ("level row", p.PlayerXpInGame.GetComponent<RectTransform>()!.GetScreenRect());
        yield return ("level badge", p.LevelValueHud.GetScreenRect());
        yield return ("pause button", p.PauseButton.GetScreenRect());
    }

    /// <summary>
    /// The counter text is a direct child of its pill, so an extra level between them would make
    /// this measure the wrong object.
    /// </summary>
    private static Rect PillOf(Text text) => text.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();

    private static void Resize(HudScene scene, int width, int height)
    {
        scene.World.ScreenSize = new Vector2(width, height);
        // The layout follows the new size on the next tick; without it the rectangles would still
        // be those of the old window.
        scene.Host.Tick();
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(360, 800)]
    public void The_top_bar_fits_in_the_band_on_screen(int width, int height)
    {
        var scene = HudScene.Create();
        // With no cash in a case this line is hidden, so it is switched on by hand to be measured
        // with the other parts.
        scene.Parts.CaseMoneyLine.SetActive(true);
        Resize(scene, width, height);
        var band = HudBand.Height * Scale(scene.World.ScreenSize);

        foreach (var (name, rect) in TopBar(scene))
        {
            // A part may stick out on the left by a tenth of its own width: one 60 pixels wide may
            // start at -6. No such allowance exists at the top or right.
            Assert.True(rect.Top >= 0 && rect.Left >= -rect.Width * 0.1f && rect.Right <= width, $"{name} is on screen: {rect}");
            Assert.True(rect.Bottom <= band + 0.5f, $"{name} ends at {rect.Bottom}, below the band's {band}");
        }
    }

    [Fact]
    public void The_pills_do_not_overlap_and_the_pause_button_stands_apart_at_the_right()
    {
        var scene = HudScene.Create();
        var money = PillOf(scene.Parts.MoneyText);
        var gold = PillOf(scene.Parts.GoldText);
        var gem = PillOf(scene.Parts.GemText);
        var pause = scene.Parts.PauseButton.GetScreenRect();

        Assert.True(money.Right < gold.Left && gold.Right < gem.Left && gem.Right < pause.Left);
        Assert.True(pause.Right > scene.World.ScreenSize.X * 0.9f);
    }

    /// <summary>
    /// The first case changes the shape but keeps the scale at 1, the second goes from 1 to 1.5,
    /// and the third keeps the shape and doubles the scale.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1280, 720)]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(720, 1280, 1440, 2560)]
    public void A_resize_lays_the_pills_the_pause_button_and_the_pause_panel_out_again(int width, int height, int newWidth, int newHeight)
    {
        var scene = HudScene.Create();
        Resize(scene, width, height);
        Resize(scene, newWidth, newHeight);
        var scale = Scale(new Vector2(newWidth, newHeight));

        // The pills stay pinned to the top left corner, the pause button to the top right, at the new scale.
        var money = PillOf(scene.Parts.MoneyText);
        Assert.Equal(BankFloor.Game.Level.TopBarBuilder.SideMargin * scale, money.Left, 0.5f);
        Assert.Equal(BankFloor.Game.Level.TopBarBuilder.TopMargin * scale, money.Top, 0.5f);
        var pause = scene.Parts.PauseButton.GetScreenRect();
        // The right edge is measured from the new width, so a button left at its old place fails
        // even when the scale has not changed.
        Assert.Equal(newWidth - BankFloor.Game.Level.TopBarBuilder.SideMargin * scale, pause.Right, 0.5f);
        Assert.Equal(BankFloor.Game.Level.TopBarBuilder.PauseButtonSize * scale, pause.Width, 0.5f);

        // The pause panel covers the new screen and its card stays whole and centred on it.
        scene.Parts.PauseButton.Click();
        // The panel is opened after the resize and needs a tick before its rectangles are read.
        scene.Host.Tick();
        var dim = scene.Ui.pausePanel!.GetComponent<RectTransform>()!.GetScreenRect();
        // The panel's own rectangle is the dimmed background and must match the window exactly;
        // the card inside it is a child named "Card".
        Assert.Equal(new Rect(0, 0, newWidth, newHeight), dim);
        var card = scene.Ui.pausePanel.Transform.Find("Card")!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(card.Top >= 0 && card.Bottom <= newHeight && card.Left >= 0 && card.Right <= newWidth, $"the card {card} fits {newWidth}x{newHeight}");
        Assert.Equal(newWidth / 2f, card.Center.X, 0.5f);
        Assert.Equal(newHeight / 2f, card.Center.Y, 0.5f);
    }

    [Fact]
    public void A_landscape_window_keeps_the_portrait_sizes()
    {
        var scene = HudScene.Create();
        var portrait = scene.Parts.PauseButton.GetScreenRect().Width;
        Resize(scene, 1280, 720);

        // Going by width, the button would grow when the window turns to 1280x720. The shorter
        // side is 720, so the scale is 1 and the width stays the same.
        Assert.Equal(portrait, scene.Parts.PauseButton.GetScreenRect().Width, 0.5f);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_upgrade_card_stays_whole_below_the_band_and_moves_aside_in_landscape(int width, int height)
    {
        var scene = HudScene.Create();
        Resize(scene, width, height);
        // The card is opened after the resize, so it must take its place from the current window
        // and not from the one the scene started with.
        scene.Parts.UpgradePanel.SetActive(true);
        scene.Host.Tick();

        var card = scene.Parts.UpgradePanel.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(card.Top >= 0 && card.Bottom <= height && card.Left >= 0 && card.Right <= width, $"the card {card} fits {width}x{height}");
        // At 1280x720 the card must end before x = 640. In portrait its top must be at or below
        // the band's height times the scale.
        if (width > height) Assert.True(card.Right < width / 2f, "in landscape the card leaves the middle, where the avatar is, free");
        else Assert.True(card.Top >= HudBand.Height * Scale(scene.World.ScreenSize), "in portrait the card starts below the band");
    }
}
