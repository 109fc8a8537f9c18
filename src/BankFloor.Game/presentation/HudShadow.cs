using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// Asks the window's painter for a soft drop shadow under the image on the same object, so pills and cards
/// stand off the busy scene behind them. Headless runs ignore it.
/// </summary>
public sealed class HudShadow : Component
{
    /// <summary>Where the shadow sits relative to the image, in UI units with y up (negative y is below).</summary>
    public Vector2 offset = new(0f, -6f);

    /// <summary>How far the shadow's edge fades out, in UI units.</summary>
    public float softness = 10f;

    public Rgba colour = new(0, 0, 0, 70);
}
