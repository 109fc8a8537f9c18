/*
 * Checks colour parsing, blending, tinting and writing back to hex, with channels as whole numbers
 * from 0 to 255.
 */
using BankFloor.Platform.Ui;

namespace BankFloor.Platform.Tests.Ui;

public class RgbaTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff8000", 255, 128, 0, 255)]
    [InlineData("#12345678", 0x12, 0x34, 0x56, 0x78)]
    [InlineData("#F80", 255, 136, 0, 255)]
    [InlineData("  #000000 ", 0, 0, 0, 255)]
    public void FromHex_reads_the_usual_forms(string hex, int r, int g, int b, int a)
    {
        // Surrounding spaces and the # are optional, alpha comes last and defaults to 255, and
        // short forms double each digit: 8 becomes 0x88 = 136.
        Assert.Equal(new Rgba((byte)r, (byte)g, (byte)b, (byte)a), Rgba.FromHex(hex));
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12")]
    [InlineData("#GG0000")]
    [InlineData("#12345")]
    public void FromHex_rejects_malformed_colours(string hex)
    {
        Assert.Throws<FormatException>(() => Rgba.FromHex(hex));
    }

    [Fact]
    public void Lerp_alpha_and_tint_arithmetic()
    {
        var black = Rgba.Black;
        var white = Rgba.White;

        Assert.Equal(new Rgba(128, 128, 128), Rgba.Lerp(black, white, 0.5f));
        // The blend factor is clamped, so 3 acts as 1.
        Assert.Equal(white, Rgba.Lerp(black, white, 3f));
        Assert.Equal(new Rgba(255, 255, 255, 10), white.WithAlpha(10));
        Assert.Equal(new Rgba(255, 255, 255, 128), white.MultiplyAlpha(0.5f));
        // Channels multiply as fractions of 255: 200 x 128 / 255 is about 100.4, stored as 100.
        Assert.Equal(new Rgba(100, 0, 50, 255), new Rgba(200, 90, 100) * new Rgba(128, 0, 128));
        Assert.Equal("#FF800080", new Rgba(255, 128, 0, 128).ToHex());
    }
}
