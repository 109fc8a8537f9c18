/*
 * Runs the game for 60 frames in a process of its own on a temporary data folder, and judges it
 * from outside by exit code, screenshot and save file.
 */
using BankFloor.Platform.Storage;

namespace BankFloor.Desktop.Tests;

public class WindowTests
{
    [WindowFact]
    public void The_window_draws_the_bank_and_writes_a_screenshot_that_is_not_one_colour()
    {
        var dir = Directory.CreateTempSubdirectory("bankfloor-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var (code, output) = WindowRunner.Run(TimeSpan.FromMinutes(2), "--frames", "60", "--screenshot", shot, "--data-dir", dir.FullName);
            Assert.True(code == 0, output);
            Assert.True(File.Exists(shot), output);
            // A failed drawing could still leave a valid image file, so the picture must also hold
            // 16 different colours.
            var colours = PngColours.CountDistinct(File.ReadAllBytes(shot), stopAt: 16);
            Assert.True(colours >= 16, $"the screenshot has only {colours} colours");
            // The window session saves on the way out.
            Assert.True(File.Exists(Path.Combine(dir.FullName, SaveLocation.SaveFileName)));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
