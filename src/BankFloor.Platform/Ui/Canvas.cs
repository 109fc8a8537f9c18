using System.Numerics;

namespace BankFloor.Platform.Ui;

/// <summary>
/// Root of a piece of HUD. It covers the whole screen and scales its UI units to the window by its
/// <see cref="Scaling"/>: by default so the reference resolution fits the window, scale =
/// min(screenW / refW, screenH / refH). The canvas is then screen / scale units big, so stretched
/// children fill any window shape. Canvases draw in
/// <see cref="SortOrder"/> (higher on top); a canvas inside another one is just part of its parent.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 referenceResolution = new(720f, 1280f);
    private int sortOrder;
    private CanvasScaling scaling = CanvasScaling.FitReference;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set { referenceResolution = value; Changed(); }
    }

    public int SortOrder
    {
        get => sortOrder;
        set { sortOrder = value; Changed(); }
    }

    public CanvasScaling Scaling
    {
        get => scaling;
        set { scaling = value; Changed(); }
    }

    /// <summary>Screen pixels per UI unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = World.ScreenSize;
            if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f) return 1f;
            var s = scaling == CanvasScaling.ShortSide
                ? MathF.Min(screen.X, screen.Y) / MathF.Min(referenceResolution.X, referenceResolution.Y)
                : MathF.Min(screen.X / referenceResolution.X, screen.Y / referenceResolution.Y);
            return MathF.Max(s, 1e-4f);
        }
    }

    /// <summary>The canvas size in UI units.</summary>
    public Vector2 Size => World.ScreenSize / ScaleFactor;

    /// <summary>False when the canvas sits inside another enabled canvas.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var other = t.GameObject.GetComponent<Canvas>();
                if (other != null && other.Enabled) return false;
            }
            return true;
        }
    }

    internal UiFrame GetFrame()
    {
        var s = ScaleFactor;
        var screen = World.ScreenSize;
        return new UiFrame(new Vector2(0f, screen.Y), new Vector2(s), Vector2.Zero, screen / s, s);
    }

    protected internal override void OnEnable() => World.Ui.Register(this);

    protected internal override void OnDisable() => World.Ui.Unregister(this);

    /// <summary>Whether a canvas is there and enabled decides what the rects around it are placed in, active or not.</summary>
    internal override void OnPresenceChanged() => World.Ui.InvalidateLayout();

    private void Changed()
    {
        if (IsDestroyed) return;
        World.Ui.InvalidateLayout();
    }
}
