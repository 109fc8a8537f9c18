using System.Numerics;
using BankFloor.Desktop.Rendering;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;
using Raylib_cs;
using UiImage = BankFloor.Platform.Ui.Image;

namespace BankFloor.Desktop.Drawing;

/// <summary>Paints world labels over the scene, then the HUD widgets in their draw order.</summary>
public sealed class HudDrawer : IDisposable
{
    private readonly UiPainter painter;
    private readonly List<Component> drawOrder = new();
    private readonly SpritePainter sprites;

    public HudDrawer()
    {
        painter = new UiPainter(FontLocator.Find());
        sprites = new SpritePainter(painter);
    }

    public UiPainter Painter => painter;

    public void Draw(World world)
    {
        DrawWorldElements(world);
        world.Ui.CollectDrawOrder(drawOrder);
        foreach (var c in drawOrder)
        {
            switch (c)
            {
                case UiImage image: DrawImage(image); break;
                case Text text: DrawText(text); break;
                case Joystick joystick: DrawJoystick(joystick); break;
            }
        }
    }

    private void DrawImage(UiImage image)
    {
        var color = RaylibConvert.ToColor(image.DrawColor);
        if (color.A == 0) return;
        var rect = image.GetScreenRect();
        sprites.Draw(image.Sprite, rect, color, image.FillMethod, image.FillAmount, image.CornerRadius * image.PixelScale, image.RingThickness);
    }

    private void DrawText(Text text)
    {
        if (text.Value.Length == 0) return;
        var color = RaylibConvert.ToColor(text.DrawColor);
        if (color.A == 0) return;
        var rect = RaylibConvert.ToRectangle(text.GetScreenRect());
        var (h, v) = Align(text.Alignment);
        var effect = text.Outline ? TextEffect.Outline : TextEffect.Shadow;
        var outline = RaylibConvert.ToColor(text.OutlineColor.MultiplyAlpha(text.GroupAlpha));
        painter.DrawText(text.Value, rect, text.ScreenFontSize, color, h, v, effect, text.Outline ? outline : null);
    }

    private void DrawJoystick(Joystick joystick)
    {
        if (!joystick.IsHeld || joystick.FromKeys) return;
        var r = joystick.RadiusPixels;
        painter.FillCircle(joystick.BasePosition, r, new Color(255, 255, 255, 60));
        painter.Ring(joystick.BasePosition, r - 4, r, new Color(255, 255, 255, 150));
        painter.FillCircle(joystick.KnobPosition, r * 0.42f, new Color(255, 255, 255, 210));
    }

    private void DrawWorldElements(World world)
    {
        var camera = Camera.Main(world);
        if (camera == null) return;
        var viewer = camera.Transform.Position;
        var scale = world.Ui.WorldElementScale;
        foreach (var icon in world.Ui.WorldIcons)
        {
            if (!icon.IsVisibleFrom(viewer)) continue;
            var p = camera.WorldToScreenPoint(icon.WorldPosition);
            if (p.Z <= 0) continue;
            var size = icon.Size * scale;
            var rect = new Rect(p.X - size / 2, p.Y - size / 2, size, size);
            if (icon.Sprite == SpriteKind.Ring)
                painter.ProgressRing(new Vector2(p.X, p.Y), size * 0.36f, size * 0.5f, icon.FillAmount, RaylibConvert.ToColor(icon.Color), RaylibConvert.ToColor(icon.TrackColor));
            else
                sprites.Draw(icon.Sprite, rect, RaylibConvert.ToColor(icon.Color), icon.FillMethod, icon.FillAmount, size * 0.2f, 0.25f);
        }
        foreach (var label in world.Ui.WorldLabels)
        {
            if (!label.IsVisibleFrom(viewer)) continue;
            var p = camera.WorldToScreenPoint(label.WorldPosition);
            if (p.Z <= 0) continue;
            var size = label.FontSize * scale;
            var anchor = new Vector2(p.X, p.Y);
            if (label.HasBackground)
            {
                var measured = painter.MeasureText(label.Value, size);
                var pad = size * 0.35f;
                painter.FillRoundedRect(new Rectangle(anchor.X - measured.X / 2 - pad, anchor.Y - measured.Y / 2 - pad * 0.5f, measured.X + 2 * pad, measured.Y + pad), measured.Y, RaylibConvert.ToColor(label.Background));
            }
            painter.DrawText(label.Value, anchor, size, RaylibConvert.ToColor(label.Color), HorizontalAlign.Center, VerticalAlign.Middle,
                label.Outline ? TextEffect.Outline : TextEffect.None, RaylibConvert.ToColor(label.OutlineColor));
        }
    }

    private static (HorizontalAlign, VerticalAlign) Align(TextAlignment a)
    {
        var h = a.HorizontalFraction() switch { 0f => HorizontalAlign.Left, 1f => HorizontalAlign.Right, _ => HorizontalAlign.Center };
        var v = a.VerticalFraction() switch { 0f => VerticalAlign.Top, 1f => VerticalAlign.Bottom, _ => VerticalAlign.Middle };
        return (h, v);
    }

    public void Dispose() => painter.Dispose();
}
