using System.Numerics;

namespace BankFloor.Platform.Ui;

/// <summary>
/// Where a laid-out rect sits on screen: its own coordinates (UI units, y up, origin at its pivot) and
/// how they map to screen pixels (y down). Children are placed inside <see cref="LocalMin"/>/<see cref="LocalSize"/>.
/// </summary>
internal readonly struct UiFrame
{
    public UiFrame(Vector2 origin, Vector2 pixelsPerUnit, Vector2 localMin, Vector2 localSize, float canvasScale)
    {
        Origin = origin;
        PixelsPerUnit = pixelsPerUnit;
        LocalMin = localMin;
        LocalSize = localSize;
        CanvasScale = canvasScale;
    }

    /// <summary>Screen pixel of the local origin.</summary>
    public Vector2 Origin { get; }

    /// <summary>Screen pixels per local unit along x and y (the canvas scale times every Scale up the chain).</summary>
    public Vector2 PixelsPerUnit { get; }

    public Vector2 LocalMin { get; }
    public Vector2 LocalSize { get; }

    /// <summary>Pixels per UI unit of the canvas this rect belongs to (1 outside any canvas).</summary>
    public float CanvasScale { get; }

    /// <summary>The whole screen, one pixel per unit, origin at the bottom left.</summary>
    public static UiFrame Screen(Vector2 screenSize) => new(new Vector2(0f, screenSize.Y), Vector2.One, Vector2.Zero, screenSize, 1f);

    public Vector2 ToScreen(Vector2 local) => new(Origin.X + local.X * PixelsPerUnit.X, Origin.Y - local.Y * PixelsPerUnit.Y);

    public Vector2 ToLocal(Vector2 screen) => new(
        SafeDivide(screen.X - Origin.X, PixelsPerUnit.X),
        SafeDivide(Origin.Y - screen.Y, PixelsPerUnit.Y));

    public Rect ScreenRect => Rect.FromCorners(ToScreen(LocalMin), ToScreen(LocalMin + LocalSize));

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
