/*
 * Checks the geometry and alpha that let one flat drawing stand in for several translucent layers
 * stacked over each other. StackedAlpha is compared with blending done step by step, while
 * outlines go through Ring and Fill into flat lists of triangle corners. The helpers at the bottom
 * cut those lists into triangles and measure them, so coverage is proved by signed areas and not
 * by drawing anything.
 */
using System.Numerics;
using BankFloor.Desktop.Rendering;
using Raylib_cs;

namespace BankFloor.Desktop.Tests;

public class StackedFillTests
{
    [Theory]
    [InlineData(40, 1, 40)]
    [InlineData(40, 2, 74)]
    [InlineData(13, 6, 69)]
    [InlineData(255, 3, 255)]
    [InlineData(0, 6, 0)]
    public void Stacked_copies_leave_the_alpha_blending_them_one_over_another_leaves(byte alpha, int layers, byte expected)
    {
        Assert.Equal(expected, StackedFill.StackedAlpha(alpha, layers));
        // The same by blending a white layer over black that many times, as the screen would.
        var covered = 0f;
        // Each pass lets the new layer hide part of what is already there. For alpha 40 and two
        // layers, coverage goes from 0.157 to 0.157 + 0.157 * 0.843 = 0.289, which is 74 of 255.
        for (var i = 0; i < layers; i++) covered = alpha / 255f + covered * (1f - alpha / 255f);
        // One step either way is allowed for rounding to whole bytes.
        Assert.InRange(expected, MathF.Round(covered * 255f) - 1, MathF.Round(covered * 255f) + 1);
    }

    /// <summary>
    /// The cases put strain on the corners: round inside round, round around square, a radius of
    /// half the side, and an inner box thinner than a pixel.
    /// </summary>
    public static TheoryData<string, Rectangle, float, Rectangle, float> NestedBoxes => new()
    {
        { "a pill's shadow", new Rectangle(10, 20, 200, 60), 38f, new Rectangle(16, 26, 188, 48), 24f },
        { "a card's shadow, square inside", new Rectangle(0, 0, 300, 120), 12f, new Rectangle(8, 8, 284, 104), 0f },
        { "a button grown into a round end", new Rectangle(50, 50, 80, 80), 40f, new Rectangle(60, 60, 60, 60), 6f },
        { "a sliver a pixel high", new Rectangle(5, 5, 100, 12), 6f, new Rectangle(7, 7, 96, 0.5f), 0f },
    };

    [Theory]
    [MemberData(nameof(NestedBoxes))]
    public void The_ring_between_two_layers_covers_exactly_the_outer_less_the_inner_facing_the_screen(string what, Rectangle outer, float outerRadius, Rectangle inner, float innerRadius)
    {
        // Each outline is a pair of lists filled together, points and their along values; Ring
        // needs both from either side to join them.
        var (outerPoints, outerAlong, innerPoints, innerAlong) = (new List<Vector2>(), new List<float>(), new List<Vector2>(), new List<float>());
        StackedFill.RoundedRectOutline(outer, outerRadius, outerPoints, outerAlong);
        StackedFill.RoundedRectOutline(inner, innerRadius, innerPoints, innerAlong);
        var ring = new List<Vector2>();
        StackedFill.Ring(outerPoints, outerAlong, innerPoints, innerAlong, ring);
        var fill = new List<Vector2>();
        StackedFill.Fill(innerPoints, new Vector2(inner.X + inner.Width / 2, inner.Y + inner.Height / 2), fill);

        // Every triangle faces the screen (raylib culls the others), and none overlaps another: the areas add up.
        Assert.All(Triangles(ring).Concat(Triangles(fill)), t => Assert.True(Turn(t) < 0f, $"{what}: a triangle faces away"));
        var outlineArea = MathF.Abs(PolygonArea(outerPoints));
        // Turn is negative for triangles that face the screen, so -Turn / 2 is a positive area.
        // Both sides measure the same polygons, so the flattening of round corners cancels out.
        Assert.Equal(outlineArea - MathF.Abs(PolygonArea(innerPoints)), Triangles(ring).Sum(t => -Turn(t) / 2f), 0.01f * outlineArea);
        Assert.Equal(MathF.Abs(PolygonArea(innerPoints)), Triangles(fill).Sum(t => -Turn(t) / 2f), 0.01f * outlineArea + 0.01f);
        // The outline keeps to the rectangle and reaches all four sides.
        Assert.All(outerPoints, p => Assert.True(p.X >= outer.X - 1e-3f && p.X <= outer.X + outer.Width + 1e-3f && p.Y >= outer.Y - 1e-3f && p.Y <= outer.Y + outer.Height + 1e-3f));
        Assert.Equal(outer.Width, outerPoints.Max(p => p.X) - outerPoints.Min(p => p.X), 1e-3f);
        Assert.Equal(outer.Height, outerPoints.Max(p => p.Y) - outerPoints.Min(p => p.Y), 1e-3f);
    }

    [Fact]
    public void Rings_between_circles_of_different_detail_cover_the_band_between_them()
    {
        var (outer, outerAlong, inner, innerAlong) = (new List<Vector2>(), new List<float>(), new List<Vector2>(), new List<float>());
        // The two outlines are asked for in different detail, 32 against 24, so their points
        // cannot simply be joined one to one.
        StackedFill.CircleOutline(new Vector2(100, 100), 40f, 32, outer, outerAlong);
        StackedFill.CircleOutline(new Vector2(100, 100), 30f, 24, inner, innerAlong);
        var ring = new List<Vector2>();
        StackedFill.Ring(outer, outerAlong, inner, innerAlong, ring);
        Assert.All(Triangles(ring), t => Assert.True(Turn(t) < 0f));
        Assert.Equal(MathF.Abs(PolygonArea(outer)) - MathF.Abs(PolygonArea(inner)), Triangles(ring).Sum(t => -Turn(t) / 2f), 1f);
    }

    private static IEnumerable<(Vector2 A, Vector2 B, Vector2 C)> Triangles(List<Vector2> corners)
    {
        for (var i = 0; i < corners.Count; i += 3) yield return (corners[i], corners[i + 1], corners[i + 2]);
    }

    /// <summary>
    /// Twice the signed area of the triangle. With y pointing down, a negative result means
    /// counter-clockwise on the screen: (0,0), (0,1), (1,0) gives -1.
    /// </summary>
    private static float Turn((Vector2 A, Vector2 B, Vector2 C) t) =>
        (t.B.X - t.A.X) * (t.C.Y - t.A.Y) - (t.B.Y - t.A.Y) * (t.C.X - t.A.X);

    /// <summary>
    /// Shoelace sum over the edges, where the modulo closes the outline from last point to first.
    /// The sign depends on the direction of travel, so callers take the absolute value.
    /// </summary>
    private static float PolygonArea(List<Vector2> points)
    {
        var twice = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var (a, b) = (points[i], points[(i + 1) % points.Count]);
            twice += a.X * b.Y - b.X * a.Y;
        }
        return twice / 2f;
    }
}
