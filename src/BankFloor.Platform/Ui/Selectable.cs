using System.Numerics;

namespace BankFloor.Platform.Ui;

/// <summary>
/// A widget the player presses: <see cref="Button"/>, <see cref="Slider"/>, <see cref="Toggle"/>. It takes
/// presses over its own rect and over anything below it in the hierarchy, and tints its
/// <see cref="TargetGraphic"/> while pressed or not interactable (the painter sees it in <see cref="Graphic.DrawColor"/>).
/// </summary>
public abstract class Selectable : Component
{
    private bool interactable = true;
    private Graphic? targetGraphic;
    private Graphic? tinted;
    private Rgba normalTint = Rgba.White;
    private Rgba pressedTint = new(200, 200, 200);
    private Rgba disabledTint = new(150, 150, 150, 200);

    /// <summary>When false, presses are still caught (they never reach the joystick) but do nothing.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            RefreshTint();
        }
    }

    /// <summary>The graphic that shows the pressed/disabled tint; by default the first graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic.Alive() ?? GetComponent<Graphic>();
        set { targetGraphic = value; RefreshTint(); }
    }

    public Rgba NormalTint { get => normalTint; set { normalTint = value; RefreshTint(); } }
    public Rgba PressedTint { get => pressedTint; set { pressedTint = value; RefreshTint(); } }
    public Rgba DisabledTint { get => disabledTint; set { disabledTint = value; RefreshTint(); } }

    /// <summary>True while a press that began here is held over it.</summary>
    public bool IsPressed { get; private set; }

    public Rgba CurrentTint => !interactable ? disabledTint : IsPressed ? pressedTint : normalTint;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    public Rect GetScreenRect() => UiLayout.FrameOf(GameObject).ScreenRect;

    internal void BeginPress(Vector2 point, Component hit)
    {
        SetPressed(true);
        OnPress(point, hit);
    }

    internal void Drag(Vector2 point, bool over)
    {
        SetPressed(over);
        OnDrag(point);
    }

    internal void EndPress(Vector2 point, bool over)
    {
        SetPressed(false);
        OnRelease(point, over);
    }

    internal void CancelPress() => SetPressed(false);

    private protected virtual void OnPress(Vector2 point, Component hit) { }
    private protected virtual void OnDrag(Vector2 point) { }
    private protected virtual void OnRelease(Vector2 point, bool over) { }

    protected internal override void OnEnable() => RefreshTint();

    protected internal override void OnDisable()
    {
        IsPressed = false;
        RefreshTint();
    }

    private void SetPressed(bool pressed)
    {
        if (IsPressed == pressed) return;
        IsPressed = pressed;
        RefreshTint();
    }

    private void RefreshTint()
    {
        var target = IsActiveAndEnabled ? TargetGraphic : null;
        if (tinted.IsAlive() && !ReferenceEquals(tinted, target)) tinted!.Tint = Rgba.White;
        tinted = target;
        if (target != null) target.Tint = CurrentTint;
    }
}
