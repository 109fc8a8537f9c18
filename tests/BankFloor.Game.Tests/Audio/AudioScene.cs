using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Audio;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Services;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Audio;

/// <summary>The HUD and the "Settings" object as the level builds them, started, with a sound device that records what it plays.</summary>
internal sealed class AudioScene
{
    private AudioScene(World world, RecordingAudioBackend device, HudBuilder.HudParts parts)
    {
        World = world;
        Device = device;
        Parts = parts;
        Host = new HeadlessHost(world);
    }

    public World World { get; }
    public RecordingAudioBackend Device { get; }
    public HudBuilder.HudParts Parts { get; }
    public HeadlessHost Host { get; }
    public AudioControl Audio => World.FindObjectOfType<AudioControl>()!;
    public UIControl Ui => World.FindObjectOfType<UIControl>()!;
    public SettingsControl Settings => World.FindObjectOfType<SettingsControl>()!;
    public RecordingHaptics Haptics => (RecordingHaptics)World.Services.Haptics;
    public IKeyValueStore Store => World.Store;

    public static AudioScene Create(IKeyValueStore? store = null, Action<World>? beforeStart = null)
    {
        var device = new RecordingAudioBackend();
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = store ?? KeyValueStore.InMemory(), AudioBackend = device });
        HudBuilder.HudParts parts = null!;
        world.Build(() =>
        {
            parts = LevelBuilder.BuildControllers(world);
            beforeStart?.Invoke(world);
        });
        var scene = new AudioScene(world, device, parts);
        scene.Host.Tick();
        return scene;
    }

    /// <summary>The effects (not the looping music) the device was asked to play, by clip name.</summary>
    public List<string> EffectsPlayed() => Device.Voices.Where(v => !v.Loop).Select(v => v.Clip.Name).ToList();
}
