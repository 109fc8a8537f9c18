using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;

namespace BankFloor.Game;

/// <summary>
/// One straight block of wall with its trim. The camera rig fades it (<see cref="WallCutaway"/>) while it stands
/// between the camera and the avatar, so the wall never hides the player's own character.
/// </summary>
public sealed class WallSegment : Component
{
    /// <summary>The wall's solid box: what the line of sight is tested against.</summary>
    public BoxCollider? box;

    /// <summary>The wall's looks (block and trim) and the colours they have when not faded.</summary>
    public List<Visual> visuals = new();
    private readonly List<byte> solidAlpha = new();

    /// <summary>1 when solid, down to the rig's faded opacity while it stands in the way.</summary>
    public float Opacity { get; private set; } = 1f;

    protected override void Start()
    {
        foreach (var visual in visuals) solidAlpha.Add(visual.Color.A);
    }

    public void SetOpacity(float opacity)
    {
        opacity = Math.Clamp(opacity, 0f, 1f);
        if (opacity == Opacity || solidAlpha.Count != visuals.Count) return;
        Opacity = opacity;
        for (var i = 0; i < visuals.Count; i++)
            if (visuals[i] != null) visuals[i].Color = visuals[i].Color.WithAlpha((byte)MathF.Round(solidAlpha[i] * opacity));
    }

    /// <summary>Whether the straight line from <paramref name="from"/> to <paramref name="to"/> passes through the wall grown by <paramref name="margin"/>.</summary>
    public bool Blocks(Vector3 from, Vector3 to, float margin)
    {
        if (box == null) return false;
        var a = box.ToLocal(from);
        var b = box.ToLocal(to);
        var half = box.WorldHalfExtents + new Vector3(margin);
        // Slab test: the part of the segment inside each pair of faces, narrowed axis by axis.
        float enter = 0f, leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var start = a[axis];
            var step = b[axis] - a[axis];
            var h = half[axis];
            if (MathF.Abs(step) < 1e-6f)
            {
                if (start < -h || start > h) return false;
                continue;
            }
            var t0 = (-h - start) / step;
            var t1 = (h - start) / step;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }
}
