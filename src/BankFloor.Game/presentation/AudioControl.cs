using BankFloor.Platform;
using BankFloor.Platform.Audio;

namespace BankFloor.Game;

/// <summary>
/// The game's sound: collects the scene's audio sources by tag, applies the HUD's music and sound-effect
/// sliders (and stores them), starts a random music track, and plays one-shot effects on the first free
/// effect source. It holds the named clips the rest of the game asks it to play.
/// </summary>
public sealed class AudioControl : Component
{
    public const string SfxTag = "SFX";
    public const string BgmTag = "BGM";
    public const string AmbientTag = "Ambient";
    public const string BgmVolumeKey = "bgmVolume";
    public const string SfxVolumeKey = "sfxVolume";
    public const float DefaultVolume = 0.5f;

    /// <summary>Music, ambience and other components' sources sit a third below the effects, under them.</summary>
    public const float BackgroundShare = 1f / 3f;

    public AudioClip? winSFX;
    public AudioClip? loseSFX;
    public AudioClip[] exclamations = [];
    public AudioClip? collect;
    public AudioClip? drop;
    public AudioClip? unlock;
    public AudioClip? purchase;
    public AudioClip? powerup;
    public AudioClip? cash;
    public AudioClip? levelUp;
    public AudioClip? achievement;
    public AudioClip? buttonSFX;
    public AudioClip? errorSFX;
    public AudioClip[] bgm = [];
    public AudioClip? ambient;

    /// <summary>The armoured truck driving off with its load.</summary>
    public AudioClip? truckEngine;

    public List<AudioSource> sourceSFX = new();
    public List<AudioSource> sourceBGM = new();
    public List<AudioSource> otherSFX = new();
    public AudioSource? sourceAmbient;
    public float timeToFade = 2.5f;
    public float volumeLevel;
    public bool firstSourcePlaying;
    public bool faded;
    public int trackCount;
    public UIControl? uIControl;

    /// <summary>Effects played since start-up, and effects dropped because every source was busy.</summary>
    public int effectsPlayed;
    public int effectsDropped;

    /// <summary>The music track now playing, or none.</summary>
    public AudioClip? CurrentTrack { get; private set; }

    public void InitializeAudio()
    {
        SetAudioSources();
        GetVolume();
        SetVolume();
        CheckBGM();
        Log("System Event : Initialized Audio");
    }

    /// <summary>Sorts the sources of the scene's active objects by their object's tag; the last "Ambient" one found wins.</summary>
    public void SetAudioSources()
    {
        foreach (var source in World.FindObjectsOfType<AudioSource>())
        {
            var tag = source.GameObject.Tag;
            if (tag == SfxTag && !sourceSFX.Contains(source)) sourceSFX.Add(source);
            else if (tag == BgmTag && !sourceBGM.Contains(source)) sourceBGM.Add(source);
            else if (tag == AmbientTag) sourceAmbient = source;
        }
    }

    /// <summary>Puts the stored volumes on the HUD sliders.</summary>
    public void GetVolume()
    {
        if (uIControl == null) return;
        // Both are read before either is set: setting a slider may run its handler, which stores both sliders.
        var music = World.Store.GetVolume(BgmVolumeKey, DefaultVolume);
        var effects = World.Store.GetVolume(SfxVolumeKey, DefaultVolume);
        if (uIControl.bgmSlider != null) uIControl.bgmSlider.Value = music;
        if (uIControl.sfxSlider != null) uIControl.sfxSlider.Value = effects;
    }

    /// <summary>
    /// Applies both sliders to every source that exists and stores them. A scene short of music or ambient
    /// sources still gets its effects' volumes and its stored values; only the missing sources are skipped.
    /// </summary>
    public void SetVolume()
    {
        if (uIControl == null || uIControl.bgmSlider == null || uIControl.sfxSlider == null) return;
        var music = uIControl.bgmSlider.Value;
        var effects = uIControl.sfxSlider.Value;
        foreach (var source in sourceSFX)
            if (source.IsAlive()) source.Volume = effects;
        if (sourceAmbient != null) sourceAmbient.Volume = effects * BackgroundShare;
        volumeLevel = music * BackgroundShare;
        for (var i = 0; i < Math.Min(2, sourceBGM.Count); i++)
            if (sourceBGM[i].IsAlive()) sourceBGM[i].Volume = volumeLevel;
        foreach (var source in otherSFX)
            if (source.IsAlive()) source.Volume = effects * BackgroundShare;
        World.Store.SetFloat(BgmVolumeKey, music);
        World.Store.SetFloat(SfxVolumeKey, effects);
        Log("Game Event : Volume Changed");
    }

    /// <summary>Starts one of the tracks, chosen at random, on the first music source.</summary>
    public void CheckBGM()
    {
        var settings = uIControl != null ? uIControl.settings : null;
        if (settings != null && !settings.audioEnabled) return;
        if (bgm.Length == 0 || sourceBGM.Count == 0 || !sourceBGM[0].IsAlive()) return;
        trackCount = World.Random.Range(0, bgm.Length);
        var source = sourceBGM[0];
        source.Clip = bgm[trackCount];
        source.Play();
        CurrentTrack = source.Clip;
        Log("System Event : BGM Started Playing");
    }

    /// <summary>Plays an effect once on the first effect source that is not playing; with every source busy it is dropped.</summary>
    public void PlaySFX(AudioClip? clip)
    {
        if (clip == null) return;
        foreach (var source in sourceSFX)
        {
            if (!source.IsAlive() || !source.IsActiveAndEnabled || source.IsPlaying) continue;
            source.PlayOneShot(clip);
            effectsPlayed++;
            return;
        }
        effectsDropped++;
    }

    /// <summary>A source another component plays its own sounds on (the avatar's footsteps); it follows the effects slider from now on.</summary>
    public void RegisterOtherSource(AudioSource? source)
    {
        if (source == null || otherSFX.Contains(source)) return;
        otherSFX.Add(source);
        var slider = uIControl != null ? uIControl.sfxSlider : null;
        if (slider != null) source.Volume = slider.Value * BackgroundShare;
    }

    /// <summary>The armoured truck's engine as it drives off.</summary>
    public void PlayTruckEngine() => PlaySFX(truckEngine);

    private void Log(string message)
    {
        var settings = uIControl != null ? uIControl.settings : null;
        if (settings != null) settings.CustomDebug(message);
    }
}
