using BankFloor.Platform;
using BankFloor.Platform.Audio;

namespace BankFloor.Game.Level;

/// <summary>
/// The audio controller's object under "Settings": its effect, music and ambient sources, tagged so the
/// controller finds them, and every named clip from the sound and music libraries.
/// </summary>
public static class AudioBuilder
{
    /// <summary>
    /// Effects that can sound at once: a purchase, a coin, a button and a pop-up together still fit, and a
    /// burst of coins beyond that is dropped rather than piling up into noise.
    /// </summary>
    public const int EffectSources = 6;

    /// <summary>Two music sources, as a cross-fade between tracks needs.</summary>
    public const int MusicSources = 2;

    public static AudioControl Build(World world, Transform settings)
    {
        var audioObject = world.CreateObject("Audio", settings);
        var audio = audioObject.AddComponent<AudioControl>();
        for (var i = 0; i < EffectSources; i++) Source(world, audioObject.Transform, "SFX" + (i + 1), AudioControl.SfxTag);
        for (var i = 0; i < MusicSources; i++) Source(world, audioObject.Transform, "BGM" + (i + 1), AudioControl.BgmTag).Loop = true;
        var ambient = Source(world, audioObject.Transform, "Ambient", AudioControl.AmbientTag);
        ambient.Loop = true;

        var sounds = SoundLibrary.All;
        audio.winSFX = sounds.Win;
        audio.loseSFX = sounds.Lose;
        audio.exclamations = sounds.Exclamations;
        audio.collect = sounds.Collect;
        audio.drop = sounds.Drop;
        audio.unlock = sounds.Unlock;
        audio.purchase = sounds.Purchase;
        audio.powerup = sounds.PowerUp;
        audio.cash = sounds.Cash;
        audio.levelUp = sounds.LevelUp;
        audio.achievement = sounds.Achievement;
        audio.buttonSFX = sounds.Button;
        audio.errorSFX = sounds.Error;
        audio.ambient = sounds.Ambient;
        audio.truckEngine = sounds.TruckEngine;
        audio.bgm = MusicLibrary.Tracks;
        ambient.Clip = sounds.Ambient;
        return audio;
    }

    private static AudioSource Source(World world, Transform parent, string name, string tag)
    {
        var go = world.CreateObject(name, parent);
        go.Tag = tag;
        return go.AddComponent<AudioSource>();
    }
}
