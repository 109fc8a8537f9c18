namespace BankFloor.Platform.Services;

public enum HapticCallKind
{
    Emphasis,
    Constant,
    Clip,
    Stop,
}

/// <summary>One call made to <see cref="RecordingHaptics"/>, with the output level at the time.</summary>
public sealed record HapticCall(HapticCallKind Kind, float Amplitude, float Frequency, float Seconds, HapticClip? Clip, float OutputLevel);
