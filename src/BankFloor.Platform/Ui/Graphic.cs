using System.Numerics;

namespace BankFloor.Platform.Ui;

/// <summary>
/// Something the HUD painter draws over the object's rect: a <see cref="Text"/> or an <see cref="Image"/>.
/// Graphics that are raycast targets catch presses (and keep them from the joystick).
/// </summary>
public abstract class Graphic : Component
{
    private Rgba tint = Rgba.White;

    protected Graphic(bool raycastTarget) => RaycastTarget = raycastTarget;

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Whether presses land on this graphic.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The pressed/disabled tint of the selectable that uses this graphic (white otherwise).</summary>
    public Rgba Tint
    {
        get => tint;
        internal set => tint = value;
    }

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>The colour to paint with: <see cref="Color"/> times <see cref="Tint"/>, faded by the enclosing groups.</summary>
    public Rgba DrawColor => (Color * tint).MultiplyAlpha(GroupAlpha);

    /// <summary>Product of the <see cref="UiGroup.Alpha"/> values on this object and above.</summary>
    public float GroupAlpha => UiLayout.GroupAlpha(GameObject);

    /// <summary>Where to draw, in screen pixels (the parent's rect when the object has no RectTransform).</summary>
    public Rect GetScreenRect() => UiLayout.FrameOf(GameObject).ScreenRect;

    /// <summary>Screen pixels per UI unit here, including every Scale up the chain (vertical axis).</summary>
    public float PixelScale => MathF.Abs(UiLayout.FrameOf(GameObject).PixelsPerUnit.Y);

    /// <summary>Degrees clockwise around <see cref="GetScreenPivot"/>, from the RectTransform.</summary>
    public float Rotation => RectTransform?.Rotation ?? 0f;

    public Vector2 GetScreenPivot() => UiLayout.FrameOf(GameObject).Origin;
}
