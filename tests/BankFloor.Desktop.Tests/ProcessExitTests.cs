/*
 * Starts the game in situations it cannot go on from and checks both the exit code and the
 * message. Code 2 answers a bad command line; code 1 answers a missing or unreachable display and
 * a screenshot that can't be written. Each run gets a temporary data folder.
 */
namespace BankFloor.Desktop.Tests;

public class ProcessExitTests
{
    [Theory]
    [InlineData(new[] { "--bogus" }, 2, "unknown option '--bogus'")]
    [InlineData(new[] { "--frames", "zero" }, 2, "Usage: BankFloor")]
    [InlineData(new string[0], 1, "no display found")]
    public void The_game_explains_itself_and_exits_with_the_right_code(string[] args, int code, string says)
    {
        // The data folder is added to every case, so even the case with no arguments of its own
        // passes --data-dir to the game.
        var dir = Directory.CreateTempSubdirectory("bankfloor-exit-");
        try
        {
            var (exit, output) = WindowRunner.Run(TimeSpan.FromMinutes(1), withDisplay: false, [.. args, "--data-dir", dir.FullName]);
            Assert.Equal(code, exit);
            Assert.Contains(says, output);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>A display that can't be reached is no display: one line and code 1, never a crash of the window library.</summary>
    [Theory]
    [InlineData(":999")]
    [InlineData("garbage")]
    public void An_unreachable_display_is_reported_like_no_display(string display)
    {
        using var dir = new TempFolder();
        // Start removes the inherited display variables before it applies these, so the bad
        // DISPLAY is the only display the game is told of.
        var (code, _, stderr) = GameProcess.Run(["--frames", "1", "--data-dir", dir.Path], new Dictionary<string, string?> { ["DISPLAY"] = display });
        Assert.Equal(1, code);
        Assert.Contains("no display found", stderr);
    }

    [WindowTheory]
    [InlineData("a folder")]
    [InlineData("no extension")]
    [InlineData("inside a file")]
    public void A_screenshot_that_cannot_be_written_fails_the_run(string where)
    {
        using var dir = new TempFolder();
        // This plain file serves as the parent in the "inside a file" case: nothing can be created
        // beneath it.
        File.WriteAllText(Path.Combine(dir.Path, "notes.txt"), "");
        var shot = where switch
        {
            "a folder" => dir.Path,
            "no extension" => Path.Combine(dir.Path, "shot"),
            _ => Path.Combine(dir.Path, "notes.txt", "shot.png"),
        };
        var (code, output) = WindowRunner.Run(TimeSpan.FromMinutes(1), "--frames", "1", "--screenshot", shot, "--data-dir", dir.Path);
        Assert.True(code == 1, output);
        Assert.Contains($"could not write the screenshot to {shot}", output);
    }
}
