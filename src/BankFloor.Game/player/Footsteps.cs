using BankFloor.Platform;
using BankFloor.Platform.Audio;

namespace BankFloor.Game;

/// <summary>
/// Step sounds: <see cref="Step"/> plays one of <see cref="clip"/> at a slightly varied pitch each time a foot
/// lands in the walk cycle. The source joins the audio controller's other sources, so its volume follows
/// the sound-effects slider.
/// </summary>
public sealed class Footsteps : Component
{
    /// <summary>Pitch range of a step, so a run of steps never sounds like one clip repeating.</summary>
    public const float MinimumPitch = 0.8f;
    public const float MaximumPitch = 1.2f;

    public AudioSource? audioSource;
    public AudioClip[] clip = [];

    private AudioControl? audioControl;

    protected override void Awake()
    {
        var settings = World.FindWithTag("Settings");
        audioControl = settings != null ? settings.GetComponentInChildren<AudioControl>() : null;
        if (audioControl != null) audioControl.RegisterOtherSource(audioSource);
    }

    /// <summary>Plays one step. With no source or no clips there is nothing to play.</summary>
    public void Step()
    {
        if (audioSource == null || clip is not { Length: > 0 } || !audioSource.IsActiveAndEnabled) return;
        audioSource.Pitch = World.Random.Range(MinimumPitch, MaximumPitch);
        var chosen = clip[World.Random.Range(0, clip.Length)];
        if (chosen == null) return;
        audioSource.PlayOneShot(chosen);
    }
}
