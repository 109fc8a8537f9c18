using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// A step's dark overlay: a full-screen dim with a round hole over the place to go, which follows the first of
/// the step's arrows that shows (each arrow stands on its target). It never takes a touch.
/// </summary>
public sealed class SpotlightOverlay : Component
{
    /// <summary>The step's arrows, in the order they show.</summary>
    public List<GameObject> arrows = new();

    /// <summary>The hole's radius in metres round the target, so it grows as the camera comes closer.</summary>
    public float holeMetres = 2.2f;

    /// <summary>The edge light for a place off the screen: this share of the screen's shorter side.</summary>
    public const float EdgeHoleShare = 0.12f;

    /// <summary>The edge light stays below this share of the screen's height (under the caption and buttons)
    /// and above the other (over the joystick hint).</summary>
    public const float EdgeTopShare = 0.25f, EdgeBottomShare = 0.82f;

    public Image? image;
    private Camera? cam;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        if (image != null) image.RaycastTarget = false;
    }

    protected override void LateUpdate()
    {
        if (image == null) return;
        cam ??= Camera.Main(World);
        GameObject? target = null;
        foreach (var arrow in arrows)
            if (arrow != null && arrow.ActiveSelf) { target = arrow; break; }
        if (cam == null || target == null)
        {
            image.HoleRadius = 0f;
            return;
        }
        var centre = target.Transform.Position;
        var screen = cam.WorldToScreenPoint(centre);
        var size = World.ScreenSize;
        if (screen.Z <= 0f)
        {
            image.HoleRadius = 0f;
            return;
        }
        var edge = cam.WorldToScreenPoint(centre + cam.Transform.Right * holeMetres);
        var hole = new Vector2(screen.X, screen.Y);
        var radius = MathF.Max(0f, Vector2.Distance(new Vector2(edge.X, edge.Y), hole));
        // A place off the screen shows as a light at the edge on its side, so the player knows which way to walk;
        // kept between the caption and the joystick hint so no button or caption hides it.
        var onEdge = Vector2.Clamp(hole, new Vector2(0f, size.Y * EdgeTopShare), new Vector2(size.X, size.Y * EdgeBottomShare));
        if (hole.X >= 0f && hole.X <= size.X && hole.Y >= 0f && hole.Y <= size.Y) onEdge = hole;
        if (onEdge != hole) radius = MathF.Max(radius, MathF.Min(size.X, size.Y) * EdgeHoleShare);
        image.HoleCentre = onEdge;
        image.HoleRadius = radius;
    }
}
