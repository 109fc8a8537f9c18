using System.Numerics;
using BankFloor.Desktop.Rendering;
using BankFloor.Game;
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

    /// <summary>Draws with the given font atlas (made while the window opened), or finds and makes one now.</summary>
    public HudDrawer(FontAtlas? font = null)
    {
        painter = font != null ? new UiPainter(font) : new UiPainter(FontLocator.Find());
        sprites = new SpritePainter(painter);
    }

    public UiPainter Painter => painter;

    public void Draw(World world)
    {
        DrawWorldElements(world);
        world.Ui.CollectDrawOrder(drawOrder);
        HudClip? clipping = null;
        foreach (var c in drawOrder)
        {
            var clip = c is Joystick ? null : ClipOf(c.GameObject);
            if (!ReferenceEquals(clip, clipping))
            {
                if (clipping != null) Raylib.EndScissorMode();
                clipping = clip;
                if (clip != null) BeginClip(clip);
            }
            switch (c)
            {
                case UiImage image: DrawImage(image); break;
                case Text text: DrawText(text); break;
                case Joystick joystick: DrawJoystick(joystick); break;
            }
        }
        if (clipping != null) Raylib.EndScissorMode();
    }

    /// <summary>The nearest enclosing clip rect of a widget, if any.</summary>
    private static HudClip? ClipOf(GameObject go)
    {
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            var clip = t.GameObject.GetComponent<HudClip>();
            if (clip != null && clip.Enabled) return clip;
        }
        return null;
    }

    private static void BeginClip(HudClip clip)
    {
        var r = clip.GetComponent<RectTransform>()?.GetScreenRect() ?? default;
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private void DrawImage(UiImage image)
    {
        var color = RaylibConvert.ToColor(image.DrawColor);
        if (color.A == 0) return;
        var rect = image.GetScreenRect();
        var shadow = image.GetComponent<HudShadow>();
        if (shadow != null && shadow.Enabled) DrawShadow(image, shadow, rect, color.A / 255f);
        if (image.Sprite == SpriteKind.Spotlight)
        {
            DrawSpotlight(image, rect, color);
            return;
        }
        sprites.Draw(image.Sprite, rect, color, image.FillMethod, image.FillAmount, image.CornerRadius * image.PixelScale, image.RingThickness);
    }

    /// <summary>
    /// The onboarding's dim with a clear round hole: a ring from the hole's edge out past the rect's far corners,
    /// and a thin fainter ring inside the edge, so the hole's rim is soft.
    /// </summary>
    private void DrawSpotlight(UiImage image, Rect rect, Color color)
    {
        if (image.HoleRadius <= 0f)
        {
            Raylib.DrawRectangleRec(RaylibConvert.ToRectangle(rect), color);
            return;
        }
        var centre = image.HoleCentre;
        var far = 0f;
        foreach (var corner in new[] { new Vector2(rect.X, rect.Y), new Vector2(rect.X + rect.Width, rect.Y), new Vector2(rect.X, rect.Y + rect.Height), new Vector2(rect.X + rect.Width, rect.Y + rect.Height) })
            far = MathF.Max(far, Vector2.Distance(centre, corner));
        var radius = image.HoleRadius;
        var rim = MathF.Max(4f, radius * 0.12f);
        // The overlay covers the screen, so what the ring spills past the rect falls off the screen.
        painter.Ring(centre, radius, far + 1f, color);
        painter.Ring(centre, MathF.Max(0f, radius - rim), radius, new Color(color.R, color.G, color.B, (byte)(color.A / 2)));
    }

    /// <summary>
    /// A soft shadow: copies of the shape, each a little larger and fainter, stacked so the edge fades out. The
    /// painter blends each pixel once with what the copies over it would have left, instead of once per copy.
    /// </summary>
    private void DrawShadow(UiImage image, HudShadow shadow, Rect rect, float opacity)
    {
        const int Layers = 6;
        var scale = image.PixelScale;
        var offset = new Vector2(shadow.offset.X, -shadow.offset.Y) * scale;
        var soft = MathF.Max(0f, shadow.softness * scale);
        var alpha = shadow.colour.A * opacity * image.GroupAlpha / Layers;
        var colour = new Color(shadow.colour.R, shadow.colour.G, shadow.colour.B, (byte)Math.Clamp(alpha, 0f, 255f));
        if (colour.A == 0) return;
        var round = image.Sprite is SpriteKind.Circle or SpriteKind.Ring or SpriteKind.Pause or SpriteKind.Star;
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2) + offset;
        var corner = image.Sprite == SpriteKind.RoundedRect ? image.CornerRadius * scale : 0f;
        Span<float> radii = stackalloc float[Layers];
        Span<(Rectangle, float)> boxes = stackalloc (Rectangle, float)[Layers];
        var count = 0;
        for (var i = Layers; i >= 1; i--)
        {
            // Outer layers grow by the softness, inner ones shrink a little, so the core is darkest.
            var grow = soft * (i / (float)Layers - 0.35f);
            if (round)
            {
                radii[count++] = MathF.Max(1f, MathF.Min(rect.Width, rect.Height) / 2 + grow);
                continue;
            }
            var r = new Rectangle(rect.X + offset.X - grow, rect.Y + offset.Y - grow, rect.Width + 2 * grow, rect.Height + 2 * grow);
            if (r.Width <= 0 || r.Height <= 0) continue;
            boxes[count++] = (r, MathF.Max(0f, MathF.Min(corner + grow, MathF.Min(r.Width, r.Height) / 2)));
        }
        if (round) painter.FillStackedCircles(centre, radii[..count], colour);
        else painter.FillStackedRoundedRects(boxes[..count], colour);
    }

    private void DrawText(Text text)
    {
        if (text.Value.Length == 0) return;
        var color = RaylibConvert.ToColor(text.DrawColor);
        if (color.A == 0) return;
        var rect = RaylibConvert.ToRectangle(text.GetScreenRect());
        var (h, v) = Align(text.Alignment);
        // Light text gets a drop shadow to lift it off the scene; dark text sits on light cards and needs none.
        var effect = text.Outline ? TextEffect.Outline : IsLight(text.Color) ? TextEffect.Shadow : TextEffect.None;
        var outline = RaylibConvert.ToColor(text.OutlineColor.MultiplyAlpha(text.GroupAlpha));
        painter.DrawText(text.Value, rect, text.ScreenFontSize, color, h, v, effect, text.Outline ? outline : null);
    }

    private void DrawJoystick(Joystick joystick)
    {
        if (!joystick.IsHeld || joystick.FromKeys) return;
        // The floor is nearly white: a dark well with a dark rim and a teal knob on a shadow read on it.
        var r = joystick.RadiusPixels;
        var rim = MathF.Max(3f, r * 0.06f);
        painter.FillCircle(joystick.BasePosition, r, new Color(16, 28, 46, 70));
        painter.Ring(joystick.BasePosition, r - rim, r, new Color(16, 28, 46, 190));
        painter.Ring(joystick.BasePosition, r - rim * 2f, r - rim, new Color(255, 255, 255, 120));
        var knob = r * 0.42f;
        painter.FillCircle(joystick.KnobPosition + new Vector2(0f, knob * 0.12f), knob * 1.08f, new Color(0, 0, 0, 80));
        painter.FillCircle(joystick.KnobPosition, knob, new Color(34, 166, 153, 235));
        painter.Ring(joystick.KnobPosition, knob - rim, knob, new Color(255, 255, 255, 220));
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
            if (!ScreenReach.Reaches(RaylibConvert.ToRectangle(rect), size * 0.25f, world.ScreenSize)) continue;
            if (icon.Sprite == SpriteKind.Ring)
                painter.ProgressRing(new Vector2(p.X, p.Y), size * 0.36f, size * 0.5f, icon.FillAmount, RaylibConvert.ToColor(icon.Color), RaylibConvert.ToColor(icon.TrackColor));
            else
                sprites.Draw(icon.Sprite, rect, RaylibConvert.ToColor(icon.Color), icon.FillMethod, icon.FillAmount, size * 0.2f, 0.25f);
        }
        foreach (var label in world.Ui.WorldLabels)
        {
            // A label the game has faded (one over the avatar, say) is drawn that much fainter, pill and outline too.
            var opacity = label.Opacity;
            if (opacity <= 0f || !label.IsVisibleFrom(viewer)) continue;
            var p = camera.WorldToScreenPoint(label.WorldPosition);
            if (p.Z <= 0) continue;
            var anchor = new Vector2(p.X, p.Y);
            var size = label.WorldHeight > 0f ? SurfaceTextSize(camera, label, anchor) : label.FontSize * scale;
            if (size < 1f) continue;
            var (h, _) = Align(label.Alignment);
            var measured = painter.MeasureText(label.Value, size);
            var left = anchor.X - measured.X * label.Alignment.HorizontalFraction();
            // The pill reaches a third of the size past the text and the outline less: a whole size of margin holds both.
            if (!ScreenReach.Reaches(new Rectangle(left, anchor.Y - measured.Y / 2, measured.X, measured.Y), size, world.ScreenSize)) continue;
            if (label.HasBackground)
            {
                var pad = size * 0.35f;
                painter.FillRoundedRect(new Rectangle(left - pad, anchor.Y - measured.Y / 2 - pad * 0.5f, measured.X + 2 * pad, measured.Y + pad), measured.Y, RaylibConvert.ToColor(label.Background.MultiplyAlpha(opacity)));
            }
            painter.DrawText(label.Value, anchor, size, RaylibConvert.ToColor(label.Color.MultiplyAlpha(opacity)), h, VerticalAlign.Middle,
                label.Outline ? TextEffect.Outline : TextEffect.None, RaylibConvert.ToColor(label.OutlineColor.MultiplyAlpha(opacity)));
        }
    }

    /// <summary>
    /// Pixel size of text painted on a surface: its world height as the camera sees it at the label, made
    /// smaller when the text would run past its world width.
    /// </summary>
    private float SurfaceTextSize(Camera camera, WorldLabel label, Vector2 anchor)
    {
        var at = label.WorldPosition;
        var top = camera.WorldToScreenPoint(at + Vector3.UnitY * label.WorldHeight);
        var size = Vector2.Distance(anchor, new Vector2(top.X, top.Y));
        if (label.MaxWorldWidth <= 0f || size < 1f) return size;
        var end = camera.WorldToScreenPoint(at + label.Transform.Right * label.MaxWorldWidth);
        var room = Vector2.Distance(anchor, new Vector2(end.X, end.Y));
        var width = painter.MeasureText(label.Value, size).X;
        return width > room && width > 0f ? size * room / width : size;
    }

    private static bool IsLight(Rgba c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B > 140f;

    private static (HorizontalAlign, VerticalAlign) Align(TextAlignment a)
    {
        var h = a.HorizontalFraction() switch { 0f => HorizontalAlign.Left, 1f => HorizontalAlign.Right, _ => HorizontalAlign.Center };
        var v = a.VerticalFraction() switch { 0f => VerticalAlign.Top, 1f => VerticalAlign.Bottom, _ => VerticalAlign.Middle };
        return (h, v);
    }

    public void Dispose() => painter.Dispose();
}
