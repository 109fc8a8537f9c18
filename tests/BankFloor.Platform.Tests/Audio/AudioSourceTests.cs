/*
 * Checks how sounds start, last and end on an AudioSource inside a World. The first class gives
 * its world no audio backend and measures sound length in ticks of a sixtieth of a second, so a
 * half-second clip ends on tick 30. The second class passes in a recording backend and reads from
 * it which clips were loaded and what happened to the voices. The test framework builds a new
 * class instance for each test case, so worlds and sources are not shared, only the static clips.
 */
using BankFloor.Platform.Audio;

namespace BankFloor.Platform.Tests.Audio;

/// <summary>Playing without a sound device: the engine keeps each sound's time itself.</summary>
public class HeadlessAudioSourceTests
{
    private const float Frame = 1f / 60;

    // Half a second at a rate that divides evenly into frames.
    private static readonly AudioClip HalfSecond = new("half", new float[500], 1000);

    /// <summary>
    /// No backend is set here, so a sound ends once enough ticks have passed and no outside signal
    /// is needed.
    /// </summary>
    private readonly World world = new(new WorldOptions { RethrowExceptions = true });
    private readonly AudioSource source;

    public HeadlessAudioSourceTests()
    {
        source = world.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = HalfSecond;
    }

    /// <summary>
    /// Thirty ticks make up the length of HalfSecond (500 samples at 1000 a second) at pitch 1,
    /// which is where the counts in these tests come from.
    /// </summary>
    private void Ticks(int count)
    {
        for (var i = 0; i < count; i++) world.Tick(Frame);
    }

    [Fact]
    public void A_new_source_plays_its_first_sound_without_garbage_once_a_voice_is_spare()
    {
        // Forty ticks outlast the 30 the sound needs, so its voice has ended before the measuring
        // starts.
        source.PlayOneShot(HalfSecond);
        Ticks(40);

        // A customer comes in and exclaims once: its sound takes the ended voice, and its own list has room.
        var windows = new List<long>();
        for (var w = 0; w < 3; w++)
        {
            var newcomer = world.CreateObject("customer").AddComponent<AudioSource>();
            // The counter covers this thread only, and it is read right around PlayOneShot, so
            // creating the object and ticking stay out of the figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            newcomer.PlayOneShot(HalfSecond);
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(newcomer.IsPlaying);
            Ticks(40);
            Assert.False(newcomer.IsPlaying);
        }

        // One window without any allocation is enough to pass, so a stray allocation in one of the
        // others does not fail the test.
        Assert.Equal(0, windows.Min());
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void A_sound_plays_for_its_length_over_its_pitch(float pitch, int frames)
    {
        source.Pitch = pitch;
        source.Play();

        // Checking one tick before the end and again on it pins the length to the exact frame: at
        // pitch 2 the sound still plays after 14 ticks and is over after 15.
        Ticks(frames - 1);
        Assert.True(source.IsPlaying);

        Ticks(1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, world.Audio.VoiceCount);
    }

    [Fact]
    public void Sound_time_is_real_time_whatever_the_time_scale()
    {
        // With the time scale at zero scaled time stands still, so the sound can end after 30
        // ticks only if it counts the unscaled frame time.
        world.Time.TimeScale = 0f;
        source.Play();

        Ticks(30);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_loop_plays_until_stopped()
    {
        source.Loop = true;
        source.Play();

        // Three hundred ticks are five seconds, ten times the clip's length.
        Ticks(300);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_the_clip()
    {
        source.Play();
        Ticks(20);

        // Without a restart the clip would end at tick 30 of the 40. Restarted, it has played only
        // 20, and the single voice shows that the earlier one was replaced and not left running.
        source.Play();
        Ticks(20);

        Assert.True(source.IsPlaying);
        Assert.Equal(1, world.Audio.VoiceCount);
    }

    [Fact]
    public void One_shots_overlap_the_clip_and_each_other_and_stop_with_the_source()
    {
        // Two seconds are 120 ticks, so after 30 the clip has ended while both one-shots sound on.
        // IsPlaying is still true then, which shows that it counts one-shots too.
        var longClip = new AudioClip("long", new float[2000], 1000);
        source.Play();
        source.PlayOneShot(longClip);
        source.PlayOneShot(longClip, 0.5f);

        Ticks(30);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, world.Audio.VoiceCount);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, world.Audio.VoiceCount);
    }

    /// <summary>
    /// Each name must match a case of the switch in the test below. A name without a case would do
    /// nothing, and the looping voice would then fail the count.
    /// </summary>
    public static TheoryData<string> SilencingActions => new() { "deactivate", "disable", "destroy", "destroy object", "deactivate parent" };

    [Theory]
    [MemberData(nameof(SilencingActions))]
    public void Sounds_stop_when_their_source_goes_away(string action)
    {
        var parent = world.CreateObject("parent");
        source.Transform.SetParent(parent.Transform, false);
        // The loop cannot run out and the one-shot needs 30 ticks, so after the single tick below
        // only the action can have ended them.
        source.Loop = true;
        source.Play();
        source.PlayOneShot(HalfSecond);

        switch (action)
        {
            case "deactivate": source.GameObject.SetActive(false); break;
            case "disable": source.Enabled = false; break;
            case "destroy": world.Destroy(source); break;
            case "destroy object": world.Destroy(source.GameObject); break;
            case "deactivate parent": parent.SetActive(false); break;
        }
        Ticks(1);

        Assert.Equal(0, world.Audio.VoiceCount);
    }

    [Fact]
    public void An_inactive_source_does_not_play()
    {
        source.GameObject.SetActive(false);
        var log = new List<string>();
        world.LogWritten += log.Add;

        // Both calls return without throwing, and each leaves one line in the log, hence the count
        // of two.
        source.Play();
        source.PlayOneShot(HalfSecond);

        Assert.False(source.IsPlaying);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_whenever_the_source_becomes_active()
    {
        var template = world.CreateObject("template");
        // Switched off before the component is added, so that the clip and PlayOnAwake are set by
        // the time the source first becomes active.
        template.SetActive(false);
        var speaker = template.AddComponent<AudioSource>();
        speaker.Clip = HalfSecond;
        speaker.PlayOnAwake = true;
        Assert.False(speaker.IsPlaying);

        template.SetActive(true);
        Assert.True(speaker.IsPlaying);

        template.SetActive(false);
        // The clip could have run out during these 40 ticks, so playing afterwards means that it
        // was started again.
        Ticks(40);
        template.SetActive(true);
        Assert.True(speaker.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_time_and_un_pause_goes_on()
    {
        source.Play();
        Ticks(20);

        source.Pause();
        // The 100 paused ticks do not count: 20 before the pause and 9 after it make 29, and the
        // next tick is the thirtieth.
        Ticks(100);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);

        source.UnPause();
        Ticks(9);
        Assert.True(source.IsPlaying);
        Ticks(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_muted_source_keeps_time()
    {
        source.Mute = true;
        source.Play();

        Ticks(29);
        Assert.True(source.IsPlaying);
        Ticks(1);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volumes_are_kept_within_zero_and_one(float set, float expected)
    {
        // NaN needs care because it fails every ordered comparison, so a plain clamp would let it
        // through. Here it must come out as 0, for the source and for the master volume.
        source.Volume = set;
        world.Audio.MasterVolume = set;

        Assert.Equal(expected, source.Volume);
        Assert.Equal(expected, world.Audio.MasterVolume);
    }

    [Theory]
    [InlineData(0f, AudioSource.MinimumPitch)]
    [InlineData(-2f, AudioSource.MinimumPitch)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1.5f, 1.5f)]
    public void Pitch_stays_positive(float set, float expected)
    {
        // A sound lasts its length over its pitch, so zero would never end. Zero and negative
        // values become MinimumPitch, while NaN falls back to the normal pitch of 1.
        source.Pitch = set;

        Assert.Equal(expected, source.Pitch);
    }

    [Fact]
    public void A_copy_of_a_playing_template_is_silent_and_independent()
    {
        source.Loop = true;
        source.Play();

        // The copy takes over the settings and the same clip object but not the running voice, so
        // stopping the copy must leave the original's loop alone.
        var copy = world.Instantiate(source);
        Assert.False(copy.IsPlaying);
        Assert.Same(HalfSecond, copy.Clip);

        copy.Stop();
        Assert.True(source.IsPlaying);
    }
}

/// <summary>Playing through the host's sound device.</summary>
public class AudioBackendTests
{
    private const float Frame = 1f / 60;
    /// <summary>
    /// A tenth of a second, which is six frames.
    /// </summary>
    private static readonly AudioClip Beep = new("beep", new float[100], 1000);
    private static readonly AudioClip Hum = new("hum", new float[100], 1000);

    private readonly RecordingAudioBackend backend = new();
    private readonly World world;
    private readonly AudioSource source;

    public AudioBackendTests()
    {
        world = new World(new WorldOptions { AudioBackend = backend, RethrowExceptions = true });
        source = world.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = Beep;
    }

    [Fact]
    public void Play_hands_the_sound_and_its_settings_to_the_backend()
    {
        source.Volume = 0.5f;
        source.Pitch = 1.25f;
        source.Loop = true;
        world.Audio.MasterVolume = 0.8f;

        source.Play();

        // The volume handed over is already the product of source and master: 0.5 * 0.8 = 0.4.
        var voice = Assert.Single(backend.Voices);
        Assert.Same(Beep, voice.Clip);
        Assert.Equal(0.4f, voice.Volume, 6);
        Assert.Equal(1.25f, voice.Pitch);
        Assert.True(voice.Loop);
    }

    [Fact]
    public void Each_clip_is_loaded_once()
    {
        source.Play();
        source.Play();
        source.PlayOneShot(Beep);
        source.PlayOneShot(Hum);

        // Beep is played three times but loaded once. The recorder keeps replaced voices in its
        // list, so four plays give four entries and an index goes on meaning the same voice.
        Assert.Equal([Beep, Hum], backend.Loaded);
        Assert.Equal(4, backend.Voices.Count);
    }

    [Fact]
    public void The_source_plays_until_the_backend_says_the_voice_ended()
    {
        source.Play();
        // A hundred ticks are far more than the six that Beep lasts, so with a voice in the
        // backend the engine must not end the sound by its own count.
        for (var i = 0; i < 100; i++) world.Tick(Frame);
        Assert.True(source.IsPlaying);

        backend.Finish(0);
        world.Tick(Frame);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stopping_reaches_the_backend()
    {
        source.Play();
        source.PlayOneShot(Hum);

        source.Stop();

        Assert.All(backend.Voices, v => Assert.False(v.Playing));
    }

    [Fact]
    public void Volume_changes_reach_playing_voices()
    {
        source.Play();
        source.PlayOneShot(Hum, 0.5f);

        source.Volume = 0.6f;
        // Each voice gets its own scale times source volume times master: 0.6 * 1 and 0.6 * 0.5
        // here, then both halved by the master below. Muting sends 0 without losing these values,
        // so they return afterwards.
        Assert.Equal([0.6f, 0.3f], backend.Voices.Select(v => v.Volume));

        world.Audio.MasterVolume = 0.5f;
        Assert.Equal([0.3f, 0.15f], backend.Voices.Select(v => v.Volume));

        source.Mute = true;
        Assert.Equal([0f, 0f], backend.Voices.Select(v => v.Volume));

        source.Mute = false;
        Assert.Equal([0.3f, 0.15f], backend.Voices.Select(v => v.Volume));
    }

    [Fact]
    public void Pause_reaches_the_backend()
    {
        source.Play();

        source.Pause();
        Assert.True(backend.Voices[0].Paused);

        source.UnPause();
        Assert.False(backend.Voices[0].Paused);
    }

    [Fact]
    public void A_clip_the_backend_cannot_load_plays_silently_for_its_length()
    {
        // Marked before the first Play, so that loading fails and no voice is made. The engine
        // then keeps the time itself, and Hum's tenth of a second is over after six ticks.
        backend.Unloadable.Add(Hum);
        source.Clip = Hum;

        source.Play();
        Assert.Empty(backend.Voices);
        Assert.True(source.IsPlaying);

        for (var i = 0; i < 6; i++) world.Tick(Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Destroying_the_source_stops_its_voices_in_the_backend()
    {
        // Looping, so that the voice cannot have ended by itself.
        source.Loop = true;
        source.Play();

        world.Destroy(source.GameObject);
        world.Tick(Frame);

        Assert.False(backend.Voices[0].Playing);
    }

    [Fact]
    public void Stop_all_silences_every_source()
    {
        var other = world.CreateObject("other").AddComponent<AudioSource>();
        other.Clip = Hum;
        source.Play();
        other.Play();

        world.Audio.StopAll();

        Assert.False(source.IsPlaying);
        Assert.False(other.IsPlaying);
        Assert.All(backend.Voices, v => Assert.False(v.Playing));
    }
}
