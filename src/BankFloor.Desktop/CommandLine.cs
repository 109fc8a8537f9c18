/*
 * Turns the program's arguments into one immutable record of options, or into a message naming the
 * first mistake found. Parse walks the list once, left to right, replacing the record with a
 * changed copy for each option it accepts, and then checks the combinations that cannot go
 * together. Nothing is printed, opened or started here: the caller gets either options or an error
 * and acts on it. Settings that were not given stay null or false, which leaves the choice of a
 * default to the code that reads them.
 */
using System.Globalization;

namespace BankFloor.Desktop;

/// <summary>What the player (or a script) asked for on the command line.</summary>
public sealed record LaunchOptions
{
    public bool Help { get; init; }
    public bool Version { get; init; }
    public string? WriteIconPath { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null means the option was absent, which is not the same as a default: Parse relies on that
    /// to refuse seconds without a headless run. A value set by Parse is finite, above 0 and at
    /// most MaxSeconds.
    /// </summary>
    public double? Seconds { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? DataDirectory { get; init; }
    public bool Reset { get; init; }
    public bool Yes { get; init; }
    public int? Seed { get; init; }
    /// <summary>
    /// Both sides lie between 200 and 10000 when set by Parse. Null means no size was asked for.
    /// </summary>
    public (int Width, int Height)? WindowSize { get; init; }
    public bool Dev { get; init; }
    public bool Autoplay { get; init; }
    public int? Level { get; init; }
    public bool Shop { get; init; }
    public string? OpenPanel { get; init; }

    /// <summary>The game's switches for this session.</summary>
    public BankFloor.Game.GameSwitches Switches => new() { ShopEnabled = Shop, OpenPanel = OpenPanel };

    /// <summary>--quality low|high: the window's drawing quality for this session (default: chosen by the renderer).</summary>
    public BankFloor.Desktop.Rendering.RenderQuality? Quality { get; init; }

    /// <summary>--uncapped: draw as fast as the machine can, for measuring the frame rate.</summary>
    public bool Uncapped { get; init; }

    /// <summary>--timings: at the end, print the frame's split and how long the first frame took.</summary>
    public bool Timings { get; init; }
}

public static class CommandLine
{
    /// <summary>The longest --headless run: one simulated week, far past any session a script needs.</summary>
    public const double MaxSeconds = 7 * 24 * 60 * 60;

    /// <summary>
    /// The limit of 604800 is written out by hand here, while the error for --seconds formats
    /// MaxSeconds itself; change the constant and this text together. An option added to the switch
    /// in Parse needs its line here too.
    /// </summary>
    public const string Usage = """
        Usage: BankFloor [options]

        Plays BankFloor in a window. Options:
          --help                 show this help and exit
          --version              print the game's version and exit
          --write-icon FILE      write the game's icon as a PNG to FILE and exit (the installer uses it)
          --headless             simulate without a window, then print a JSON summary of the game
          --seconds N            with --headless: how many seconds to simulate (default 10, at most 604800: one week)
          --frames N             draw N frames in the window, then exit
          --screenshot FILE      write a PNG of the last frame to FILE (draws 60 frames unless --frames is given)
          --data-dir DIR         keep the save and logs in DIR instead of the usual data folder
          --reset                delete the save before starting (asks first on a terminal)
          --yes                  with --reset: do not ask
          --seed N               seed the game's random numbers, to replay a session
          --size WxH             window size in pixels (default 720x1280, scaled to fit the screen)
          --dev                  enable development keys
          --autoplay             let a bot play through the joystick (in the window or with --headless)
          --level NAME           play this level: bank or mint (kept for later launches, as the pause panel's level buttons do)
          --shop                 open the shop for this session (its button shows beside the pause button)
          --open-panel NAME      open a panel at start: pause, shop (with --shop) or debug (with --dev)
          --quality low|high     drawing quality for this session (default: low on a software renderer, high on a graphics card)
          --uncapped             draw as fast as the machine can instead of at the game's frame rate (for measuring)
          --timings              when the window closes, also print the frame's time split and the time to the first frame
        """;

    /// <summary>Parses the arguments; on a mistake returns null and a message saying what was wrong.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Later options overwrite earlier ones, so "--seed 1 --seed 2" ends with 2.
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the argument after the current option and moves i onto it, so the loop does
            // not read it again as an option. It returns null, leaving i alone, at the end of the
            // list or when the next argument starts with "--": in "--seed --dev", the seed has no
            // value. A single dash is let through, so "--seed -5" gives -5. Call it once per
            // option, as each successful call uses up an argument.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (arg)
            {
                // Only sets a flag and reading goes on, so a mistake later in the list still gives
                // an error instead of options.
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--version": o = o with { Version = true }; break;
                case "--write-icon":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, "--write-icon needs a file name");
                    o = o with { WriteIconPath = v };
                    break;
                }
                case "--headless": o = o with { Headless = true }; break;
                case "--reset": o = o with { Reset = true }; break;
                case "--yes" or "-y": o = o with { Yes = true }; break;
                case "--dev": o = o with { Dev = true }; break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--shop": o = o with { Shop = true }; break;
                case "--uncapped": o = o with { Uncapped = true }; break;
                case "--timings": o = o with { Timings = true }; break;
                case "--open-panel":
                {
                    // Lowercased before the lookup, so "Pause" matches "pause". A missing value
                    // and an unknown name get the same message, which lists the accepted names.
                    var v = Value()?.ToLowerInvariant();
                    if (v == null || !BankFloor.Game.GameSwitches.PanelNames.Contains(v))
                        return (null, "--open-panel needs a panel name: " + string.Join(", ", BankFloor.Game.GameSwitches.PanelNames));
                    o = o with { OpenPanel = v };
                    break;
                }
                case "--seconds":
                {
                    var v = Value();
                    // The invariant culture makes "2.5" mean the same under any system language,
                    // and an exponent works too: "1e3" is 1000. The finite check is needed for
                    // NaN, which would pass both range comparisons because each is false for it.
                    if (v == null || !double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s <= 0 || s > MaxSeconds)
                        return (null, $"--seconds needs a number of seconds above 0 and at most {MaxSeconds:0} (one week)");
                    o = o with { Seconds = s };
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    if (v == null || !int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n <= 0)
                        return (null, "--frames needs a positive whole number");
                    o = o with { Frames = n };
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    // Zero and negative seeds are accepted, unlike --frames; only text that is no
                    // whole number, or one outside the range of int, is refused.
                    if (v == null || !int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                        return (null, "--seed needs a whole number");
                    o = o with { Seed = n };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, "--screenshot needs a file name");
                    o = o with { ScreenshotPath = v };
                    break;
                }
                case "--level":
                {
                    var v = Value();
                    // The name is stored as its number, and null stands for both a missing value
                    // and a name that has none.
                    var number = v != null ? BankFloor.Game.Level.GameLevels.NumberOf(v) : null;
                    if (number == null) return (null, "--level needs a level name: " + string.Join(" or ", BankFloor.Game.Level.GameLevels.Names));
                    o = o with { Level = number };
                    break;
                }
                case "--quality":
                {
                    var quality = BankFloor.Desktop.Rendering.RenderQualityChoice.Parse(Value());
                    if (quality == null) return (null, "--quality needs low or high");
                    o = o with { Quality = quality };
                    break;
                }
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, "--data-dir needs a folder");
                    o = o with { DataDirectory = v };
                    break;
                }
                case "--size":
                {
                    var v = Value();
                    var parts = v?.ToLowerInvariant().Split('x');
                    // The length test comes first because it also catches a missing value, and the
                    // parts are only read after it. "720X1280" is lowercased and split into 720
                    // and 1280, while "720x" and "720x1280x2" fail. NumberStyles.None allows
                    // digits only, so signs and spaces are refused; 200 and 10000 themselves are
                    // allowed.
                    if (parts is not { Length: 2 }
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        || w < 200 || h < 200 || w > 10000 || h > 10000)
                        return (null, "--size needs WIDTHxHEIGHT in pixels, for example 720x1280");
                    o = o with { WindowSize = (w, h) };
                    break;
                }
                default:
                    // A stray value ends up here as well, such as the second name in "--level bank
                    // mint". Options are matched with exact case, so "--Help" is unknown.
                    return (null, $"unknown option '{arg}'");
            }
        }
        // These checks wait until every argument is read, so the order does not matter: "--frames
        // 5 --headless" fails just like "--headless --frames 5".
        if (o.Headless && (o.Frames != null || o.ScreenshotPath != null))
            return (null, "--frames and --screenshot draw in the window; they cannot go with --headless");
        if (o.Headless && (o.Uncapped || o.Timings))
            return (null, "--uncapped and --timings measure the window; they cannot go with --headless");
        if (!o.Headless && o.Seconds != null)
            return (null, "--seconds goes with --headless");
        return (o, null);
    }
}
