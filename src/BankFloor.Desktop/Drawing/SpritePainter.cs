/*
 * Turns a sprite kind and a screen rectangle into draw calls, without any textures. Draw derives a
 * centre and radius from the rectangle and picks a case: plain shapes honour the fill method,
 * while the icons have fixed proportions and ignore it. Polygon icons are assembled from triangles
 * through Tri, and the multicoloured ones tint their palette through Multiply. Screen y grows
 * downwards throughout, and within an icon later pieces cover earlier ones, so the order of calls
 * matters. The UiPainter is borrowed from HudDrawer, which disposes it.
 */
using System.Numerics;
using BankFloor.Desktop.Rendering;
using BankFloor.Platform.Ui;
using Raylib_cs;

namespace BankFloor.Desktop.Drawing;

/// <summary>Draws each HUD sprite kind in code: plain shapes, fills, and the cash, gold and gem icons.</summary>
public sealed class SpritePainter(UiPainter painter)
{
    /// <summary>
    /// The corner radius is in pixels, but ringThickness is a fraction of the ring's radius. Only
    /// Rect, RoundedRect, Circle and Ring use fill and amount. A kind without a case here paints
    /// nothing; HudDrawer, for one, handles Spotlight before it gets this far.
    /// </summary>
    public void Draw(SpriteKind kind, Rect r, Color color, FillMethod fill, float amount, float cornerRadius, float ringThickness)
    {
        var rect = RaylibConvert.ToRectangle(r);
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // Half the shorter side, so round shapes and radius-based icons stay undistorted and
        // centred in an oblong rectangle. Cash and Gold take the rectangle itself and stretch with
        // it.
        var radius = MathF.Min(r.Width, r.Height) / 2;
        switch (kind)
        {
            case SpriteKind.Rect:
                DrawFilledRect(rect, color, fill, amount, 0);
                break;
            case SpriteKind.RoundedRect:
                DrawFilledRect(rect, color, fill, amount, cornerRadius);
                break;
            case SpriteKind.Circle:
                if (fill == FillMethod.Radial360) painter.RadialFill(centre, 0, radius, amount, color);
                else painter.FillCircle(centre, radius, color);
                break;
            case SpriteKind.Ring:
                // A thickness of 0.25 on a radius of 40 gives an inner radius of 30. The clamp
                // keeps at least a 5% band visible, and at 1 the hole closes into a disc.
                var inner = radius * (1 - Math.Clamp(ringThickness, 0.05f, 1f));
                if (fill == FillMethod.Radial360) painter.RadialFill(centre, inner, radius, amount, color, -90f, roundCaps: true);
                else painter.Ring(centre, inner, radius, color);
                break;
            case SpriteKind.Cash:
                DrawCash(rect, color);
                break;
            case SpriteKind.Gold:
                DrawGold(rect, color);
                break;
            case SpriteKind.Gem:
                DrawGem(centre, radius, color);
                break;
            case SpriteKind.Star:
                DrawStar(centre, radius, color);
                break;
            case SpriteKind.Arrow:
                DrawArrow(centre, radius, color);
                break;
            case SpriteKind.Pause:
                painter.FillCircle(centre, radius, color);
                var bar = new Vector2(radius * 0.22f, radius * 0.9f);
                // The bars keep their own dark colour and take only the alpha from the caller, so
                // they fade together with the disc.
                var dark = new Color(30, 40, 55, (int)color.A);
                // The left bar spans -0.35 to -0.13 of the radius and the right one 0.13 to 0.35,
                // which keeps the pair symmetric. Changing the bar width means changing the left
                // offset too.
                Raylib.DrawRectangleRec(new Rectangle(centre.X - radius * 0.35f, centre.Y - bar.Y / 2, bar.X, bar.Y), dark);
                Raylib.DrawRectangleRec(new Rectangle(centre.X + radius * 0.13f, centre.Y - bar.Y / 2, bar.X, bar.Y), dark);
                break;
            case SpriteKind.Check:
                var t = MathF.Max(2f, radius * 0.22f);
                // Both strokes share the point at (-0.15, 0.45) of the radius, the low corner of
                // the tick; move it in both calls or the tick comes apart.
                Raylib.DrawLineEx(centre + new Vector2(-radius * 0.6f, 0), centre + new Vector2(-radius * 0.15f, radius * 0.45f), t, color);
                Raylib.DrawLineEx(centre + new Vector2(-radius * 0.15f, radius * 0.45f), centre + new Vector2(radius * 0.65f, -radius * 0.5f), t, color);
                break;
            case SpriteKind.Lock:
                painter.FillRoundedRect(new Rectangle(centre.X - radius * 0.7f, centre.Y - radius * 0.1f, radius * 1.4f, radius * 1.0f), radius * 0.2f, color);
                // With y pointing down, 180 to 360 degrees is the upper half of the ring. Its
                // centre lies on the body's top edge, so both ends of the shackle meet the body.
                Raylib.DrawRing(centre + new Vector2(0, -radius * 0.1f), radius * 0.32f, radius * 0.5f, 180, 360, 16, color);
                break;
        }
    }

    /// <summary>
    /// Cuts the rectangle down to the filled share, then draws what is left as an ordinary
    /// rectangle. The parameter is a struct copy, so the caller's rectangle is unaffected. A fill
    /// method without a case draws the whole rectangle whatever the amount.
    /// </summary>
    private void DrawFilledRect(Rectangle rect, Color color, FillMethod fill, float amount, float corner)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        switch (fill)
        {
            case FillMethod.Horizontal: rect.Width *= amount; break;
            case FillMethod.Vertical:
                var h = rect.Height * amount;
                // Moves the top down so the bottom edge stays put and the bar fills upwards:
                // height 100 at 0.25 starts 75 lower and is 25 high.
                rect.Y += rect.Height - h;
                rect.Height = h;
                break;
            case FillMethod.Radial360:
                var c = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                // A radial fill draws a sector of the inscribed circle, not of the rectangle, and
                // ignores the corner radius.
                painter.RadialFill(c, 0, MathF.Min(rect.Width, rect.Height) / 2, amount, color);
                return;
        }
        if (rect.Width <= 0 || rect.Height <= 0) return;
        // The corner is capped after the fill has been applied, because a nearly empty bar can be
        // narrower than its corners: 200 by 40 at 0.05 is 10 wide, so a corner of 12 becomes 5.
        if (corner > 0) painter.FillRoundedRect(rect, MathF.Min(corner, MathF.Min(rect.Width, rect.Height) / 2), color);
        else Raylib.DrawRectangleRec(rect, color);
    }

    /// <summary>A green bill with a paper band and a dollar sign.</summary>
    private void DrawCash(Rectangle rect, Color tint)
    {
        // The 0.18 offset and 0.64 height leave equal margins above and below, so the bill is
        // vertically centred.
        var bill = new Rectangle(rect.X, rect.Y + rect.Height * 0.18f, rect.Width, rect.Height * 0.64f);
        painter.FillRoundedRect(bill, bill.Height * 0.18f, Multiply(new Color(76, 175, 80, 255), tint));
        painter.FillRoundedRect(new Rectangle(bill.X + bill.Width * 0.06f, bill.Y + bill.Height * 0.12f, bill.Width * 0.88f, bill.Height * 0.76f), bill.Height * 0.14f, Multiply(new Color(102, 199, 106, 255), tint));
        painter.DrawText("$", new Vector2(bill.X + bill.Width / 2, bill.Y + bill.Height / 2), bill.Height * 0.8f, Multiply(new Color(241, 248, 233, 255), tint), HorizontalAlign.Center, VerticalAlign.Middle);
    }

    /// <summary>A gold bar seen from the front: a trapezoid with a lighter top face.</summary>
    private void DrawGold(Rectangle rect, Color tint)
    {
        var gold = Multiply(new Color(255, 200, 61, 255), tint);
        var light = Multiply(new Color(255, 230, 140, 255), tint);
        var dark = Multiply(new Color(214, 150, 30, 255), tint);
        float l = rect.X, r = rect.X + rect.Width, top = rect.Y + rect.Height * 0.25f, bottom = rect.Y + rect.Height * 0.8f, inset = rect.Width * 0.18f;
        // The first two triangles split the trapezoid along a diagonal into a dark lower right and
        // a gold upper left. The light strip must come last, since it lies over both. At width 100
        // it narrows from 18–82 at the top to 25.2–74.8 below.
        Tri(new Vector2(l, bottom), new Vector2(r, bottom), new Vector2(r - inset, top), dark);
        Tri(new Vector2(l, bottom), new Vector2(r - inset, top), new Vector2(l + inset, top), gold);
        Tri(new Vector2(l + inset, top), new Vector2(r - inset, top), new Vector2(r - inset * 1.4f, top + rect.Height * 0.12f), light);
        Tri(new Vector2(l + inset, top), new Vector2(r - inset * 1.4f, top + rect.Height * 0.12f), new Vector2(l + inset * 1.4f, top + rect.Height * 0.12f), light);
    }

    /// <summary>A cut gem: a crown over a pointed pavilion.</summary>
    private static void DrawGem(Vector2 c, float radius, Color tint)
    {
        var top = Multiply(new Color(120, 220, 255, 255), tint);
        var side = Multiply(new Color(60, 160, 240, 255), tint);
        var bottom = Multiply(new Color(40, 110, 210, 255), tint);
        var w = radius * 0.95f;
        var a = c + new Vector2(-w, -radius * 0.25f);
        var b = c + new Vector2(w, -radius * 0.25f);
        var tl = c + new Vector2(-w * 0.55f, -radius * 0.7f);
        var tr = c + new Vector2(w * 0.55f, -radius * 0.7f);
        var tip = c + new Vector2(0, radius * 0.9f);
        Tri(a, b, tr, top);
        Tri(a, tr, tl, top);
        // The pavilion is split down the middle into two shades, and its upper edge is the crown's
        // lower edge, 0.25 of the radius above the centre.
        Tri(a, tip, c + new Vector2(0, -radius * 0.25f), side);
        Tri(c + new Vector2(0, -radius * 0.25f), tip, b, bottom);
    }

    private static void DrawStar(Vector2 c, float radius, Color color)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Points are 36 degrees apart, starting at -90, which is straight up on screen. Even
            // ones are tips and odd ones are notches at 0.45 of the radius.
            var angle = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? radius : radius * 0.45f;
            points[i] = c + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
        // A fan around the centre; the modulo joins point 9 back to point 0 to close the outline.
        for (var i = 0; i < 10; i++)
            Tri(c, points[(i + 1) % 10], points[i], color);
    }

    /// <summary>An arrow pointing down at its target, like a tutorial marker.</summary>
    private static void DrawArrow(Vector2 c, float radius, Color color)
    {
        var w = radius * 0.45f;
        // The shaft fills the upper half and ends at the centre line, where the head begins, so
        // the tip touches the bottom of the circle.
        Raylib.DrawRectangleRec(new Rectangle(c.X - w / 2, c.Y - radius, w, radius), color);
        Tri(c + new Vector2(-radius * 0.8f, 0), c + new Vector2(0, radius), c + new Vector2(radius * 0.8f, 0), color);
    }

    /// <summary>Raylib only fills triangles wound one way; order the corners so every triangle shows.</summary>
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // The sign of the cross product tells the winding. Corners (0,0), (1,0), (0,1) give 1,
        // which is clockwise on screen, so the last two are swaped to make it counter-clockwise.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>
    /// Scales each channel, alpha included, so a white opaque tint changes nothing and a
    /// translucent one fades the icon. The product is computed as int and divided before the cast:
    /// 200 by 128 gives 100, and 255 by 255 still fits a byte.
    /// </summary>
    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
