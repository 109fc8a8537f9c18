using Raylib_cs;

namespace BankFloor.Desktop.Rendering;

/// <summary>
/// Outlined text in one pass: each glyph's quad, grown by the outline's width, reads the atlas at the fill and at
/// the eight offsets the outline is made of, and blends the result once. Painted as eight outline copies and a fill
/// over them, a software renderer filled every label nine times. The colour it works out is the one the nine
/// copies leave, blended in one go. Everything else is drawn by it as by raylib's own shader, so the whole HUD can
/// be drawn with it: every change of shader would cost a flush of raylib's batch, which a software renderer feels.
/// </summary>
public sealed class OutlinedGlyphs : IDisposable
{
    // A frame's labels share one draw however many outlines they use, so each glyph's vertices carry its outline:
    // the depth (unused in 2D) holds its colour packed as R + G*256 + B*65536, exact in a float, and the normal
    // (which raylib makes one long) holds its width in atlas pixels and its opacity, both divided by a last 1.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec2 atlasTexel;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec4 outlineColor;
        flat out vec2 reach;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            uint rgb = uint(vertexPosition.z + 0.5);
            outlineColor = vec4(float(rgb & 255u), float((rgb >> 8u) & 255u), float(rgb >> 16u), 0.0) / 255.0;
            outlineColor.a = vertexNormal.y / vertexNormal.z;
            reach = vertexNormal.x / vertexNormal.z * atlasTexel;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
            gl_Position.z = 0.0;
        }
        """;

    // Each outline copy covers what is left of the background by its coverage; the fill goes over all of them.
    // Without an outline (no opacity) it is raylib's own: the texture times the colour.
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 outlineColor;
        flat in vec2 reach;
        uniform sampler2D texture0;
        out vec4 finalColor;
        const float diagonal = 0.70710678;
        float copy(vec2 direction) { return 1.0 - outlineColor.a * texture(texture0, fragTexCoord - reach * direction).a; }
        void main()
        {
            vec4 fill = texture(texture0, fragTexCoord) * fragColor;
            if (outlineColor.a <= 0.0)
            {
                finalColor = fill;
                return;
            }
            float left = copy(vec2(1.0, 0.0)) * copy(vec2(diagonal, diagonal)) * copy(vec2(0.0, 1.0)) * copy(vec2(-diagonal, diagonal))
                * copy(vec2(-1.0, 0.0)) * copy(vec2(-diagonal, -diagonal)) * copy(vec2(0.0, -1.0)) * copy(vec2(diagonal, -diagonal));
            float around = (1.0 - left) * (1.0 - fill.a);
            float alpha = fill.a + around;
            finalColor = vec4((fill.rgb * fill.a + outlineColor.rgb * around) / max(alpha, 1e-6), alpha);
        }
        """;

    private readonly Texture2D atlas;
    private Shader shader;

    /// <summary>Outlines glyphs of <paramref name="atlas"/>; the shader is made when first used, on the window's context.</summary>
    public OutlinedGlyphs(Texture2D atlas) => this.atlas = atlas;

    /// <summary>
    /// Whether an outline <paramref name="atlasPixels"/> wide can be drawn in one pass: its reads must stay inside the
    /// empty space the atlas leaves around each glyph, or they would pick up the neighbour's edge.
    /// </summary>
    public static bool Reaches(float atlasPixels) => atlasPixels > 0f && atlasPixels <= FontAtlas.OutlineRoom;

    /// <summary>Starts drawing with the shader (made the first time): outlined glyphs and anything else, until <see cref="End"/>.</summary>
    public void Begin()
    {
        // raylib keeps the last normal for every vertex after it: shapes drawn in the pass carry no outline.
        Rlgl.Normal3f(0f, 0f, 1f);
        if (shader.Id == 0)
        {
            shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "atlasTexel"), new System.Numerics.Vector2(1f / atlas.Width, 1f / atlas.Height), ShaderUniformDataType.Vec2);
        }
        Raylib.BeginShaderMode(shader);
    }

    public void End() => Raylib.EndShaderMode();

    /// <summary>
    /// One glyph: <paramref name="destination"/> and <paramref name="source"/> are the glyph's quad as drawn without
    /// an outline; both grow by the outline's width, on screen and in the atlas.
    /// </summary>
    public void Glyph(Rectangle source, Rectangle destination, float screenWidth, float atlasWidth, Color fill, Color outline)
    {
        float x0 = destination.X - screenWidth, y0 = destination.Y - screenWidth;
        float x1 = destination.X + destination.Width + screenWidth, y1 = destination.Y + destination.Height + screenWidth;
        float u0 = (source.X - atlasWidth) / atlas.Width, v0 = (source.Y - atlasWidth) / atlas.Height;
        float u1 = (source.X + source.Width + atlasWidth) / atlas.Width, v1 = (source.Y + source.Height + atlasWidth) / atlas.Height;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(atlas.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(fill.R, fill.G, fill.B, fill.A);
        Rlgl.Normal3f(atlasWidth, outline.A / 255f, 1f);
        float rgb = outline.R + outline.G * 256f + outline.B * 65536f;
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(x0, y0, rgb);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(x0, y1, rgb);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(x1, y1, rgb);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(x1, y0, rgb);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        if (shader.Id != 0) Raylib.UnloadShader(shader);
        shader = default;
    }
}
