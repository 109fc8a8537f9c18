namespace BankFloor.Platform.Rendering;

/// <summary>
/// The camera's full-screen colour grading: hue shift in degrees (-180..180), saturation and contrast in
/// -100..100 (0 leaves the picture as it is). The window host applies it after drawing the scene.
/// </summary>
public sealed class PostProcessVolume : Component
{
    private float hue;
    private float saturation;
    private float contrast;

    /// <summary>The pass is drawn only while this is on (the high-quality setting).</summary>
    public bool IsActive { get; set; } = true;

    public float Hue { get => hue; set => hue = Clamp(value, -180f, 180f); }
    public float Saturation { get => saturation; set => saturation = Clamp(value, -100f, 100f); }
    public float Contrast { get => contrast; set => contrast = Clamp(value, -100f, 100f); }

    private static float Clamp(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : 0f;
}
