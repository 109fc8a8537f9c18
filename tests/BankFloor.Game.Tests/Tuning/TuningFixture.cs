using BankFloor.Platform;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Tuning;

/// <summary>A bare world that records what the tuning holders log.</summary>
internal sealed class TuningFixture
{
    public readonly World World = new(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory() });
    public readonly List<string> Log = new();

    public TuningFixture() => World.LogWritten += Log.Add;

    public RemoteControl RemoteControl() => World.CreateObject("RemoteControl").AddComponent<RemoteControl>();

    /// <summary>Builds the holder with the given scene values; it parses at the end of the build, as in the level.</summary>
    public StationRemote StationRemote(Action<StationRemote>? scene = null)
    {
        StationRemote? remote = null;
        World.Build(() =>
        {
            remote = World.CreateObject("StationRemote").AddComponent<StationRemote>();
            scene?.Invoke(remote);
        });
        return remote!;
    }
}
