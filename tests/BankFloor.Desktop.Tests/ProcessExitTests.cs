namespace BankFloor.Desktop.Tests;

public class ProcessExitTests
{
    [Theory]
    [InlineData(new[] { "--bogus" }, 2, "unknown option '--bogus'")]
    [InlineData(new[] { "--frames", "zero" }, 2, "Usage: BankFloor")]
    [InlineData(new string[0], 1, "no display found")]
    public void The_game_explains_itself_and_exits_with_the_right_code(string[] args, int code, string says)
    {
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
}
