using System.Numerics;
using Raylib_cs;

namespace BankFloor.Desktop.Rendering;

/// <summary>
/// Shapes nested inside one another, all in one see-through colour (a soft shadow's layers), painted so that each
/// pixel is blended once: with the alpha the layers over it would have left between them. The ring between two
/// layers, and the innermost layer, become triangles here. Blending the same colour k times at alpha a leaves
/// 1 - (1 - a)^k of it, so the picture is the stacked one, for a sixth of the pixels a six-layer shadow filled.
/// </summary>
public static class StackedFill
{
    /// <summary>How far round the outline each corner's arc reaches; the straight side to the next corner takes the rest.</summary>
    private const float ArcShare = 0.9f;

    /// <summary>The alpha <paramref name="layers"/> stacked copies of <paramref name="alpha"/> leave, to the nearest step.</summary>
    public static byte StackedAlpha(byte alpha, int layers) =>
        (byte)MathF.Round(255f * (1f - MathF.Pow(1f - alpha / 255f, layers)));

    /// <summary>
    /// The outline raylib's DrawRectangleRounded fills for this rectangle and corner radius (the same corner steps
    /// at the same angles), clockwise on screen from the top of the left side, with how far round each point is (0 to 4).
    /// </summary>
    public static void RoundedRectOutline(Rectangle rect, float cornerRadius, List<Vector2> points, List<float> along)
    {
        points.Clear();
        along.Clear();
        float shortSide = MathF.Min(rect.Width, rect.Height);
        float roundness = shortSide <= 0f ? 0f : Math.Clamp(2f * cornerRadius / shortSide, 0f, 1f);
        // raylib draws a plain rectangle for no rounding or a rectangle under a pixel across.
        float radius = roundness <= 0f || rect.Width < 1f || rect.Height < 1f ? 0f : shortSide * roundness / 2f;
        int steps = radius > 0f ? CornerSteps(radius) : 1;
        Span<Vector2> centres =
        [
            new(rect.X + radius, rect.Y + radius),
            new(rect.X + rect.Width - radius, rect.Y + radius),
            new(rect.X + rect.Width - radius, rect.Y + rect.Height - radius),
            new(rect.X + radius, rect.Y + rect.Height - radius),
        ];
        for (int corner = 0; corner < 4; corner++)
        {
            float startDegrees = 180f + 90f * corner;
            for (int step = 0; step <= steps; step++)
            {
                float radians = (startDegrees + 90f / steps * step) * MathF.PI / 180f;
                points.Add(centres[corner] + new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * radius);
                along.Add(corner + ArcShare * step / steps);
            }
        }
    }

    /// <summary>The outline raylib's DrawCircleSector fills for a whole circle of <paramref name="segments"/>, with how far round each point is (0 to 4).</summary>
    public static void CircleOutline(Vector2 centre, float radius, int segments, List<Vector2> points, List<float> along)
    {
        points.Clear();
        along.Clear();
        for (int i = 0; i < segments; i++)
        {
            float radians = 360f / segments * i * MathF.PI / 180f;
            points.Add(centre + new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * radius);
            along.Add(4f * i / segments);
        }
    }

    /// <summary>
    /// Triangles (three corners each, counter-clockwise on screen) covering what lies inside <paramref name="outer"/>
    /// and outside <paramref name="inner"/>: two closed outlines, the inner inside the outer, both measured round from
    /// the same side. Walks both outlines together, always stepping along the one whose next point comes sooner.
    /// </summary>
    public static void Ring(List<Vector2> outer, List<float> outerAlong, List<Vector2> inner, List<float> innerAlong, List<Vector2> triangles)
    {
        int o = 0;
        int i = 0;
        while (o < outer.Count || i < inner.Count)
        {
            float nextOuter = o + 1 < outer.Count ? outerAlong[o + 1] : 4f;
            float nextInner = i + 1 < inner.Count ? innerAlong[i + 1] : 4f;
            Vector2 a = outer[o % outer.Count];
            Vector2 b = inner[i % inner.Count];
            if (i == inner.Count || (o < outer.Count && nextOuter <= nextInner))
            {
                AddTriangle(triangles, a, outer[(o + 1) % outer.Count], b);
                o++;
            }
            else
            {
                AddTriangle(triangles, a, inner[(i + 1) % inner.Count], b);
                i++;
            }
        }
    }

    /// <summary>Triangles filling a convex outline, fanned from <paramref name="centre"/> inside it.</summary>
    public static void Fill(List<Vector2> outline, Vector2 centre, List<Vector2> triangles)
    {
        for (int p = 0; p < outline.Count; p++)
        {
            AddTriangle(triangles, centre, outline[p], outline[(p + 1) % outline.Count]);
        }
    }

    /// <summary>raylib's corner steps for a radius: enough that no step strays half a pixel from the true curve.</summary>
    private static int CornerSteps(float radius)
    {
        const float ErrorRate = 0.5f;
        float th = MathF.Acos(2f * MathF.Pow(1f - ErrorRate / radius, 2f) - 1f);
        float steps = MathF.Ceiling(2f * MathF.PI / th) / 4f;
        return steps >= 1f && steps < 1000f ? (int)steps : 4;
    }

    private static void AddTriangle(List<Vector2> triangles, Vector2 a, Vector2 b, Vector2 c)
    {
        float turn = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (turn == 0f)
        {
            return;
        }

        // Screen y runs down, so a counter-clockwise triangle on screen turns negative here.
        triangles.Add(a);
        triangles.Add(turn < 0f ? b : c);
        triangles.Add(turn < 0f ? c : b);
    }
}
