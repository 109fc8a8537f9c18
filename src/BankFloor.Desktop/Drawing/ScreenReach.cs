using System.Numerics;
using Raylib_cs;

namespace BankFloor.Desktop.Drawing;

/// <summary>
/// Whether something painted over the scene reaches into the window at all. The bank's desks and machines carry
/// labels across the whole hall; the camera shows a few of them, and each label painted off screen still cost its
/// text, outline and pill.
/// </summary>
public static class ScreenReach
{
    /// <summary>True when <paramref name="box"/>, grown by <paramref name="margin"/> on every side, overlaps a screen of <paramref name="screen"/> pixels.</summary>
    public static bool Reaches(Rectangle box, float margin, Vector2 screen) =>
        box.X - margin < screen.X && box.X + box.Width + margin > 0f &&
        box.Y - margin < screen.Y && box.Y + box.Height + margin > 0f;
}
