namespace BankFloor.Platform.Audio;

public interface IAudioBackend { }

/// <summary>Plays audio sources through the host's backend (silent when there is none).</summary>
public sealed class AudioSystem
{
    internal AudioSystem(IAudioBackend? backend) => Backend = backend;

    public IAudioBackend? Backend { get; }

    internal void Advance(float unscaledDt) { _ = unscaledDt; }
}
