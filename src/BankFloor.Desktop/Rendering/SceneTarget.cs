using Raylib_cs;

namespace BankFloor.Desktop.Rendering;

/// <summary>
/// At low quality the 3D scene is drawn into a smaller picture and stretched over the window: on a software
/// renderer nearly all of a frame is filling pixels, and the bank's flat-coloured shapes look much the same.
/// The HUD and the world labels are drawn over it afterwards at the window's own size, so text stays sharp and
/// taps land where they always did.
/// </summary>
public sealed class SceneTarget : IDisposable
{
    /// <summary>The scene's picture is this fraction of the window's size, across and down.</summary>
    public const float LowQualityScale = 0.5f;

    /// <summary>Below this many pixels across the picture would turn into blocks, whatever the window.</summary>
    public const int MinimumWidth = 240;

    private RenderTexture2D texture;
    private Shader copy;

    // The plainest copy: the picture's colour as it is.
    private const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    public int Width => texture.Texture.Width;
    public int Height => texture.Texture.Height;

    /// <summary>
    /// The picture's size for a window: the window's shape kept (to the pixel), never wider than the window,
    /// never narrower than <see cref="MinimumWidth"/> where the window is wider than that.
    /// </summary>
    public static (int Width, int Height) SizeFor(int windowWidth, int windowHeight, float scale = LowQualityScale)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return (1, 1);
        var width = Math.Clamp((int)MathF.Round(windowWidth * scale), Math.Min(MinimumWidth, windowWidth), windowWidth);
        var height = Math.Max(1, (int)MathF.Round(windowHeight * (width / (float)windowWidth)));
        return (width, height);
    }

    /// <summary>Starts drawing into the picture, made again first when the window has changed size.</summary>
    public void Begin(int windowWidth, int windowHeight)
    {
        var (width, height) = SizeFor(windowWidth, windowHeight);
        if (texture.Id == 0 || width != Width || height != Height)
        {
            if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
            texture = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(texture);
    }

    /// <summary>Stops drawing into the picture and stretches it over the whole window.</summary>
    public void EndAndShow(int windowWidth, int windowHeight)
    {
        Raylib.EndTextureMode();
        // Render textures are stored bottom row first: a negative height turns the picture the right way up.
        var source = new Rectangle(0, 0, Width, -Height);
        // The picture covers the whole window, so it is copied, not blended: a software renderer then neither reads
        // the window's old pixels nor multiplies by a tint of white. (Blending also let the previous frame show
        // through where see-through shapes had left the picture's alpha below one.)
        if (copy.Id == 0) copy = Raylib.LoadShaderFromMemory(null, CopyFragment);
        Raylib.BeginShaderMode(copy);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture.Texture, source, new Rectangle(0, 0, windowWidth, windowHeight), System.Numerics.Vector2.Zero, 0f, Color.White);
        // Ending the shader draws the picture while blending is still off.
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
        texture = default;
        if (copy.Id != 0) Raylib.UnloadShader(copy);
        copy = default;
    }
}
