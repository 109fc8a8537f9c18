/*
 * Compares the version printed by the game and shown in its window title with the one in the build
 * properties, then checks the icon twice: as pixels painted in memory, and as the PNG file that
 * --write-icon saves.
 */
using System.Xml.Linq;
using BankFloor.Desktop.Icons;

namespace BankFloor.Desktop.Tests;

/// <summary>What a player's release shows of itself: its version, and an icon that is really drawn.</summary>
public class ReleaseTests
{
    /// <summary>The version every project of the game takes from the shared build properties.</summary>
    private static string ProjectVersion()
    {
        // Climbs from the test's output folder until a folder holds the properties file; at the
        // root of the disk Parent is null and the assertion below fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var props = XDocument.Load(Path.Combine(dir!.FullName, "Directory.Build.props"));
        // Single throws unless the file holds exactly one Version element.
        return props.Descendants("Version").Single().Value;
    }

    [Fact]
    public void Version_prints_the_project_files_version_and_the_window_title_carries_it()
    {
        var version = ProjectVersion();
        var (exit, output) = WindowRunner.Run(TimeSpan.FromMinutes(1), withDisplay: false, "--version");
        Assert.Equal(0, exit);
        Assert.Equal($"BankFloor {version}", output.Trim());
        Assert.Equal($"BankFloor {version}", DesktopHost.WindowTitle);
    }

    [Theory]
    [InlineData(256)]
    [InlineData(32)]
    public void The_icon_is_a_gold_stack_on_a_teal_tile_with_see_through_corners(int size)
    {
        var pixels = IconArt.Paint(size);
        Assert.Equal(size * size * 4, pixels.Length);
        (byte R, byte G, byte B, byte A) At(float u, float v)
        {
            // Maps fractions from 0 to 1 onto a pixel, four bytes each, row by row. At size 32,
            // (0.5, 0.85) is column 15 of row 26, so the index is (26 * 32 + 15) * 4 = 3388.
            var i = ((int)(v * (size - 1)) * size + (int)(u * (size - 1))) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }

        Assert.Equal(0, At(0, 0).A);
        Assert.Equal(0, At(1, 1).A);
        var tile = At(0.5f, 0.85f);
        Assert.True(tile is { A: 255, G: > 150, R: < 80 }, $"teal below the bars, got {tile}");
        var gold = At(0.5f, 0.45f);
        Assert.True(gold is { A: 255, R: > 220, G: > 160, B: < 120 }, $"gold in the middle, got {gold}");
    }

    [Fact]
    public void Write_icon_saves_a_png_and_fails_with_exit_1_where_it_cannot()
    {
        var dir = Directory.CreateTempSubdirectory("bankfloor-icon-");
        try
        {
            // The icons folder does not exist yet, so the command has to create it.
            var path = Path.Combine(dir.FullName, "icons", "bankfloor.png");
            var (exit, _) = WindowRunner.Run(TimeSpan.FromMinutes(1), withDisplay: false, "--write-icon", path);
            Assert.Equal(0, exit);
            var png = File.ReadAllBytes(path);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
            Assert.True(PngColours.CountDistinct(png, stopAt: 20) >= 20, "the icon has shading, not a flat square");

            // Here the target is an existing folder, which can't be written as a file.
            var (failed, says) = WindowRunner.Run(TimeSpan.FromMinutes(1), withDisplay: false, "--write-icon", dir.FullName);
            Assert.Equal(1, failed);
            Assert.Contains("could not write the icon", says);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
