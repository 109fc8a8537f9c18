using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// The patch of ground a camera shows below the HUD band: the four corners of that part of the screen cast
/// onto the floor (y = 0), as x, z points in screen order (top left, top right, bottom right, bottom left). The
/// rig uses it to know how far its view reaches round the point it frames; a check measures how much of it is
/// bank floor.
/// </summary>
public static class GroundFootprint
{
    /// <summary>The corners for a camera at <paramref name="eye"/> turned by <paramref name="rotation"/>; none if the top of the view misses the ground.</summary>
    public static Vector2[]? Corners(Vector3 eye, Quaternion rotation, float fieldOfView, Vector2 screen, float bandPixels)
    {
        var corners = new Vector2[4];
        return Corners(eye, rotation, fieldOfView, screen, bandPixels, corners) ? corners : null;
    }

    /// <summary>The same into the caller's four places (the camera asks every frame); false, and the places unfinished, when it misses.</summary>
    public static bool Corners(Vector3 eye, Quaternion rotation, float fieldOfView, Vector2 screen, float bandPixels, Span<Vector2> corners)
    {
        var tan = Camera.HalfViewTangents(fieldOfView, screen);
        var bandNdc = 1f - 2f * Math.Clamp(bandPixels / MathF.Max(1f, screen.Y), 0f, 1f);
        ReadOnlySpan<Vector2> ndc = [new(-1f, bandNdc), new(1f, bandNdc), new(1f, -1f), new(-1f, -1f)];
        for (var i = 0; i < 4; i++)
        {
            var direction = Vector3.Transform(new Vector3(ndc[i].X * tan.X, ndc[i].Y * tan.Y, 1f), rotation);
            if (direction.Y > -1e-4f) return false;
            var t = -eye.Y / direction.Y;
            corners[i] = new Vector2(eye.X + direction.X * t, eye.Z + direction.Z * t);
        }
        return true;
    }

    /// <summary>What <paramref name="camera"/> shows now.</summary>
    public static Vector2[]? Corners(Camera camera) =>
        Corners(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.World.ScreenSize, BandPixels(camera.World));

    /// <summary>The HUD band's height in pixels: its UI height times the HUD canvas's scale.</summary>
    public static float BandPixels(World world) => BandPixels(world, HudCanvas(world));

    /// <summary>The band's height on <paramref name="hud"/>; without a HUD, at the scale the canvases use for this screen.</summary>
    public static float BandPixels(World world, Canvas? hud)
    {
        var screen = world.ScreenSize;
        var scale = hud != null ? hud.ScaleFactor : MathF.Min(screen.X / 720f, screen.Y / 1280f);
        return HudBand.Height * scale;
    }

    /// <summary>The canvas the HUD's band is laid out on: the first canvas not inside another.</summary>
    public static Canvas? HudCanvas(World world)
    {
        foreach (var canvas in world.FindObjectsOfType<Canvas>())
            if (canvas.IsRoot) return canvas;
        return null;
    }

    /// <summary>The area of a simple polygon.</summary>
    public static float Area(IReadOnlyList<Vector2> polygon)
    {
        var twice = 0f;
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(twice) / 2f;
    }

    /// <summary>The share (0 to 1) of a convex footprint that lies on the floor's rectangles, which do not overlap.</summary>
    public static float ShareOnFloor(IReadOnlyList<Vector2> footprint, IEnumerable<FloorRect> floor)
    {
        var total = Area(footprint);
        if (total <= 1e-6f) return 0f;
        var inside = 0f;
        foreach (var rect in floor) inside += Area(Clip(footprint, rect));
        return Math.Clamp(inside / total, 0f, 1f);
    }

    /// <summary>A convex polygon cut to a rectangle, one side of the rectangle at a time.</summary>
    private static List<Vector2> Clip(IReadOnlyList<Vector2> polygon, FloorRect rect)
    {
        var result = polygon.ToList();
        result = ClipSide(result, p => p.X - rect.MinX);
        result = ClipSide(result, p => rect.MaxX - p.X);
        result = ClipSide(result, p => p.Y - rect.MinZ);
        result = ClipSide(result, p => rect.MaxZ - p.Y);
        return result;
    }

    /// <summary>Keeps the part where <paramref name="inside"/> is not negative.</summary>
    private static List<Vector2> ClipSide(List<Vector2> polygon, Func<Vector2, float> inside)
    {
        var kept = new List<Vector2>();
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            float da = inside(a), db = inside(b);
            if (da >= 0f) kept.Add(a);
            if ((da >= 0f) != (db >= 0f)) kept.Add(a + (b - a) * (da / (da - db)));
        }
        return kept;
    }
}
