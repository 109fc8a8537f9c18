namespace BankFloor.Desktop.Rendering;

/// <summary>
/// How the window draws. High: multisampled edges and light worked out per pixel. Low: plain edges and light
/// worked out per vertex, which on a software renderer (all drawing done by the processor) nearly doubles the
/// frame rate and looks much the same on the game's flat-coloured shapes.
/// </summary>
public enum RenderQuality
{
    Low,
    High,
}

public static class RenderQualityChoice
{
    // GL renderer names of the drivers that draw on the processor.
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe"];

    public static bool IsSoftwareRenderer(string rendererName) =>
        SoftwareRenderers.Any(name => rendererName.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Low on a software renderer, high on a graphics card (and when the renderer is unknown).</summary>
    public static RenderQuality DefaultFor(string rendererName) =>
        IsSoftwareRenderer(rendererName) ? RenderQuality.Low : RenderQuality.High;

    /// <summary>"low" or "high" (any case); null for anything else.</summary>
    public static RenderQuality? Parse(string? text) => text?.ToLowerInvariant() switch
    {
        "low" => RenderQuality.Low,
        "high" => RenderQuality.High,
        _ => null,
    };

    /// <summary>
    /// The window's samples are fixed when it opens, before the renderer can be asked its name; the data folder
    /// keeps the name seen last time, so a software renderer opens its later windows without samples at all.
    /// </summary>
    public const string RememberedRendererFile = "renderer.txt";

    public static string RememberedRenderer(string dataDirectory)
    {
        try
        {
            var path = Path.Combine(dataDirectory, RememberedRendererFile);
            return File.Exists(path) ? File.ReadAllText(path).Trim() : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    public static void RememberRenderer(string dataDirectory, string rendererName)
    {
        if (rendererName.Length == 0 || RememberedRenderer(dataDirectory) == rendererName) return;
        try
        {
            File.WriteAllText(Path.Combine(dataDirectory, RememberedRendererFile), rendererName + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the next window's start is a little slower on a software renderer; nothing to tell the player.
        }
    }
}
