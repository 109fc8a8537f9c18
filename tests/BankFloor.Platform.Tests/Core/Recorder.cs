using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;

namespace BankFloor.Platform.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared log, tagged with its name.</summary>
public sealed class Recorder : Component
{
    public List<string> Log = new();
    public string Label = "";
    public Action<Recorder>? OnAwake;
    public Action<Recorder>? OnStart;
    public Action<Recorder>? OnUpdate;
    public Action<Recorder, Collider>? OnEnter;

    /// <summary>Stops or restarts this recorder's Update, as a component with nothing to do does.</summary>
    public void Updating(bool on) => SetUpdating(on);

    private void Write(string what) => Log.Add($"{Label}.{what}");

    protected internal override void Awake() { Write("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Write("OnEnable");
    protected internal override void Start() { Write("Start"); OnStart?.Invoke(this); }
    protected internal override void FixedUpdate() => Write("FixedUpdate");
    protected internal override void Update() { Write("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Write("LateUpdate");
    protected internal override void OnDisable() => Write("OnDisable");
    protected internal override void OnDestroy() => Write("OnDestroy");
    protected internal override void OnTriggerEnter(Collider other) { Write($"Enter({other.Name})"); OnEnter?.Invoke(this, other); }
    protected internal override void OnTriggerStay(Collider other) => Write($"Stay({other.Name})");
    protected internal override void OnTriggerExit(Collider other) => Write($"Exit({other.Name})");
    protected internal override void OnApplicationFocus(bool hasFocus) => Write($"Focus({hasFocus})");
    protected internal override void OnApplicationPause(bool paused) => Write($"Pause({paused})");
}

public static class TestWorld
{
    public static World Create() => new(new WorldOptions { RethrowExceptions = true });

    /// <summary>A trigger box of this size standing at this place (a spot, a pad, a room).</summary>
    public static GameObject TriggerBox(this World world, string name, Vector3 position, Vector3 size)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return go;
    }

    public static Recorder AddRecorder(this GameObject go, List<string> log, string label)
    {
        Recorder? r = null;
        // Set the fields before the creation hook sees them, as a scene build does.
        go.World.Build(() =>
        {
            r = go.AddComponent<Recorder>();
            r.Log = log;
            r.Label = label;
        });
        return r!;
    }
}
