/*
 * Checks that the desktop game's command line becomes either launch options or a refusal with a
 * reason. Every case goes through CommandLine.Parse, which returns an options and error pair: a
 * refused line must give null options, an accepted one a null error. The tests share no state and
 * start no game, so the cases can run in any order.
 */
using BankFloor.Desktop;

namespace BankFloor.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Reasons are matched as case-sensitive fragments, so rewording a message can break a row. A
    /// bare --seconds must report its missing value even though --headless is absent too; only with
    /// a valid value, as in --seconds 5, is the pairing reported.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option")]
    [InlineData("--seconds", "--seconds needs")]
    [InlineData("--headless --seconds -3", "--seconds needs")]
    [InlineData("--headless --seconds NaN", "--seconds needs")]
    [InlineData("--headless --seconds 1e30", "at most 604800 (one week)")]
    [InlineData("--headless --seconds 604801", "at most 604800 (one week)")]
    [InlineData("--frames 0", "--frames needs")]
    [InlineData("--frames ten", "--frames needs")]
    [InlineData("--size 720", "--size needs")]
    [InlineData("--size 10x10", "--size needs")]
    [InlineData("--size -720x1280", "--size needs")]
    [InlineData("--seed 1.5", "--seed needs")]
    [InlineData("--screenshot", "--screenshot needs")]
    [InlineData("--data-dir --dev", "--data-dir needs")]
    [InlineData("--headless --frames 5", "cannot go with --headless")]
    [InlineData("--seconds 5", "--seconds goes with --headless")]
    [InlineData("--headless --uncapped", "cannot go with --headless")]
    [InlineData("--headless --timings", "cannot go with --headless")]
    [InlineData("--open-panel", "--open-panel needs a panel name")]
    [InlineData("--open-panel upgrades", "--open-panel needs a panel name")]
    [InlineData("--quality", "--quality needs low or high")]
    [InlineData("--quality medium", "--quality needs low or high")]
    public void Mistakes_are_refused_with_a_reason(string line, string reason)
    {
        // Splitting at each space means a row cannot carry an argument that itself contains a
        // space.
        var (options, error) = CommandLine.Parse(line.Split(' '));
        Assert.Null(options);
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData("low", BankFloor.Desktop.Rendering.RenderQuality.Low)]
    [InlineData("HIGH", BankFloor.Desktop.Rendering.RenderQuality.High)]
    public void The_quality_asked_for_reaches_the_options(string word, BankFloor.Desktop.Rendering.RenderQuality expected)
    {
        var (o, error) = CommandLine.Parse(["--quality", word]);
        Assert.Null(error);
        Assert.Equal(expected, o!.Quality);
        // Without the flag the quality stays null, so callers must handle an unset choice.
        Assert.Null(CommandLine.Parse([]).Options!.Quality);
    }

    [Fact]
    public void Every_flag_reaches_the_options()
    {
        var (o, error) = CommandLine.Parse("--headless --seconds 600 --data-dir /tmp/x --reset --yes --seed 42 --dev".Split(' '));
        Assert.Null(error);
        // Compares by value across the whole object, so an option set without being asked for
        // fails here too.
        Assert.Equal(new LaunchOptions { Headless = true, Seconds = 600, DataDirectory = "/tmp/x", Reset = true, Yes = true, Seed = 42, Dev = true }, o);

        (o, error) = CommandLine.Parse("--frames 60 --screenshot shot.png --size 540X960".Split(' '));
        Assert.Null(error);
        // The capital X in 540X960 must separate width from height just as x does.
        Assert.Equal((540, 960), o!.WindowSize);
        Assert.Equal(60, o.Frames);
        Assert.Equal("shot.png", o.ScreenshotPath);

        (o, error) = CommandLine.Parse("--uncapped --timings".Split(' '));
        Assert.Null(error);
        Assert.True(o!.Uncapped && o.Timings);

        (o, error) = CommandLine.Parse("--shop --open-panel Shop".Split(' '));
        Assert.Null(error);
        // Shop is expected back as shop: panel names match in any case and are stored in lower
        // case.
        Assert.Equal(new BankFloor.Game.GameSwitches { ShopEnabled = true, OpenPanel = "shop" }, o!.Switches);
        Assert.False(CommandLine.Parse([]).Options!.Switches.ShopEnabled);

        (o, error) = CommandLine.Parse("--headless --seconds 604800".Split(' '));
        // The limit is inclusive: 604800 (7 × 86400) passes, while 604801 is refused above.
        Assert.Null(error);
        Assert.Equal(CommandLine.MaxSeconds, o!.Seconds);
    }
}
