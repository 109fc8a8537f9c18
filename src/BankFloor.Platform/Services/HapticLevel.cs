namespace BankFloor.Platform.Services;

/// <summary>Keeps haptic strengths in range.</summary>
public static class HapticLevel
{
    /// <summary>The value within 0..1; anything not a number counts as 0.</summary>
    public static float Clamp(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
