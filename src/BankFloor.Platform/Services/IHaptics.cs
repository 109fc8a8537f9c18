namespace BankFloor.Platform.Services;

/// <summary>
/// Vibration feedback (a phone's motor, a gamepad's rumble). Amplitudes and frequencies run 0..1;
/// an implementation scales what it plays by <see cref="OutputLevel"/>, so 0 silences it.
/// </summary>
public interface IHaptics
{
    /// <summary>Whether anything can vibrate right now (a phone's motor, a connected pad that rumbles).</summary>
    bool HasDevice { get; }

    /// <summary>Overall strength, kept within 0..1.</summary>
    float OutputLevel { get; set; }

    /// <summary>A short single tap.</summary>
    void PlayEmphasis(float amplitude, float frequency);

    /// <summary>An even buzz lasting the given seconds.</summary>
    void PlayConstant(float amplitude, float frequency, float seconds);

    void PlayClip(HapticClip clip);

    /// <summary>Ends whatever is playing.</summary>
    void Stop();
}
