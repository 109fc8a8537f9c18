using System.Reflection;
using System.Runtime.InteropServices;
using BankFloor.Platform.Audio;
using BankFloor.Platform.Input;
using BankFloor.Platform.Navigation;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Services;
using BankFloor.Platform.Storage;
using BankFloor.Platform.Tasks;
using BankFloor.Platform.Ui;

namespace BankFloor.Platform;

/// <summary>
/// The scene and its frame. One <see cref="Tick"/> runs, in order: input and focus events; the clocks;
/// Start for components that have not started; the physics steps the time owes (FixedUpdate, bodies and
/// agents move, trigger reports); Update; the task pass; LateUpdate; end-of-frame destroys and a pending
/// scene reload. Hooks run in creation order. Hosts (window, headless, tests) all drive this same frame; a host
/// that draws also calls <see cref="PrepareView"/> before each drawing.
/// </summary>
public sealed partial class World
{
    /// <summary>Most physics steps one frame may run, so a slow frame cannot snowball.</summary>
    private const int MaxFixedStepsPerFrame = 50;

    private readonly SceneList<GameObject> objects = new();
    private readonly SceneList<Component> components = new();
    private readonly List<Component> fixedUpdaters = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> viewPreparers = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> awakeQueue = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    // Components destroyed this frame that have a hook list to leave: a few are found there by halving.
    private readonly List<Component> destroyedWithHooks = new();
    // The living components with frame hooks or a view to prepare, in their lists or stopped.
    private int componentsWithHooks;
    private readonly Queue<Action> applicationEvents = new();
    private int creationCounter;
    private int batchDepth;
    private bool removalsPending;
    // Updaters that stopped (to take out of the list) or restarted (to put back in their place) since the last Update pass.
    private bool updatersStopped;
    private readonly List<Component> restartedUpdaters = new();
    private bool reloadRequested;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        RethrowExceptions = options.RethrowExceptions;
        DevelopmentMode = options.DevelopmentMode;
        Time = new GameTime();
        Random = new GameRandom(options.Seed);
        Store = options.Store ?? KeyValueStore.InMemory();
        Services = options.Services ?? GameServices.Recording();
        Input = new InputState();
        Tasks = new TaskRunner(this);
        Pool = new ObjectPool(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(options.AudioBackend);
        Rendering = new RenderRegistry();
        ScreenSize = new System.Numerics.Vector2(720, 1280);
    }

    public GameTime Time { get; }
    public GameRandom Random { get; }
    public IKeyValueStore Store { get; }
    public GameServices Services { get; }
    public InputState Input { get; }
    public TaskRunner Tasks { get; }
    public ObjectPool Pool { get; }
    public PhysicsWorld Physics { get; }

    internal ChildBuffers ChildBuffers { get; } = new();

    /// <summary>Template parts to their kept copies while one copy is brought back; kept, so bringing one back costs no new table.</summary>
    internal Dictionary<object, object> CloneMap { get; } = new(ReferenceEqualityComparer.Instance);
    public NavigationWorld Navigation { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public RenderRegistry Rendering { get; }

    /// <summary>Pixel size of the window (or the pretend screen when headless).</summary>
    public System.Numerics.Vector2 ScreenSize { get; set; }

    /// <summary>Rebuilds the scene from nothing; set by the game, used by <see cref="ReloadScene"/>.</summary>
    public Action<World>? SceneBuilder { get; set; }

    /// <summary>Development keys and cheats are live (the --dev flag); off for players.</summary>
    public bool DevelopmentMode { get; }

    public bool HasFocus { get; private set; } = true;
    public bool IsPaused { get; private set; }

    /// <summary>When set (tests), an exception in a hook or task propagates; otherwise it is logged and the frame goes on.</summary>
    public bool RethrowExceptions { get; set; }
    public int ExceptionCount { get; private set; }
    public string? LastException { get; private set; }

    /// <summary>Engine log lines (warnings, exceptions); the host mirrors them to stderr.</summary>
    public event Action<string>? LogWritten;

    public IReadOnlyList<GameObject> AllObjects => objects;

    public void Log(string message) => LogWritten?.Invoke(message);

    internal void ReportException(Exception ex, string where)
    {
        ExceptionCount++;
        LastException = $"{where}: {ex}";
        Log($"Exception in {where}: {ex}");
        if (RethrowExceptions) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex).Throw();
    }

    // ---------- creation ----------

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name) { CreationOrder = creationCounter++ };
        AddObject(go);
        if (parent != null) go.Transform.SetParent(parent, false);
        else go.RefreshActiveInHierarchy();
        return go;
    }

    /// <summary>
    /// Builds many objects at once: creation hooks of everything built inside run after the whole
    /// build, in creation order, so components can find each other in Awake.
    /// </summary>
    public void Build(Action build) => Build(build, static b => b());

    private void Build<TState>(TState state, Action<TState> build)
    {
        batchDepth++;
        try { build(state); }
        finally
        {
            batchDepth--;
            if (batchDepth == 0) FlushAwakeQueue();
        }
    }

    internal T AttachComponent<T>(GameObject go, T component) where T : Component
    {
        if (go.IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed '{go.Name}'.");
        component.Attach(go);
        component.Order = creationCounter++;
        component.Hooks = HookMaskOf(component.GetType());
        go.components.Add(component);
        if ((component.Hooks & HookMask.Triggers) != 0) go.AddTriggerListener(component);
        components.Add(component);
        if ((component.Hooks & HookMask.FixedUpdate) != 0) fixedUpdaters.Add(component);
        if ((component.Hooks & HookMask.Update) != 0)
        {
            updaters.Add(component);
            component.InUpdateList = true;
        }
        if ((component.Hooks & HookMask.LateUpdate) != 0) lateUpdaters.Add(component);
        if (component is IViewPreparer) viewPreparers.Add(component);
        // Room for every component with frame hooks to go in one frame, made as they come: customers leaving
        // together then grow no list in a frame that makes nothing. Those that stopped updating count too, though
        // they have left the update list.
        if ((component.Hooks & HookMask.FrameHooks) != 0 || component is IViewPreparer)
            destroyedWithHooks.EnsureCapacity(++componentsWithHooks);
        componentsByType.Add(component);
        // Cameras are looked up every frame; they are few, among thousands of components.
        if (component is Camera camera) Rendering.AddCamera(camera);
        component.OnPresenceChanged();
        if (go.ActiveInHierarchy) RequestAwake(component);
        return component;
    }

    private void RequestAwake(Component component)
    {
        if (component.Awoken) return;
        if (batchDepth > 0)
        {
            // A mark on the component, not a search of the queue: the level build queues tens of thousands.
            if (component.AwakeQueued) return;
            component.AwakeQueued = true;
            awakeQueue.Add(component);
            return;
        }
        RunAwake(component);
    }

    private void FlushAwakeQueue()
    {
        for (var i = 0; i < awakeQueue.Count; i++)
        {
            var c = awakeQueue[i];
            if (!c.IsDestroyed && !c.Awoken && c.GameObject.ActiveInHierarchy) RunAwake(c);
        }
        foreach (var c in awakeQueue) c.AwakeQueued = false;
        awakeQueue.Clear();
    }

    private void RunAwake(Component c)
    {
        c.Awoken = true;
        try { c.Awake(); }
        catch (Exception ex) { ReportException(ex, $"{c}.Awake"); }
        if (c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) RunEnable(c);
    }

    private void RunEnable(Component c)
    {
        if (c.EnabledNotified) return;
        c.EnabledNotified = true;
        try { c.OnEnable(); }
        catch (Exception ex) { ReportException(ex, $"{c}.OnEnable"); }
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            startQueue.Add(c);
        }
    }

    private void RunDisable(Component c)
    {
        if (!c.EnabledNotified) return;
        c.EnabledNotified = false;
        try { c.OnDisable(); }
        catch (Exception ex) { ReportException(ex, $"{c}.OnDisable"); }
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (active)
            {
                if (!c.Awoken) RequestAwake(c);
                else if (c.Enabled) RunEnable(c);
            }
            else
            {
                RunDisable(c);
                Tasks.StopAll(c);
            }
        }
    }

    internal void OnEnabledChanged(Component c)
    {
        if (!c.Awoken || c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) RunEnable(c);
        else RunDisable(c);
    }

    // ---------- templates and destruction ----------

    /// <summary>
    /// Copies a template tree under the parent, keeping the template's local placement. The copy's root is
    /// active even when the template is kept inactive (templates stay out of play); references between objects
    /// of the template point at the matching objects of the copy; lists are copied, not shared.
    /// </summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        GameObject? root = null;
        Build(() => root = ObjectCloner.Clone(this, template, parent));
        return root!;
    }

    public GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        GameObject? root = null;
        Build(() =>
        {
            root = ObjectCloner.Clone(this, template, parent);
            root.Transform.SetPositionAndRotation(position, rotation);
        });
        return root!;
    }

    public T Instantiate<T>(T templateComponent, Transform? parent = null) where T : Component
    {
        var index = templateComponent.GameObject.components.IndexOf(templateComponent);
        var copy = Instantiate(templateComponent.GameObject, parent);
        return (T)copy.components[index];
    }

    internal GameObject CreateClone(string name) => new GameObject(this, name) { CreationOrder = creationCounter++ };

    /// <summary>A kept copy comes back: it takes the next place in the creation order, as a new clone would.</summary>
    internal void ReviveObject(GameObject go)
    {
        go.IsDestroyed = false;
        go.DestroyPending = false;
        go.CreationOrder = creationCounter++;
    }

    /// <summary>
    /// Brings a copy destroyed earlier back as a new copy of <paramref name="template"/>: it gets a fresh place in
    /// every ordering and its hooks run as a new copy's would (see <see cref="ObjectPool.TakeAsNew"/>).
    /// </summary>
    internal GameObject Revive(GameObject kept, GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent)
    {
        // The state goes in as a value, so a customer coming back makes no closure.
        Build((world: this, template, kept, parent, position, rotation), static s =>
        {
            ObjectCloner.CloneInto(s.world, s.template, s.kept, s.parent);
            s.kept.Transform.SetPositionAndRotation(s.position, s.rotation);
        });
        return kept;
    }

    internal void RegisterClone(GameObject go) => AddObject(go);

    private void AddObject(GameObject go) => objects.Add(go);

    internal T AttachClone<T>(GameObject go, T component) where T : Component => AttachComponent(go, component);

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (!go.IsAlive() || go!.DestroyPending) return;
        go.DestroyPending = true;
        destroyQueue.Add(go);
    }

    public void Destroy(Component? component)
    {
        if (!component.IsAlive() || component!.DestroyPending) return;
        component.DestroyPending = true;
        componentDestroyQueue.Add(component);
    }

    private void ProcessDestroys()
    {
        for (var i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            if (c.IsDestroyed) continue;
            DestroyComponentNow(c);
            c.GameObject.components.Remove(c);
            c.GameObject.RemoveTriggerListener(c);
        }
        componentDestroyQueue.Clear();
        for (var i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        if (removalsPending) RemoveDestroyed();
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.SetActive(false);
        DestroyTree(go);
        go.Transform.Parent?.DetachChild(go.Transform);
        if (go.ComesBackAsNew) Pool.KeepDestroyed(go);
    }

    private void DestroyTree(GameObject go)
    {
        // By index: a foreach over the read-only children would allocate an enumerator per destroyed object.
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) DestroyTree(t.GetChild(i).GameObject);
        foreach (var c in go.components) DestroyComponentNow(c);
        go.IsDestroyed = true;
        objects.Remove(go);
        if (go.Tag != GameObject.Untagged && tagged.TryGetValue(go.Tag, out var sameTag)) CreationOrder.Remove(sameTag, go);
        removalsPending = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.GameObject.ActiveInHierarchy) RunDisable(c);
        Tasks.StopAll(c);
        if (c.Awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception ex) { ReportException(ex, $"{c}.OnDestroy"); }
        }
        c.IsDestroyed = true;
        c.OnPresenceChanged();
        componentsByType.NoteDestroyed(c);
        components.Remove(c);
        if ((c.Hooks & HookMask.FrameHooks) != 0 || c is IViewPreparer)
        {
            destroyedWithHooks.Add(c);
            componentsWithHooks--;
        }
        removalsPending = true;
    }

    private static readonly Predicate<Component> IsDestroyedComponent = static c => c.IsDestroyed;

    private void RemoveDestroyed()
    {
        objects.CloseHolesIfMany();
        components.CloseHolesIfMany();
        componentsByType.RemoveDestroyed();
        RemoveFromHookLists();
        startQueue.RemoveAll(IsDestroyedComponent);
        removalsPending = false;
    }

    private void RemoveFromHookLists()
    {
        if (destroyedWithHooks.Count > CreationOrder.FewToFind)
        {
            fixedUpdaters.RemoveAll(IsDestroyedComponent);
            updaters.RemoveAll(IsDestroyedComponent);
            lateUpdaters.RemoveAll(IsDestroyedComponent);
            viewPreparers.RemoveAll(IsDestroyedComponent);
        }
        else
        {
            for (var i = 0; i < destroyedWithHooks.Count; i++)
            {
                var c = destroyedWithHooks[i];
                if (!c.IsDestroyed) continue;
                if ((c.Hooks & HookMask.FixedUpdate) != 0) CreationOrder.Remove(fixedUpdaters, c);
                if ((c.Hooks & HookMask.Update) != 0) CreationOrder.Remove(updaters, c);
                if ((c.Hooks & HookMask.LateUpdate) != 0) CreationOrder.Remove(lateUpdaters, c);
                if (c is IViewPreparer) CreationOrder.Remove(viewPreparers, c);
            }
        }
        destroyedWithHooks.Clear();
    }

    // ---------- lookups ----------

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in ObjectsTagged(tag))
            if (go is not null && go.Tag == tag && go.ActiveInHierarchy && !go.IsDestroyed) return go;
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindGameObjectsWithTag(tag, list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the active objects with this tag, in creation order, without a new list.</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        foreach (var go in ObjectsTagged(tag))
            if (go is not null && go.Tag == tag && go.ActiveInHierarchy && !go.IsDestroyed) results.Add(go);
    }

    // Objects with a tag other than the default, by tag, each list in creation order (the order of the object list):
    // the game looks its spots up by tag many times a second among thousands of untagged items. They hold no
    // holes; they are typed as the object list's slots are, so a lookup walks either the same way.
    private readonly Dictionary<string, List<GameObject?>> tagged = new(StringComparer.Ordinal);

    private List<GameObject?> ObjectsTagged(string tag) =>
        tag == GameObject.Untagged ? objects.Slots : tagged.TryGetValue(tag, out var list) ? list : noObjects;

    private static readonly List<GameObject?> noObjects = new();

    internal void Retag(GameObject go, string old)
    {
        if (old != GameObject.Untagged && tagged.TryGetValue(old, out var was)) was.Remove(go);
        if (go.Tag == GameObject.Untagged || go.IsDestroyed) return;
        if (!tagged.TryGetValue(go.Tag, out var list)) tagged[go.Tag] = list = new List<GameObject?>();
        var at = list.Count;
        while (at > 0 && list[at - 1]!.CreationOrder > go.CreationOrder) at--;
        list.Insert(at, go);
    }

    /// <summary>An object by name anywhere in the scene; inactive ones only when asked for.</summary>
    public GameObject? Find(string name, bool includeInactive = false)
    {
        foreach (var go in objects.Slots)
            if (go is not null && go.Name == name && !go.IsDestroyed && (includeInactive || go.ActiveInHierarchy)) return go;
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in componentsByType.Of(typeof(T), components.Slots))
            if (c is T t && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy)) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components of this type, in creation order, without a new list.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        foreach (var c in componentsByType.Of(typeof(T), components.Slots))
            if (c is T t && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy)) results.Add(t);
    }

    // The components of each type looked up so far: the game asks for its desks and presses many times a
    // second among tens of thousands of item components.
    private readonly ComponentsByType componentsByType = new();

    // ---------- application events ----------

    /// <summary>Queues a focus change; components hear of it at the start of the next frame.</summary>
    public void SetFocus(bool hasFocus) => applicationEvents.Enqueue(() =>
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        Broadcast(c => c.OnApplicationFocus(hasFocus), "OnApplicationFocus");
    });

    public void SetPaused(bool paused) => applicationEvents.Enqueue(() =>
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Broadcast(c => c.OnApplicationPause(paused), "OnApplicationPause");
    });

    /// <summary>Set when the game asks to close (a Quit button); the host then ends the session as if the window were closed.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Tells every component the application is closing (the host then flushes the store).</summary>
    public void Quit() => Broadcast(c => c.OnApplicationQuit(), "OnApplicationQuit");

    private void Broadcast(Action<Component> hook, string name)
    {
        var slots = components.Slots;
        var count = slots.Count;
        for (var i = 0; i < count; i++)
        {
            var c = slots[i];
            if (c is null || !c.IsActiveAndEnabled || !c.Awoken) continue;
            try { hook(c); }
            catch (Exception ex) { ReportException(ex, $"{c}.{name}"); }
        }
    }

    /// <summary>
    /// Sends a trigger report to every living, awake component of the object that has a hook for it. Many reports
    /// go to rooms and spots that hear no stays: an object with no hook for the phase is passed over at once.
    /// </summary>
    internal void SendTrigger(GameObject target, Collider other, TriggerPhase phase)
    {
        var hook = HookOf(phase);
        if (!target.HearsTrigger(hook)) return;
        var list = target.triggerListeners!;
        // By index against the live count: a listener added by a hook hears this report too.
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.Awoken || (c.Hooks & hook) == 0) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: c.OnTriggerEnter(other); break;
                    case TriggerPhase.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) { ReportException(ex, $"{c}.OnTrigger{phase}"); }
        }
    }

    private static HookMask HookOf(TriggerPhase phase) => phase switch
    {
        TriggerPhase.Enter => HookMask.TriggerEnter,
        TriggerPhase.Stay => HookMask.TriggerStay,
        _ => HookMask.TriggerExit,
    };

    // ---------- scene reload ----------

    /// <summary>At the end of this frame, destroys everything and builds the scene again.</summary>
    public void ReloadScene() => reloadRequested = true;

    /// <summary>
    /// At the end of this frame, tears the scene down, deletes every saved key and builds the scene again: a
    /// fresh game. The save is wiped only once the old scene is gone, so nothing that saves every frame (or on
    /// being destroyed) can write an old value back into the new game's save.
    /// </summary>
    public void ClearSaveAndReload()
    {
        reloadRequested = true;
        clearSaveOnReload = true;
    }

    private bool clearSaveOnReload;

    private void DoReload()
    {
        reloadRequested = false;
        Pool.Forget();
        foreach (var go in objects.Slots.ToArray())
            if (go is not null && go.Transform.Parent == null) DestroyNow(go);
        RemoveDestroyed();
        objects.CloseHoles();
        components.CloseHoles();
        // Copies kept by the destroys above belong to the old scene.
        Pool.Forget();
        if (clearSaveOnReload)
        {
            clearSaveOnReload = false;
            Store.DeleteAll();
        }
        Tasks.StopEverything();
        startQueue.Clear();
        Physics.Clear();
        Navigation.Clear();
        Rendering.Clear();
        if (SceneBuilder != null) Build(() => SceneBuilder(this));
    }

    // ---------- the frame ----------

    public void Tick(float realDeltaTime)
    {
        var madeBefore = creationCounter;
        Input.BeginFrame();
        while (applicationEvents.Count > 0) applicationEvents.Dequeue()();
        Ui.ProcessInput();
        Time.BeginFrame(realDeltaTime);

        RunStarts();
        RunFixedSteps();
        RefileUpdaters();
        RunHook<UpdateHook>(updaters);
        Tasks.ResumeAll();
        RunHook<LateUpdateHook>(lateUpdaters);
        Audio.Advance(Time.UnscaledDeltaTime);
        Physics.EndFrame();
        Pool.PutAwayReleased();
        ProcessDestroys();
        // A frame that made objects anyway makes the spare routines its quiet successors may need.
        if (creationCounter != madeBefore) SpareRoutineShelves.MakeAhead();
        if (reloadRequested) DoReload();
        Input.EndFrame();
        Time.EndFrame();
    }

    // When the view was last prepared, on the unscaled clock.
    private double viewPreparedAt;

    /// <summary>
    /// Gets the scene ready to be seen: every started, enabled, active <see cref="IViewPreparer"/> runs once, in
    /// creation order, for the main camera. The host calls this once per drawn frame, after <see cref="Tick"/>
    /// and before drawing; nothing the game's rules read may change here.
    /// </summary>
    public void PrepareView()
    {
        var elapsed = (float)(Time.UnscaledTime - viewPreparedAt);
        viewPreparedAt = Time.UnscaledTime;
        var camera = Rendering.MainCamera;
        if (camera == null) return;
        var count = viewPreparers.Count;
        for (var i = 0; i < count; i++)
        {
            var c = viewPreparers[i];
            if (!c.Started || c.IsDestroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            try { ((IViewPreparer)c).PrepareView(camera, elapsed); }
            catch (Exception ex) { ReportException(ex, $"{c}.PrepareView"); }
        }
    }

    private void RunStarts()
    {
        // Starts queued while starting (objects created in Start) run in this same pass.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            try { c.Start(); }
            catch (Exception ex) { ReportException(ex, $"{c}.Start"); }
        }
        startQueue.Clear();
    }

    private void RunFixedSteps()
    {
        var steps = 0;
        while (Time.FixedAccumulator + 1e-9 >= Time.FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            Time.FixedAccumulator -= Time.FixedDeltaTime;
            Time.InFixedStep = true;
            Time.AdvanceFixed();
            RunHook<FixedUpdateHook>(fixedUpdaters);
            Navigation.Step(Time.FixedDeltaTime);
            Physics.Step(Time.FixedDeltaTime);
            Time.InFixedStep = false;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame) Time.FixedAccumulator = 0;
        Time.FixedStepsThisFrame = steps;
    }

    internal void SetUpdating(Component c, bool on)
    {
        if ((c.Hooks & HookMask.Update) == 0 || c.IsDestroyed || c.UpdateSleeping != on) return;
        c.UpdateSleeping = !on;
        if (!on) updatersStopped = true;
        else if (!c.InUpdateList) restartedUpdaters.Add(c);
    }

    private static readonly Predicate<Component> TakeOutIfSleeping = static c =>
    {
        if (!c.UpdateSleeping) return false;
        c.InUpdateList = false;
        return true;
    };

    /// <summary>Takes stopped updaters out of the list and puts restarted ones back where their creation order puts them.</summary>
    private void RefileUpdaters()
    {
        if (updatersStopped)
        {
            updaters.RemoveAll(TakeOutIfSleeping);
            updatersStopped = false;
        }
        for (var i = 0; i < restartedUpdaters.Count; i++)
        {
            var c = restartedUpdaters[i];
            if (c.UpdateSleeping || c.InUpdateList || c.IsDestroyed) continue;
            var at = CreationOrder.Find(updaters, c);
            updaters.Insert(at < 0 ? ~at : at, c);
            c.InUpdateList = true;
        }
        restartedUpdaters.Clear();
    }


    private void RunHook<THook>(List<Component> list) where THook : struct, IFrameHook
    {
        // Components added during the pass wait for their Start, so the ones there when it began are enough: a
        // list that grows meanwhile moves to a new array, and the old one still holds them in the same order.
        var hooked = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < hooked.Length; i++)
        {
            var c = hooked[i];
            if (!c.Started || c.IsDestroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            try { THook.Run(c); }
            catch (Exception ex) { ReportException(ex, $"{c}.{THook.Name}"); }
        }
    }

    private static readonly Dictionary<Type, HookMask> hookMasks = new();

    private static HookMask HookMaskOf(Type type)
    {
        lock (hookMasks)
        {
            if (hookMasks.TryGetValue(type, out var mask)) return mask;
            mask = HookMask.None;
            if (Overrides(type, nameof(Component.FixedUpdate))) mask |= HookMask.FixedUpdate;
            if (Overrides(type, nameof(Component.Update))) mask |= HookMask.Update;
            if (Overrides(type, nameof(Component.LateUpdate))) mask |= HookMask.LateUpdate;
            if (Overrides(type, nameof(Component.OnTriggerEnter))) mask |= HookMask.TriggerEnter;
            if (Overrides(type, nameof(Component.OnTriggerStay))) mask |= HookMask.TriggerStay;
            if (Overrides(type, nameof(Component.OnTriggerExit))) mask |= HookMask.TriggerExit;
            hookMasks[type] = mask;
            return mask;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

public sealed class WorldOptions
{
    public int Seed { get; init; } = 12345;
    public IKeyValueStore? Store { get; init; }
    public GameServices? Services { get; init; }
    public IAudioBackend? AudioBackend { get; init; }
    public bool RethrowExceptions { get; init; }
    public bool DevelopmentMode { get; init; }
}
