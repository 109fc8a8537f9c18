using System.Numerics;

namespace BankFloor.Platform.Ui;

/// <summary>
/// Layout of a UI object inside its parent (the nearest ancestor with a RectTransform or a root
/// <see cref="Canvas"/>). All values are UI units with y up: anchors run 0..1 from the parent's bottom
/// left to its top right, the pivot 0..1 from this rect's bottom left, and a positive AnchoredPosition.Y
/// moves the rect up. Screen results (<see cref="GetScreenRect"/>) are pixels with the origin at the top left.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 scale = Vector2.One;
    private float rotation;

    private UiFrame frame;
    private int frameLayoutVersion = -1;
    private int frameTransformVersion = -1;
    // False after a write here or above: the frame is worked out again at the next read. Writes mark only the
    // rect and what lies inside it, so a flying icon leaves the rest of the HUD laid out as it was. No rect is
    // laid out from one not laid out since its mark, so a write to a marked rect can stop there.
    private bool frameKnown;

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }

    /// <summary>Offset of the pivot from its anchor point, in UI units (y up).</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }

    /// <summary>Size beyond the anchor region; with both anchors at one point this is simply the size.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    /// <summary>Scale around the pivot, applied to this rect and everything inside it (pops and punches).</summary>
    public Vector2 Scale { get => scale; set => Set(ref scale, value); }

    /// <summary>Degrees clockwise on screen around the pivot. Only the painter applies it: layout and hit-testing ignore it.</summary>
    public float Rotation
    {
        get => rotation;
        set => rotation = value;
    }

    /// <summary>The laid-out size in UI units, before <see cref="Scale"/>.</summary>
    public Vector2 Size => GetFrame().LocalSize;

    /// <summary>Pixels per UI unit of the canvas this rect is on.</summary>
    public float CanvasScale => GetFrame().CanvasScale;

    public Rect GetScreenRect() => GetFrame().ScreenRect;

    public bool ContainsScreenPoint(Vector2 screenPoint) => GetScreenRect().Contains(screenPoint);

    /// <summary>A screen pixel in this rect's own UI units: relative to the pivot, y up, Scale undone.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => GetFrame().ToLocal(screenPoint);

    public Vector2 LocalToScreen(Vector2 localPoint) => GetFrame().ToScreen(localPoint);

    /// <summary>Screen pixel of the pivot (the centre of rotation and scaling).</summary>
    public Vector2 GetScreenPivot() => GetFrame().Origin;

    /// <summary>0..1 position of a screen pixel across the rect, measured like the anchors (y up from the bottom).</summary>
    public Vector2 ScreenToNormalized(Vector2 screenPoint)
    {
        var f = GetFrame();
        var local = f.ToLocal(screenPoint) - f.LocalMin;
        return new Vector2(
            f.LocalSize.X == 0f ? 0f : local.X / f.LocalSize.X,
            f.LocalSize.Y == 0f ? 0f : local.Y / f.LocalSize.Y);
    }

    /// <summary>Makes the rect this size (UI units) with its current anchors, adjusting <see cref="SizeDelta"/>.</summary>
    public void SetSize(float width, float height)
    {
        var parentSize = UiLayout.ParentFrameOf(GameObject).LocalSize;
        SizeDelta = new Vector2(width, height) - parentSize * (anchorMax - anchorMin);
    }

    public void SetAnchors(AnchorPreset preset, bool setPivot = true) => AnchorPresets.Apply(this, preset, setPivot);

    /// <summary>Anchors, pivot, offset and size in one go, e.g. Place(AnchorPreset.TopLeft, new(20, -20), new(200, 80)).</summary>
    public void Place(AnchorPreset preset, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorPresets.Apply(this, preset);
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
    }

    internal UiFrame GetFrame()
    {
        var version = World.Ui.LayoutVersion;
        var transformVersion = Transform.Version;
        if (frameKnown && version == frameLayoutVersion && transformVersion == frameTransformVersion) return frame;
        var canvas = UiLayout.RootCanvasOn(GameObject);
        if (canvas != null) frame = canvas.GetFrame();
        else
        {
            var parent = UiLayout.ParentFrameOf(GameObject);
            frame = UiLayout.Place(parent, this);
        }
        frameLayoutVersion = version;
        frameTransformVersion = transformVersion;
        frameKnown = true;
        return frame;
    }

    protected internal override void OnEnable() => MarkLayoutChanged();

    protected internal override void OnDisable() => MarkLayoutChanged();

    /// <summary>Added or taken away, the rect changes how this object and everything inside it is placed.</summary>
    internal override void OnPresenceChanged() => UiLayout.MarkInside(GameObject);

    internal override void OnCopied(IReadOnlyDictionary<object, object> originalToCopy) => frameKnown = false;

    /// <summary>A pooled icon comes back laid out as its template, wherever its last flight left it.</summary>
    internal override void MatchTemplate(Component template)
    {
        if (template is not RectTransform original) return;
        anchorMin = original.anchorMin;
        anchorMax = original.anchorMax;
        pivot = original.pivot;
        anchoredPosition = original.anchoredPosition;
        sizeDelta = original.sizeDelta;
        scale = original.scale;
        rotation = original.rotation;
        MarkLayoutChanged();
    }

    /// <summary>
    /// Forgets the frames of this rect and of every rect inside it, stopping at rects not laid out since they
    /// were last marked.
    /// </summary>
    internal void MarkLayoutChanged()
    {
        if (!frameKnown) return;
        frameKnown = false;
        UiLayout.MarkInside(GameObject);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        MarkLayoutChanged();
    }
}
