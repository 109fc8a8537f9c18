namespace BankFloor.Platform.Audio;

/// <summary>
/// Plays sounds from an object. <see cref="Play"/> (re)starts <see cref="Clip"/>; <see cref="PlayOneShot"/>
/// adds a sound on top without touching it. Deactivating, disabling or destroying the source stops all its
/// sounds; with <see cref="PlayOnAwake"/> the clip starts each time the source becomes active and enabled.
/// Pitch applies to sounds started after it is set; volume and mute apply at once.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MinimumPitch = 0.01f;

    // Room for the few sounds a source plays at once, made with the source rather than at its first sound.
    private const int VoicesAtOnce = 4;

    private List<AudioVoice> voices = new(VoicesAtOnce);
    private AudioVoice? main;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            RefreshVolumes();
        }
    }

    /// <summary>Playback speed (and so pitch), 1 is normal; kept at or above <see cref="MinimumPitch"/>.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Max(MinimumPitch, value) : 1f;
    }

    /// <summary>Silences the source; its sounds keep playing (and keep time) unheard.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            RefreshVolumes();
        }
    }

    /// <summary>True while any of the source's sounds (the clip or a one-shot) plays and is not paused.</summary>
    public bool IsPlaying => voices.Exists(static v => !v.Paused);

    public bool IsPaused => voices.Count > 0 && voices.TrueForAll(static v => v.Paused);

    public void Play()
    {
        if (main != null) World.Audio.Stop(main);
        if (Clip == null || !CanPlay()) return;
        main = World.Audio.Play(this, Clip, 1f, Loop);
        voices.Add(main);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay()) return;
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        voices.Add(World.Audio.Play(this, clip, scale, loop: false));
    }

    public void Stop()
    {
        // Each stop takes its voice out of the list; by index, so that stopping a figure's sounds makes no copy.
        var i = 0;
        while (i < voices.Count)
        {
            var voice = voices[i];
            World.Audio.Stop(voice);
            if (i < voices.Count && ReferenceEquals(voices[i], voice)) i++;
        }
    }

    public void Pause()
    {
        foreach (var voice in voices) World.Audio.SetPaused(voice, true);
    }

    public void UnPause()
    {
        foreach (var voice in voices) World.Audio.SetPaused(voice, false);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    internal override void OnCopied(IReadOnlyDictionary<object, object> originalToCopy)
    {
        // The template's sounds stay the template's.
        voices = new List<AudioVoice>(VoicesAtOnce);
        main = null;
    }

    internal override void OnRevived(IReadOnlyDictionary<object, object> originalToCopy)
    {
        voices.Clear();
        main = null;
    }

    internal void VoiceEnded(AudioVoice voice)
    {
        voices.Remove(voice);
        if (ReferenceEquals(main, voice)) main = null;
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        World.Log($"{this} cannot play while inactive or disabled.");
        return false;
    }

    private void RefreshVolumes()
    {
        if (!this.IsAlive() || voices.Count == 0) return;
        foreach (var voice in voices) World.Audio.ApplyVolume(voice);
    }
}
