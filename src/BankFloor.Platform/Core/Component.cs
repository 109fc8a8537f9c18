using System.Collections;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Tasks;

namespace BankFloor.Platform;

/// <summary>
/// Behaviour attached to a scene object. The world calls the hooks below:
/// Awake when the component is created on an active object (or when its object first becomes active;
/// for a scene built in one go, after the whole scene exists), Start before its first frame,
/// FixedUpdate every physics step, Update and LateUpdate every frame, the trigger hooks from physics,
/// and OnDestroy at the end of the frame it was destroyed in.
/// A destroyed component compares equal to null.
/// </summary>
public abstract class Component : ISceneListed
{
    private bool enabled = true;
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");
    // Kept beside the object: components read their transform far more often than anything else of the object.
    private Transform? transform;
    public Transform Transform => transform ?? throw new InvalidOperationException("The component is not attached to an object.");
    public World World => GameObject.World;
    public GameTime Time => GameObject.World.Time;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    /// <summary>Waiting in the world's queue of components to wake once the build they were made in is over.</summary>
    internal bool AwakeQueued { get; set; }
    internal bool EnabledNotified { get; set; }
    internal int Order { get; set; }

    /// <summary>Where the component sits in the world's list of components, so removing it needs no search.</summary>
    internal int ListIndex { get; set; }

    int ISceneListed.ListIndex { get => ListIndex; set => ListIndex = value; }
    int ISceneListed.CreationIndex => Order;

    internal HookMask Hooks { get; set; }

    /// <summary>The world's tasks this component owns that are still running.</summary>
    internal int RunningTasks { get; set; }

    /// <summary>Set while the component has asked not to be updated; <see cref="InUpdateList"/> follows at the next Update pass.</summary>
    internal bool UpdateSleeping { get; set; }
    internal bool InUpdateList { get; set; }

    /// <summary>
    /// Stops or restarts this component's Update. Something with nothing to do each frame (an item lying on a
    /// pile) stops it, so thousands of them cost the frame nothing. Stopped, it is not called again from now on;
    /// restarted, it is called from the next Update pass, in the same place among the others as before.
    /// </summary>
    protected void SetUpdating(bool on)
    {
        if (gameObject != null) World.SetUpdating(this, on);
    }

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        transform = owner.Transform;
    }

    /// <summary>Clears the engine's bookkeeping on a fresh copy made from a template.</summary>
    internal void ResetForCopy()
    {
        gameObject = null;
        transform = null;
        IsDestroyed = false;
        DestroyPending = false;
        Awoken = false;
        Started = false;
        StartQueued = false;
        AwakeQueued = false;
        EnabledNotified = false;
        UpdateSleeping = false;
        InUpdateList = false;
        // A copy owns none of its template's tasks; a kept copy's were all stopped when it was destroyed.
        RunningTasks = 0;
    }

    /// <summary>Lets engine components fix up private state after being copied from a template.</summary>
    internal virtual void OnCopied(IReadOnlyDictionary<object, object> originalToCopy) { }

    /// <summary>A kept copy was filled from its template again (see <see cref="ObjectPool.TakeAsNew"/>); its own lists are kept, refilled.</summary>
    internal virtual void OnRevived(IReadOnlyDictionary<object, object> originalToCopy) => OnCopied(originalToCopy);

    /// <summary>Takes the template's engine-kept state again, as the pool hands out a copy it had back (see <see cref="ObjectPool"/>).</summary>
    internal virtual void MatchTemplate(Component template) { }

    /// <summary>
    /// Called as the component is added, destroyed or has its enabled flag changed, whether or not its object is
    /// active (unlike OnEnable and OnDisable): the HUD's layout depends on which canvases and rects exist.
    /// </summary>
    internal virtual void OnPresenceChanged() { }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (gameObject == null) return;
            OnPresenceChanged();
            World.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && gameObject != null && gameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a step-wise task owned by this component; its first step runs before this call returns.</summary>
    public TaskHandle StartCoroutine(IEnumerator routine) => World.Tasks.Start(this, routine);
    /// <summary>Starts a task nobody needs a handle to (see <see cref="TaskRunner.Run"/>): it costs no garbage once warm.</summary>
    public void RunCoroutine(IEnumerator routine) => World.Tasks.Run(this, routine);
    public void StopCoroutine(TaskHandle? handle) => World.Tasks.Stop(handle);
    public void StopAllCoroutines() => World.Tasks.StopAll(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public override string ToString() => gameObject == null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";

    public static bool operator ==(Component? a, Component? b) => ReferenceEquals(a.IsAlive() ? a : null, b.IsAlive() ? b : null);
    public static bool operator !=(Component? a, Component? b) => !(a == b);
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}

/// <summary>Which per-frame hooks a component type overrides, so the world calls only those.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    TriggerEnter = 8,
    Application = 16,
    TriggerStay = 32,
    TriggerExit = 64,
    Triggers = TriggerEnter | TriggerStay | TriggerExit,
    FrameHooks = FixedUpdate | Update | LateUpdate,
}
