/*
 * Turns each play or stop call into a HapticCall holding its arguments and the output level at
 * that moment, appended to one list in call order.
 */
namespace BankFloor.Platform.Services;

/// <summary>Haptics that only remember the calls made, for tests.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private float outputLevel = 1f;

    public List<HapticCall> Calls { get; } = new();

    /// <summary>Tests unplug the device to see the game without one.</summary>
    public bool HasDevice { get; set; } = true;

    public float OutputLevel
    {
        get => outputLevel;
        // Setting 1.5 reads back as 1 and NaN as 0, so recorded levels stay within 0..1.
        set => outputLevel = HapticLevel.Clamp(value);
    }

    /// <summary>
    /// Amplitude is recorded as passed, not scaled by the level, and the call is kept even when
    /// HasDevice is false.
    /// </summary>
    public void PlayEmphasis(float amplitude, float frequency) =>
        Calls.Add(new HapticCall(HapticCallKind.Emphasis, amplitude, frequency, 0f, null, outputLevel));

    public void PlayConstant(float amplitude, float frequency, float seconds) =>
        Calls.Add(new HapticCall(HapticCallKind.Constant, amplitude, frequency, seconds, null, outputLevel));

    public void PlayClip(HapticClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Calls.Add(new HapticCall(HapticCallKind.Clip, 0f, 0f, clip.Duration, clip, outputLevel));
    }

    public void Stop() => Calls.Add(new HapticCall(HapticCallKind.Stop, 0f, 0f, 0f, null, outputLevel));
}
