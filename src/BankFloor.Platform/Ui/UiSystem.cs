using System.Numerics;

namespace BankFloor.Platform.Ui;

/// <summary>
/// Lays out and hit-tests the HUD widgets; routes pointer presses to buttons, sliders and the joystick.
/// Widgets are drawn (and hit) in hierarchy order, depth first, later siblings on top, canvas by canvas
/// in <see cref="Canvas.SortOrder"/>. A press that starts on a raycast target belongs to the UI for the
/// whole drag: <see cref="Input.InputState.PointerOverUi"/> is set every frame of it and joysticks ignore it.
/// </summary>
public sealed class UiSystem
{
    private readonly World world;
    private readonly List<Canvas> registeredCanvases = new();
    private readonly List<Canvas> rootCanvases = new();
    private readonly List<Joystick> joysticks = new();
    private readonly List<WorldLabel> worldLabels = new();
    private readonly List<WorldIcon> worldIcons = new();
    private Selectable? pressed;
    private bool pressOnUi;
    private int layoutVersion;
    private Vector2 laidOutScreenSize;

    internal UiSystem(World world) => this.world = world;

    /// <summary>Enabled top-level canvases, lowest <see cref="Canvas.SortOrder"/> (drawn first) to highest.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            RefreshCanvases();
            return rootCanvases;
        }
    }

    public IReadOnlyList<Joystick> Joysticks => joysticks;

    /// <summary>Active, enabled labels over scene objects.</summary>
    public IReadOnlyList<WorldLabel> WorldLabels => worldLabels;

    /// <summary>Active, enabled icons and fill rings over scene objects.</summary>
    public IReadOnlyList<WorldIcon> WorldIcons => worldIcons;

    /// <summary>The widget the current press went to, if it is still held.</summary>
    public Selectable? PressedSelectable => pressed.Alive();

    /// <summary>True while the held pointer began its press on a widget.</summary>
    public bool IsPressOnUi => pressOnUi;

    /// <summary>Pixels per UI unit for world labels and icons: the 720x1280 reference fitted into the screen.</summary>
    public float WorldElementScale
    {
        get
        {
            var screen = world.ScreenSize;
            return MathF.Max(1e-4f, MathF.Min(screen.X / 720f, screen.Y / 1280f));
        }
    }

    internal int LayoutVersion
    {
        get
        {
            if (world.ScreenSize != laidOutScreenSize)
            {
                laidOutScreenSize = world.ScreenSize;
                layoutVersion++;
            }
            return layoutVersion;
        }
    }

    /// <summary>
    /// Fills the list with the components to paint, in paint order: every enabled <see cref="Graphic"/>,
    /// <see cref="Selectable"/> and <see cref="Joystick"/> on active objects, skipping branches faded to nothing.
    /// The list is cleared first; nothing is allocated once it has grown.
    /// </summary>
    public void CollectDrawOrder(List<Component> into)
    {
        into.Clear();
        RefreshCanvases();
        for (var i = 0; i < rootCanvases.Count; i++) Collect(rootCanvases[i].GameObject, into);
    }

    /// <summary>The topmost raycast target under a screen pixel, or null when the pixel is not on the UI.</summary>
    public Component? HitTest(Vector2 screenPoint)
    {
        RefreshCanvases();
        for (var i = rootCanvases.Count - 1; i >= 0; i--)
        {
            var hit = Hit(rootCanvases[i].GameObject, screenPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>The selectable a press at this pixel would go to.</summary>
    public Selectable? SelectableAt(Vector2 screenPoint)
    {
        var hit = HitTest(screenPoint);
        return hit == null ? null : UiLayout.SelectableFor(hit.GameObject);
    }

    /// <summary>Lays out the whole HUD afresh: for changes to canvases, rare and felt by every rect on them.</summary>
    internal void InvalidateLayout() => layoutVersion++;

    internal void ProcessInput()
    {
        var input = world.Input;
        var point = input.PointerPosition;

        if (input.PointerDown)
        {
            CancelPress();
            var hit = HitTest(point);
            pressOnUi = hit != null;
            var target = hit == null ? null : UiLayout.SelectableFor(hit.GameObject);
            if (target != null && target.Interactable)
            {
                pressed = target;
                target.BeginPress(point, hit!);
            }
        }
        if (pressOnUi) input.PointerOverUi = true;

        if (pressed != null && !pressed.IsActiveAndEnabled) CancelPress();
        if (pressed != null)
        {
            var current = pressed;
            var over = SelectableAt(point) == current;
            if (input.PointerHeld) current.Drag(point, over);
            else
            {
                pressed = null;
                current.EndPress(point, over);
            }
        }
        else pressed = null;

        var count = joysticks.Count;
        for (var i = 0; i < count && i < joysticks.Count; i++) joysticks[i].Process(input, pressOnUi);

        if (!input.PointerHeld) pressOnUi = false;
    }

    internal void Register(Canvas canvas)
    {
        if (!registeredCanvases.Contains(canvas)) registeredCanvases.Add(canvas);
        InvalidateLayout();
    }

    internal void Unregister(Canvas canvas)
    {
        registeredCanvases.Remove(canvas);
        InvalidateLayout();
    }

    internal void Register(Joystick joystick) => AddOnce(joysticks, joystick);
    internal void Unregister(Joystick joystick) => joysticks.Remove(joystick);
    internal void Register(WorldLabel label) => AddOnce(worldLabels, label);
    internal void Unregister(WorldLabel label) => worldLabels.Remove(label);
    internal void Register(WorldIcon icon) => AddOnce(worldIcons, icon);
    internal void Unregister(WorldIcon icon) => worldIcons.Remove(icon);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }

    private void CancelPress()
    {
        var current = pressed;
        pressed = null;
        if (current.IsAlive()) current!.CancelPress();
    }

    /// <summary>Top-level canvases sorted by SortOrder; equal orders keep the order they were enabled in.</summary>
    private void RefreshCanvases()
    {
        rootCanvases.Clear();
        foreach (var canvas in registeredCanvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            var at = rootCanvases.Count;
            while (at > 0 && rootCanvases[at - 1].SortOrder > canvas.SortOrder) at--;
            rootCanvases.Insert(at, canvas);
        }
    }

    private static void Collect(GameObject go, List<Component> into)
    {
        if (!go.ActiveInHierarchy) return;
        var group = go.GetComponent<UiGroup>();
        if (group != null && group.Enabled && group.Alpha <= 0f) return;
        var list = go.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is Graphic or Selectable or Joystick && c.IsActiveAndEnabled) into.Add(c);
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject, into);
    }

    /// <summary>Later children are drawn over earlier ones and over their parent, so they are tried first.</summary>
    private static Component? Hit(GameObject go, Vector2 point)
    {
        if (!go.ActiveInHierarchy) return null;
        var group = go.GetComponent<UiGroup>();
        if (group != null && !group.TakesPresses) return null;
        var children = go.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = Hit(children[i].GameObject, point);
            if (hit != null) return hit;
        }
        var list = go.Components;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            var isTarget = c is Graphic { RaycastTarget: true } || c is Selectable;
            if (isTarget && c.IsActiveAndEnabled && UiLayout.FrameOf(go).ScreenRect.Contains(point)) return c;
        }
        return null;
    }
}
