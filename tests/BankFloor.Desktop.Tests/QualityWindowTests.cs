/*
 * Plays 30 frames at low and then at high quality, checking each screenshot for enough colours.
 * Both runs share one data folder, where a renderer name must be left afterwards.
 */
using BankFloor.Desktop.Rendering;

namespace BankFloor.Desktop.Tests;

public class QualityWindowTests
{
    [WindowFact]
    public void The_window_draws_the_bank_at_either_quality_and_remembers_its_renderer()
    {
        using var folder = new TempFolder();
        foreach (var quality in new[] { "low", "high" })
        {
            var shot = Path.Combine(folder.Path, quality + ".png");
            var (code, output) = WindowRunner.Run(TimeSpan.FromMinutes(2), "--frames", "30", "--screenshot", shot, "--data-dir", folder.Path, "--quality", quality);
            Assert.True(code == 0, output);
            // Counting stops at 16, so a good picture is not read to its end.
            var colours = PngColours.CountDistinct(File.ReadAllBytes(shot), stopAt: 16);
            Assert.True(colours >= 16, $"the {quality} screenshot has only {colours} colours");
        }
        Assert.NotEqual("", RenderQualityChoice.RememberedRenderer(folder.Path));
    }
}
