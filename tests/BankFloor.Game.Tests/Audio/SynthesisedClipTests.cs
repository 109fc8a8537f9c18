/*
 * Checks the waveforms of the effects, exclamations, music tracks and step clips. AllClips gathers
 * them from the sound, music and avatar code; ClipNames turns them into one test case per name,
 * and the theory finds the clip again by that name. This works only while names are unique, which
 * a separate test checks.
 */
using BankFloor.Game.Level;
using BankFloor.Platform.Audio;

namespace BankFloor.Game.Tests.Audio;

/// <summary>Every sound the game makes for itself: in range, centred, and silent at both ends so nothing clicks.</summary>
public class SynthesisedClipTests
{
    /// <summary>A 16-bit step is 3e-5; a first or last sample below a few steps cannot be heard as a click.</summary>
    private const float NearZero = 1e-3f;

    public static TheoryData<string> ClipNames()
    {
        var names = new TheoryData<string>();
        foreach (var clip in AllClips()) names.Add(clip.Name);
        return names;
    }

    private static IEnumerable<AudioClip> AllClips()
    {
        // A new SoundLibrary effect must be added to this array by hand to be tested, while
        // exclamations, tracks and step clips are taken in as whole collections.
        var s = SoundLibrary.All;
        AudioClip[] effects = [s.Win, s.Lose, s.Collect, s.Drop, s.Unlock, s.Purchase, s.PowerUp, s.Cash, s.LevelUp, s.Achievement, s.Button,
            s.Error, s.Ambient, s.TruckEngine];
        return effects.Concat(s.Exclamations).Concat(MusicLibrary.Tracks).Concat(AvatarBuilder.StepClips());
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void A_clip_stays_within_full_scale_is_centred_and_starts_and_ends_at_silence(string name)
    {
        // Single throws when two clips share the name, so a duplicate fails here too.
        var clip = AllClips().Single(c => c.Name == name);
        var samples = clip.Samples;

        Assert.NotEmpty(samples);
        Assert.All(samples, x => Assert.InRange(x, -1f, 1f));
        Assert.InRange(samples[0], -NearZero, NearZero);
        Assert.InRange(samples[^1], -NearZero, NearZero);
        Assert.True(samples.Max(Math.Abs) > 0.1f, $"{name} is close to silent");
        // A mean away from zero is a constant offset.
        Assert.InRange(samples.Average(x => (double)x), -0.002, 0.002);
    }

    [Fact]
    public void There_are_two_music_tracks_of_several_bars_each_and_every_named_clip_is_distinct()
    {
        var tracks = MusicLibrary.Tracks;
        Assert.Equal(2, tracks.Length);
        Assert.All(tracks, t => Assert.InRange(t.Length, 12f, 30f));
        var names = AllClips().Select(c => c.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void Rendering_twice_gives_the_same_clips_shared_by_every_scene()
    {
        // Compares references, so a property that rendered anew on each read would fail.
        Assert.Same(SoundLibrary.All, SoundLibrary.All);
        Assert.Same(MusicLibrary.Tracks[0], MusicLibrary.Tracks[0]);
    }
}
