using System.Numerics;
using BankFloor.Platform.Physics;

namespace BankFloor.Platform.Navigation;

/// <summary>
/// The solid boxes as walking agents see them: footprints that an agent's centre keeps
/// <see cref="Radius"/> away from. Answers exact clearance questions for points and straight walks.
/// </summary>
internal sealed class SolidSet
{
    /// <summary>Straight walks may graze the clearance by this much, so walks along a wall at exactly the radius pass.</summary>
    private const float Slack = 1e-3f;

    private List<SolidFootprint> footprints = new();
    private List<SolidFootprint> incoming = new();
    private readonly FootprintBounds bounds = new();

    public float Radius { get; private set; }
    public IReadOnlyList<SolidFootprint> Footprints => footprints;

    /// <summary>Re-reads the world's solids; true when what blocks agents changed.</summary>
    public bool Refresh(IReadOnlyList<Collider> solids, float radius, float bandBottom, float bandTop)
    {
        incoming.Clear();
        for (var i = 0; i < solids.Count; i++)
        {
            if (solids[i] is not BoxCollider box) continue;
            // A box an agent carries walks with it; it is no wall.
            if (box.GetComponentInParent<NavAgent>() != null) continue;
            if (SolidFootprint.TryCreate(box, bandBottom, bandTop, out var footprint)) incoming.Add(footprint);
        }

        var same = radius == Radius && incoming.Count == footprints.Count;
        for (var i = 0; same && i < incoming.Count; i++) same = incoming[i] == footprints[i];
        if (same) return false;
        (footprints, incoming) = (incoming, footprints);
        Radius = radius;
        bounds.Fill(footprints, radius);
        return true;
    }

    public void Clear()
    {
        footprints.Clear();
        Radius = 0;
        bounds.Fill(footprints, 0);
    }

    /// <summary>Whether an agent could stand here without touching a solid.</summary>
    public bool IsClear(Vector2 p)
    {
        var limit = Radius - Slack;
        // The boxes around the solids pick the few worth measuring, eight at a time. A solid whose box only just
        // leaves the point out, or only just takes it in, stands about a radius off: far past the slack either way.
        for (var near = bounds.Near(p, p, 0); near >= 0; near = bounds.Near(p, p, near + 1))
            if (footprints[near].DistanceTo(p) < limit) return false;
        return true;
    }

    /// <summary>Whether an agent could walk straight from a to b without touching a solid.</summary>
    public bool SegmentClear(Vector2 a, Vector2 b)
    {
        var limit = Radius - Slack;
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        // Path smoothing asks this dozens of times per path; the boxes around the solids sort out the few worth measuring.
        for (var near = bounds.Near(min, max, 0); near >= 0; near = bounds.Near(min, max, near + 1))
            if (footprints[near].DistanceToSegment(a, b) < limit) return false;
        return true;
    }

    /// <summary>
    /// Moves a point out of the solids it is too close to; a few passes settle points between neighbouring boxes.
    /// A point on a box's middle line leaves on the side facing <paramref name="towards"/>.
    /// </summary>
    public Vector2 PushClear(Vector2 p, Vector2 towards)
    {
        for (var pass = 0; pass < 4; pass++)
        {
            var moved = false;
            for (var i = 0; i < footprints.Count; i++)
            {
                var f = footprints[i];
                if (f.DistanceTo(p) >= Radius - Slack) continue;
                p = f.PushOut(p, Radius + Slack, towards);
                moved = true;
            }
            if (!moved) break;
        }
        return p;
    }

    /// <summary>The floor area the solids and their clearance cover; false when there are none.</summary>
    public bool TryGetExtent(out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (var i = 0; i < footprints.Count; i++)
        {
            var f = footprints[i];
            var reach = f.WorldHalf + new Vector2(Radius);
            min = Vector2.Min(min, f.Middle - reach);
            max = Vector2.Max(max, f.Middle + reach);
        }
        return footprints.Count > 0;
    }
}
