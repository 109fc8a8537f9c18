using System.Numerics;
using Raylib_cs;

namespace BankFloor.Desktop.Rendering;

/// <summary>
/// Full-screen colour grading: hue shift in degrees, saturation and contrast in -100..100 (0 = unchanged).
/// The scene shader applies it to every lit pixel; <see cref="Apply(Color)"/> does the same for flat colours
/// such as the sky, so the whole picture shifts together.
/// </summary>
public readonly record struct ColorGrade(bool Enabled, float Hue, float Saturation, float Contrast)
{
    public static readonly ColorGrade None = new(false, 0, 0, 0);

    /// <summary>The shader's uniform: hue in radians, the two factors, and 1 when on.</summary>
    public Vector4 ShaderValue => new(Hue * MathF.PI / 180f, 1f + Saturation / 100f, 1f + Contrast / 100f, Enabled ? 1f : 0f);

    public Color Apply(Color color)
    {
        if (!Enabled) return color;
        var v = ShaderValue;
        var c = new Vector3(color.R, color.G, color.B) / 255f;
        float ch = MathF.Cos(v.X), sh = MathF.Sin(v.X);
        var k = new Vector3(0.57735f);
        c = c * ch + Vector3.Cross(k, c) * sh + k * Vector3.Dot(k, c) * (1 - ch);
        var luma = Vector3.Dot(c, new Vector3(0.299f, 0.587f, 0.114f));
        c = Vector3.Lerp(new Vector3(luma), c, v.Y);
        c = (c - new Vector3(0.5f)) * v.Z + new Vector3(0.5f);
        c = Vector3.Clamp(c, Vector3.Zero, Vector3.One) * 255f;
        return new Color((byte)MathF.Round(c.X), (byte)MathF.Round(c.Y), (byte)MathF.Round(c.Z), color.A);
    }
}
