/*
 * Covers the choice of a default quality from the graphics renderer's name, and the storing of
 * that name in the data folder. The two meet when a remembered name is read back and passed to
 * DefaultFor. A missing or unreadable name comes back as an empty string, which the table maps to
 * high quality.
 */
using BankFloor.Desktop.Rendering;

namespace BankFloor.Desktop.Tests;

public class RenderQualityTests
{
    /// <summary>
    /// The Radeon name also contains "LLVM", so that word alone must not mean software rendering;
    /// "llvmpipe" does.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", RenderQuality.Low)]
    [InlineData("softpipe", RenderQuality.Low)]
    [InlineData("Software Rasterizer", RenderQuality.Low)]
    [InlineData("Google SwiftShader", RenderQuality.Low)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", RenderQuality.High)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49, 6.1.0)", RenderQuality.High)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", RenderQuality.High)]
    [InlineData("", RenderQuality.High)]
    public void A_software_renderer_defaults_to_low_quality_and_a_graphics_card_to_high(string renderer, RenderQuality expected) =>
        Assert.Equal(expected, RenderQualityChoice.DefaultFor(renderer));

    [Fact]
    public void The_renderer_seen_last_is_remembered_in_the_data_folder_for_the_next_window()
    {
        using var folder = new TempFolder();
        Assert.Equal("", RenderQualityChoice.RememberedRenderer(folder.Path));
        RenderQualityChoice.RememberRenderer(folder.Path, "llvmpipe (LLVM 15.0.6, 256 bits)");
        Assert.Equal("llvmpipe (LLVM 15.0.6, 256 bits)", RenderQualityChoice.RememberedRenderer(folder.Path));
        // The second name must replace the first: if the llvmpipe name were still returned, the
        // default would be Low.
        RenderQualityChoice.RememberRenderer(folder.Path, "NVIDIA GeForce RTX 3060/PCIe/SSE2");
        Assert.Equal(RenderQuality.High, RenderQualityChoice.DefaultFor(RenderQualityChoice.RememberedRenderer(folder.Path)));
    }

    [Fact]
    public void A_data_folder_that_cannot_keep_the_name_costs_nothing_but_the_memory()
    {
        using var folder = new TempFolder();
        // A folder where the file should be: it can be neither written nor read as the name.
        Directory.CreateDirectory(Path.Combine(folder.Path, RenderQualityChoice.RememberedRendererFile));
        // This must not throw: an exception from the failed write would fail the test before the
        // read is checked.
        RenderQualityChoice.RememberRenderer(folder.Path, "llvmpipe");
        Assert.Equal("", RenderQualityChoice.RememberedRenderer(folder.Path));
    }
}
