/*
 * Drives the audio controller through a scene with a recording device, moving sliders and playing
 * effects, then compares source volumes, device voices and stored values. Music is told from
 * effects by its looping voice. Passing one store to two scenes stands for a relaunch, and
 * beforeStart changes the world before the controller starts. Music and ambience play at a third
 * of a slider's value, so many expected volumes are a slider setting divided by three.
 */
using BankFloor.Platform;
using BankFloor.Platform.Audio;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Audio;

/// <summary>The volume sliders, the music at launch and the effect sources of the audio controller.</summary>
public class AudioControlTests
{
    private const float Third = 1f / 3f;

    [Fact]
    public void A_first_launch_sets_both_sliders_to_half_with_music_and_ambience_a_third_of_that()
    {
        var scene = AudioScene.Create();
        var audio = scene.Audio;

        Assert.Equal(0.5f, scene.Ui.bgmSlider!.Value);
        Assert.Equal(0.5f, scene.Ui.sfxSlider!.Value);
        Assert.All(audio.sourceSFX, s => Assert.Equal(0.5f, s.Volume, 4));
        Assert.Equal(2, audio.sourceBGM.Count);
        Assert.All(audio.sourceBGM, s => Assert.Equal(0.1667f, s.Volume, 4));
        Assert.Equal(0.1667f, audio.sourceAmbient!.Volume, 4);
        // The fallback of -1 lies outside the slider's range, so a value that was never stored
        // cannot pass for a real one.
        Assert.Equal(0.5f, scene.Store.GetFloat(AudioControl.BgmVolumeKey, -1f));
        Assert.Equal(0.5f, scene.Store.GetFloat(AudioControl.SfxVolumeKey, -1f));
    }

    [Fact]
    public void Moving_the_sliders_applies_and_stores_them_and_the_next_launch_starts_from_there()
    {
        var store = KeyValueStore.InMemory();
        var scene = AudioScene.Create(store);
        var music = scene.Device.Voices.Single(v => v.Loop);

        scene.Ui.bgmSlider!.Value = 0f;
        scene.Ui.sfxSlider!.Value = 0.9f;

        Assert.Equal(0f, music.Volume);
        Assert.All(scene.Audio.sourceSFX, s => Assert.Equal(0.9f, s.Volume, 4));
        // The ambience follows the effects slider, not the music one: 0.9 / 3 = 0.3 although the
        // music is at 0.
        Assert.Equal(0.3f, scene.Audio.sourceAmbient!.Volume, 4);
        Assert.Equal(0f, store.GetFloat(AudioControl.BgmVolumeKey, -1f));
        Assert.Equal(0.9f, store.GetFloat(AudioControl.SfxVolumeKey, -1f));

        // A second scene on the same store has to pick up both values, including the 0, which must
        // not be taken for a missing setting.
        var next = AudioScene.Create(store);
        Assert.Equal(0f, next.Ui.bgmSlider!.Value);
        Assert.Equal(0.9f, next.Ui.sfxSlider!.Value);
        Assert.Equal(0f, next.Device.Voices.Single(v => v.Loop).Volume);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void A_scene_short_of_music_or_ambient_sources_still_gets_its_effect_volumes_and_stored_values(int musicSources, bool ambient)
    {
        var scene = AudioScene.Create(beforeStart: world =>
        {
            var holder = world.FindObjectOfType<AudioControl>()!.Transform;
            var bgm = holder.Children.Where(c => c.GameObject.CompareTag(AudioControl.BgmTag)).ToList();
            // Switches off the sources beyond the wanted number before the start, so the
            // controller finds only the rest.
            foreach (var extra in bgm.Skip(musicSources)) extra.GameObject.SetActive(false);
            if (!ambient) holder.Children.Single(c => c.GameObject.CompareTag(AudioControl.AmbientTag)).GameObject.SetActive(false);
        });

        scene.Ui.sfxSlider!.Value = 0.8f;
        scene.Ui.bgmSlider!.Value = 0.6f;

        Assert.Equal(musicSources, scene.Audio.sourceBGM.Count);
        Assert.All(scene.Audio.sourceSFX, s => Assert.Equal(0.8f, s.Volume, 4));
        // 0.6 on the music slider gives 0.6 / 3 = 0.2 on each source; with no music sources the
        // check passes on an empty list.
        Assert.All(scene.Audio.sourceBGM, s => Assert.Equal(0.2f, s.Volume, 4));
        Assert.Equal(0.8f, scene.Store.GetFloat(AudioControl.SfxVolumeKey, -1f));
        Assert.Equal(0.6f, scene.Store.GetFloat(AudioControl.BgmVolumeKey, -1f));
        // Without a music source no track is chosen at all.
        Assert.Equal(musicSources > 0, scene.Audio.CurrentTrack != null);
    }

    [Fact]
    public void One_of_the_tracks_starts_looping_on_the_first_music_source_at_launch()
    {
        var scene = AudioScene.Create();

        var music = Assert.Single(scene.Device.Voices, v => v.Loop);
        Assert.Contains(music.Clip, scene.Audio.bgm);
        Assert.Same(music.Clip, scene.Audio.CurrentTrack);
        // Which track plays is not fixed, so the test ties the voice to trackCount, the index of
        // the chosen one.
        Assert.Same(scene.Audio.bgm[scene.Audio.trackCount], music.Clip);
        Assert.True(scene.Audio.sourceBGM[0].IsPlaying);
        Assert.False(scene.Audio.sourceBGM[1].IsPlaying);
    }

    [Fact]
    public void With_audio_switched_off_no_music_starts_but_effects_still_play()
    {
        // Set before the start because the music is launched there; the effect is played
        // afterwards and must still be heard.
        var scene = AudioScene.Create(beforeStart: world => world.FindObjectOfType<SettingsControl>()!.audioEnabled = false);

        scene.Audio.PlaySFX(scene.Audio.cash);

        Assert.DoesNotContain(scene.Device.Voices, v => v.Loop);
        Assert.Equal(["cash"], scene.EffectsPlayed());
    }

    [Fact]
    public void Effects_take_the_first_idle_source_and_a_full_set_drops_the_rest()
    {
        var scene = AudioScene.Create();
        var audio = scene.Audio;
        var sources = audio.sourceSFX.Count;

        // One call more than there are sources, so exactly one effect finds none idle.
        for (var i = 0; i < sources + 1; i++) audio.PlaySFX(audio.buttonSFX);

        Assert.Equal(sources, scene.EffectsPlayed().Count);
        Assert.All(audio.sourceSFX, s => Assert.True(s.IsPlaying));
        Assert.Equal(sources, audio.effectsPlayed);
        Assert.Equal(1, audio.effectsDropped);

        // The first source falls silent: the next effect goes there, not to a later one.
        var first = scene.Device.Voices.FindIndex(v => !v.Loop);
        // Ending the voice and ticking once must come before the next effect, since the source has
        // to count as idle when PlaySFX looks for one.
        scene.Device.Finish(first);
        scene.Host.Tick();
        audio.PlaySFX(audio.cash);
        Assert.True(audio.sourceSFX[0].IsPlaying);
        // The newest voice is the one just started, which shows that the effect reached the
        // device.
        Assert.Equal("cash", scene.Device.Voices[^1].Clip.Name);
        // Still 1: the second effect found room and the earlier drop is not counted again.
        Assert.Equal(1, audio.effectsDropped);
    }

    [Fact]
    public void Without_a_sound_device_effects_and_music_play_silently_and_nothing_breaks()
    {
        // No sound device is given, and exceptions are rethrown so that a failure inside the
        // controller fails the test.
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory() });
        world.Build(() => BankFloor.Game.Level.LevelBuilder.BuildControllers(world));
        var host = new BankFloor.Platform.Hosting.HeadlessHost(world);
        host.Tick();
        var audio = world.FindObjectOfType<AudioControl>()!;

        audio.PlaySFX(audio.purchase);
        host.Run(2);

        Assert.NotNull(audio.CurrentTrack);
        Assert.Equal(1, audio.effectsPlayed);
        // Silent playback still keeps time: the effect has ended after the run while the music
        // goes on.
        Assert.False(audio.sourceSFX[0].IsPlaying);
        Assert.True(audio.sourceBGM[0].IsPlaying);
    }

    [Fact]
    public void The_avatar_footsteps_source_joins_the_other_sources_and_follows_the_effects_slider()
    {
        var scene = AudioScene.Create();
        var steps = scene.World.CreateObject("Steps").AddComponent<AudioSource>();

        // Registering applies the current volume at once, 0.5 / 3, without waiting for the slider
        // to move.
        scene.Audio.RegisterOtherSource(steps);
        Assert.Equal(0.5f * Third, steps.Volume, 4);
        scene.Ui.sfxSlider!.Value = 0.3f;

        Assert.Contains(steps, scene.Audio.otherSFX);
        // The later slider change reaches the registered source too: 0.3 / 3 = 0.1.
        Assert.Equal(0.1f, steps.Volume, 4);
    }
}
