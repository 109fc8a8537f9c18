using BankFloor.Platform.Services;
using Raylib_cs;

namespace BankFloor.Desktop.Devices;

/// <summary>Vibration through a connected gamepad's rumble motors; with no pad it does nothing.</summary>
public sealed class GamepadHaptics : IHaptics
{
    private float outputLevel = 1f;

    /// <summary>The first pad is the one that rumbles; without it there is nothing to feel.</summary>
    public bool HasDevice => Raylib.IsWindowReady() && Raylib.IsGamepadAvailable(0);

    public float OutputLevel
    {
        get => outputLevel;
        set => outputLevel = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : outputLevel;
    }

    public void PlayEmphasis(float amplitude, float frequency) => Rumble(amplitude, frequency, 0.08f);

    public void PlayConstant(float amplitude, float frequency, float seconds) => Rumble(amplitude, frequency, seconds);

    public void PlayClip(HapticClip clip)
    {
        // A pad has no waveform playback: rumble at the clip's strongest point for its length.
        var strongest = 0f;
        var length = 0.1f;
        foreach (var point in clip.Points)
        {
            strongest = MathF.Max(strongest, point.Amplitude);
            length = MathF.Max(length, point.Time);
        }
        Rumble(strongest, 0.5f, length);
    }

    public void Stop() => Rumble(0, 0, 0);

    private void Rumble(float amplitude, float frequency, float seconds)
    {
        if (!Raylib.IsWindowReady() || !Raylib.IsGamepadAvailable(0)) return;
        var strength = Math.Clamp(amplitude, 0f, 1f) * outputLevel;
        // The low-frequency motor carries the weight, the high one the buzz.
        Raylib.SetGamepadVibration(0, strength * (1 - frequency * 0.5f), strength * (0.5f + frequency * 0.5f), MathF.Max(0, seconds));
    }
}
