using BankFloor.Desktop.Rendering;

namespace BankFloor.Desktop.Tests;

public class OutlineMaskTests
{
    /// <summary>A 16 x 9 atlas with ink at the given pixels.</summary>
    private static AtlasCoverage Atlas(params (int X, int Y, byte Coverage)[] ink)
    {
        var alpha = new byte[16 * 9];
        foreach (var (x, y, coverage) in ink) alpha[y * 16 + x] = coverage;
        return new AtlasCoverage(16, 9, alpha);
    }

    [Theory]
    [InlineData(10, 4, 255)] // the copies moved right, left, down and up land squarely on the ink
    [InlineData(6, 4, 255)]
    [InlineData(8, 6, 255)]
    [InlineData(8, 2, 255)]
    [InlineData(9, 5, 88)]   // a diagonal copy lands between pixels: filtered, a third of the ink
    [InlineData(8, 4, 0)]    // the glyph's own pixel is the fill's, not the outline's
    [InlineData(9, 4, 0)]    // inside the ring no copy reaches
    [InlineData(11, 4, 0)]   // nor past it
    [InlineData(8, 7, 0)]
    public void The_outline_of_one_inked_pixel_is_a_ring_as_wide_as_the_outline(int x, int y, int expected)
    {
        var mask = OutlineMasks.Bake(Atlas((8, 4, 255)), width: 2f);
        Assert.Equal(expected, mask[y * 16 + x]);
    }

    [Fact]
    public void Copies_that_overlap_cover_what_the_others_leave_not_their_sum_nor_the_most_of_them()
    {
        // Two half-inked pixels, each reached by one copy: painted one over the other they leave a quarter uncovered.
        var mask = OutlineMasks.Bake(Atlas((4, 4, 128), (8, 4, 128)), width: 2f);
        Assert.Equal(192, mask[4 * 16 + 6]);
    }

    [Theory]
    [InlineData(0.1f, false)]  // rounds to nothing
    [InlineData(3.75f, true)]
    [InlineData(9f, true)]     // the widest that stays clear of the neighbours
    [InlineData(9.2f, false)]  // small text: painted the old way
    public void Only_outlines_that_stay_clear_of_the_neighbouring_glyphs_are_baked(float width, bool fits)
    {
        Assert.Equal(fits, OutlineMasks.Fits(width));
    }
}
