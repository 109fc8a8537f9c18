using System.Numerics;

namespace BankFloor.Platform.Ui;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> the player drags. The slider moves the
/// anchors of its <see cref="FillRect"/> (stretched from the start up to the value) and its
/// <see cref="HandleRect"/> (placed at the value), so both are drawn as ordinary images. A press on the
/// track jumps to that point; a press on the handle drags it from where it was grabbed.
/// </summary>
public sealed class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private SliderDirection direction;
    private Vector2 grabOffset;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction
    {
        get => direction;
        set { direction = value; UpdateVisuals(); }
    }

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, notify: true, force: true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, notify: true, force: true); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, notify: true, force: true); }
    }

    /// <summary>Clamped to the range (and rounded with <see cref="WholeNumbers"/>); a change calls <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true, force: false);
    }

    /// <summary>The value as 0..1 across the range.</summary>
    public float NormalizedValue
    {
        get
        {
            var (lo, hi) = Range;
            return hi - lo <= 0f ? 0f : (value - lo) / (hi - lo);
        }
        set
        {
            var (lo, hi) = Range;
            Value = lo + (hi - lo) * Math.Clamp(value, 0f, 1f);
        }
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false, force: false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private protected override void OnPress(Vector2 point, Component hit)
    {
        var handle = HandleRect.Alive();
        grabOffset = handle != null && hit.Transform.IsChildOf(handle.Transform)
            ? point - handle.GetScreenRect().Center
            : Vector2.Zero;
        FollowPointer(point);
    }

    private protected override void OnDrag(Vector2 point) => FollowPointer(point);

    private (float Lo, float Hi) Range => (MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));

    private bool Horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void FollowPointer(Vector2 point)
    {
        if (!Interactable) return;
        var track = TrackRect();
        var p = point - grabOffset;
        var t = Horizontal
            ? (track.Width <= 0f ? 0f : (p.X - track.Left) / track.Width)
            : (track.Height <= 0f ? 0f : (track.Bottom - p.Y) / track.Height);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    /// <summary>The area the handle (or the fill) moves in: its parent's rect, else the slider's own.</summary>
    private Rect TrackRect()
    {
        var moving = HandleRect.Alive() ?? FillRect.Alive();
        var parent = moving?.Transform.Parent;
        return parent != null ? UiLayout.FrameOf(parent.GameObject).ScreenRect : GetScreenRect();
    }

    private void Set(float newValue, bool notify, bool force)
    {
        var (lo, hi) = Range;
        if (wholeNumbers) newValue = MathF.Round(newValue);
        newValue = Math.Clamp(newValue, lo, hi);
        var changed = newValue != value;
        value = newValue;
        if (changed || force) UpdateVisuals();
        if (changed && notify && GameObject.IsAlive()) OnValueChanged.Invoke(World, value, $"{this}.OnValueChanged");
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var start = Reversed ? 1f - n : 0f;
        var end = Reversed ? 1f : n;
        var at = Reversed ? 1f - n : n;
        var fill = FillRect.Alive();
        if (fill != null)
        {
            fill.AnchorMin = WithAxis(fill.AnchorMin, start);
            fill.AnchorMax = WithAxis(fill.AnchorMax, end);
        }
        var handle = HandleRect.Alive();
        if (handle != null)
        {
            handle.AnchorMin = WithAxis(handle.AnchorMin, at);
            handle.AnchorMax = WithAxis(handle.AnchorMax, at);
        }
    }

    private Vector2 WithAxis(Vector2 v, float a) => Horizontal ? v with { X = a } : v with { Y = a };
}
