/*
 * Ignores play and stop calls and reports no device, but still stores the output level so that it
 * reads back.
 */
namespace BankFloor.Platform.Services;

/// <summary>Haptics for a machine with nothing to vibrate.</summary>
public sealed class SilentHaptics : IHaptics
{
    private float outputLevel = 1f;

    public bool HasDevice => false;

    public float OutputLevel
    {
        get => outputLevel;
        // Setting 2 reads back as 1, and NaN as 0.
        set => outputLevel = HapticLevel.Clamp(value);
    }

    public void PlayEmphasis(float amplitude, float frequency) { }

    public void PlayConstant(float amplitude, float frequency, float seconds) { }

    public void PlayClip(HapticClip clip) { }

    public void Stop() { }
}
