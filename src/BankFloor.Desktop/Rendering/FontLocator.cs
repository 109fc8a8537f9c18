using System.ComponentModel;
using System.Diagnostics;

namespace BankFloor.Desktop.Rendering;

/// <summary>Finds a font file on this machine: asks fontconfig first, then tries a few well-known paths.</summary>
public static class FontLocator
{
    public const string DefaultPattern = "DejaVu Sans:bold";

    private static readonly string[] WellKnownPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    };

    /// <summary>Returns the path of a font matching <paramref name="pattern"/>, or null when none is found.</summary>
    public static string? Find(string pattern = DefaultPattern)
    {
        string? path = AskFontconfig(pattern);
        if (path is not null)
        {
            return path;
        }

        foreach (string candidate in WellKnownPaths)
        {
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Runs <c>fc-match -f %{file} PATTERN</c> directly (no shell) and returns the file if it exists.</summary>
    public static string? AskFontconfig(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(pattern);

        try
        {
            using Process? process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            Task<string> output = process.StandardOutput.ReadToEndAsync();
            Task<string> errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            Task.WaitAll(output, errors);
            string path = output.Result.Trim();
            return process.ExitCode == 0 && path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Win32Exception)
        {
            // fontconfig is not installed (Windows, most Macs).
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
