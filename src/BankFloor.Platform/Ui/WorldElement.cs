using System.Numerics;

namespace BankFloor.Platform.Ui;

/// <summary>
/// Something the HUD shows at a point of the 3D scene (a price over a pad, a fill ring, a name). The host
/// projects <see cref="WorldPosition"/> with the camera and draws it in screen space. Sizes are UI units
/// at the reference resolution; multiply by <see cref="UiSystem.WorldElementScale"/> for pixels.
/// </summary>
public abstract class WorldElement : Component
{
    /// <summary>What to follow; this object's own transform when unset or gone.</summary>
    public Transform? Target { get; set; }

    /// <summary>World-space offset from the target (e.g. up above a head).</summary>
    public Vector3 Offset { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>How much of the element shows (0 to 1); the game lowers it where the element would cover something that matters.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>Hidden beyond this distance from the viewer.</summary>
    public float MaxDistance { get; set; } = float.PositiveInfinity;

    public Vector3 WorldPosition
    {
        get
        {
            var target = Target != null && Target.GameObject.IsAlive() ? Target : Transform;
            return target.Position + Offset;
        }
    }

    /// <summary>Whether the element should be drawn for a viewer (camera) at this position.</summary>
    public virtual bool IsVisibleFrom(Vector3 viewer) => Vector3.Distance(viewer, WorldPosition) <= MaxDistance;
}
