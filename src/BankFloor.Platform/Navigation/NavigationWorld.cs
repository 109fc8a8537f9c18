using System.Numerics;

namespace BankFloor.Platform.Navigation;

/// <summary>
/// The walkable grid of the level and the agents that walk it. The grid is built from the solid boxes
/// (walls, desks, barriers) that reach into the band agents walk in, grown by the agents' radius, and
/// rebuilt lazily when the solids change. It covers the solids plus a margin, and grows when a path
/// starts or ends beyond it.
/// </summary>
public sealed class NavigationWorld
{
    /// <summary>Open floor kept around the solids and around every point the grid grew to include.</summary>
    private const float Margin = 2f;

    /// <summary>Upper bound on the grid size, so one stray far-away point cannot claim huge buffers.</summary>
    private const long MaxCells = 1024 * 1024;

    /// <summary>Cells of remembered cell paths; a full bank's few hundred ways of some dozens of cells each fit.</summary>
    private const int MaxRememberedCells = 32 * 1024;

    private readonly World world;
    private readonly List<NavAgent> agents = new();
    private readonly SolidSet solids = new();
    private readonly NavGrid grid = new();
    private readonly PathFinder finder = new();
    private readonly List<int> cellPath = new();
    private readonly List<Vector3> points = new();
    private readonly PathMemo memo = new();

    /// <summary>
    /// Cell paths by start and goal cell. Customers coming in from a door or walking up a queue start from many
    /// different points that lie in the same few cells, and the search between two cells always finds the same cells.
    /// </summary>
    private readonly WayMemo<int, int> cellWays = new(MaxRememberedCells, MaxRememberedCells / 32);
    private float agentRadius = 0.35f;
    private float cellSize = 0.5f;
    private float stepHeight = 0.1f;
    private float agentHeight = 2f;
    private int seenSolidsVersion;
    private bool dirty = true;
    private bool hasCover;
    private Vector2 coverMin;
    private Vector2 coverMax;

    internal NavigationWorld(World world) => this.world = world;

    /// <summary>How far every agent's centre keeps from solids. One radius serves all agents.</summary>
    public float AgentRadius
    {
        get => agentRadius;
        set { agentRadius = Positive(value); dirty = true; }
    }

    public float CellSize
    {
        get => cellSize;
        set { cellSize = Positive(value); dirty = true; }
    }

    /// <summary>Solids whose top is at or below this height are floor (slabs, mats) and do not block.</summary>
    public float StepHeight
    {
        get => stepHeight;
        set { stepHeight = value; dirty = true; }
    }

    /// <summary>Solids starting at or above this height pass over agents' heads.</summary>
    public float AgentHeight
    {
        get => agentHeight;
        set { agentHeight = value; dirty = true; }
    }

    public int AgentCount => agents.Count;

    /// <summary>Rises whenever what blocks agents changes; agents whose path is older walk a new one.</summary>
    internal int Version { get; private set; }

    /// <summary>
    /// Fills <paramref name="corners"/> with a path from <paramref name="from"/> to <paramref name="to"/>:
    /// the start, then each turn, then the end, all at the start's height. A destination inside a solid becomes
    /// the nearest walkable spot; a start inside one walks out first. False (and no corners) when unreachable.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!IsFinite(from) || !IsFinite(to)) return false;
        Refresh();
        if (memo.TryRecall(from, to, corners, out var recalled)) return recalled;
        var found = WorkOutPath(from, to, corners);
        memo.Remember(from, to, corners, found);
        return found;
    }

    private bool WorkOutPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        var a = Flat(from);
        var b = Flat(to);
        if (!Cover(a) || !Cover(b)) return false;

        if (!TryResolveGoal(b, a, out var goal, out var goalPoint)) return false;
        // Most walks across an open floor need no search at all.
        if (solids.IsClear(a) && solids.SegmentClear(a, goalPoint))
        {
            corners.Add(from);
            corners.Add(new Vector3(goalPoint.X, from.Y, goalPoint.Y));
            return true;
        }

        var start = grid.CellAt(a);
        if (!grid.IsWalkable(start)) start = grid.NearestWalkableCell(a);
        if (!FindCells(start, goal)) return false;
        points.Clear();
        points.Add(from);
        for (var i = 0; i < cellPath.Count; i++) AddPoint(grid.CentreOf(cellPath[i]), from.Y);
        AddPoint(goalPoint, from.Y);
        PathSmoother.Smooth(points, solids, corners);
        return true;
    }

    private bool FindCells(int start, int goal)
    {
        cellPath.Clear();
        if (cellWays.TryRecall(start, goal, cellPath, out var found)) return found;
        found = finder.Find(grid, start, goal, cellPath);
        cellWays.Remember(start, goal, cellPath, found);
        return found;
    }

    /// <summary>
    /// Where a path from <paramref name="from"/> to <paramref name="to"/> would end (to a fraction of a millimetre),
    /// worked out without searching for the way: the goal moved to where an agent can stand, as
    /// <see cref="CalculatePath"/> moves it. A path is never shorter than the straight line to its end. False when
    /// the goal has nowhere to stand, or when the grid would first have to grow to take in either point.
    /// </summary>
    public bool TryGetPathEnd(Vector3 from, Vector3 to, out Vector3 end)
    {
        end = to;
        if (!IsFinite(from) || !IsFinite(to)) return false;
        Refresh();
        var a = Flat(from);
        var b = Flat(to);
        // Growing the grid changes what later paths find, so only a path that would not grow it is foretold.
        if (!Covers(a) || !Covers(b)) return false;
        if (!TryResolveGoal(b, a, out _, out var point)) return false;
        end = new Vector3(point.X, from.Y, point.Y);
        return true;
    }

    /// <summary>Whether an agent could stand here without touching a solid.</summary>
    public bool IsWalkable(Vector3 position)
    {
        if (!IsFinite(position)) return false;
        Refresh();
        return solids.IsClear(Flat(position));
    }

    /// <summary>The walkable spot nearest the position (the position itself when walkable), at the same height.</summary>
    public Vector3 NearestWalkable(Vector3 position)
    {
        if (!IsFinite(position)) return position;
        Refresh();
        var p = Flat(position);
        if (solids.IsClear(p)) return position;
        var pushed = solids.PushClear(p, p);
        if (solids.IsClear(pushed)) return new Vector3(pushed.X, position.Y, pushed.Y);
        if (!Cover(p)) return position;
        var cell = grid.NearestWalkableCell(p);
        if (cell < 0) return position;
        var centre = grid.CentreOf(cell);
        return new Vector3(centre.X, position.Y, centre.Y);
    }

    internal void Register(NavAgent agent)
    {
        if (agent.Registered) return;
        agent.Registered = true;
        agents.Add(agent);
    }

    internal void Unregister(NavAgent agent)
    {
        if (!agent.Registered) return;
        agent.Registered = false;
        agents.Remove(agent);
    }

    internal void Step(float dt)
    {
        if (agents.Count == 0) return;
        Refresh();
        for (var i = 0; i < agents.Count; i++) agents[i].Step(this, dt);
    }

    internal void Clear()
    {
        foreach (var agent in agents) agent.Registered = false;
        agents.Clear();
        solids.Clear();
        grid.Clear();
        memo.Clear();
        cellWays.Clear();
        hasCover = false;
        dirty = true;
        Version++;
    }

    /// <summary>
    /// Looks at the solids again even though the physics world reports no change: a box may have been moved
    /// without telling anyone. Rebuilds only if something really moved.
    /// </summary>
    internal void RecheckSolids() => Refresh(recheck: true);

    /// <summary>Catches up with the physics world's solids; cheap when nothing changed.</summary>
    private void Refresh(bool recheck = false)
    {
        var physics = world.Physics;
        if (!dirty && !recheck && physics.SolidsVersion == seenSolidsVersion) return;
        seenSolidsVersion = physics.SolidsVersion;
        var changed = solids.Refresh(physics.StaticSolids, agentRadius, stepHeight, agentHeight);
        if (!changed && !dirty) return;
        dirty = false;
        Version++;
        Rebuild();
    }

    private void Rebuild()
    {
        // A new grid may route differently; nothing worked out on the old one holds.
        memo.Clear();
        cellWays.Clear();
        if (!TryGetArea(out var min, out var max)) { grid.Clear(); return; }
        grid.Build(solids, min, max, cellSize);
    }

    /// <summary>Whether the grid already reaches comfortably past the point, so a path to it needs no growing.</summary>
    private bool Covers(Vector2 p) => grid.Contains(p, Margin * 0.5f);

    /// <summary>Makes sure the grid reaches comfortably past the point, growing it if needed.</summary>
    private bool Cover(Vector2 p)
    {
        if (Covers(p)) return true;
        var min = hasCover ? Vector2.Min(coverMin, p - new Vector2(Margin)) : p - new Vector2(Margin);
        var max = hasCover ? Vector2.Max(coverMax, p + new Vector2(Margin)) : p + new Vector2(Margin);
        var areaMin = min;
        var areaMax = max;
        if (solids.TryGetExtent(out var solidMin, out var solidMax))
        {
            areaMin = Vector2.Min(areaMin, solidMin - new Vector2(Margin));
            areaMax = Vector2.Max(areaMax, solidMax + new Vector2(Margin));
        }
        if (NavGrid.CellsFor(areaMin, areaMax, cellSize) > MaxCells) return false;
        coverMin = min;
        coverMax = max;
        hasCover = true;
        Rebuild();
        return true;
    }

    private bool TryGetArea(out Vector2 min, out Vector2 max)
    {
        var any = solids.TryGetExtent(out min, out max);
        if (any)
        {
            min -= new Vector2(Margin);
            max += new Vector2(Margin);
        }
        if (hasCover)
        {
            min = any ? Vector2.Min(min, coverMin) : coverMin;
            max = any ? Vector2.Max(max, coverMax) : coverMax;
            any = true;
        }
        return any;
    }

    /// <summary>
    /// Where a path to the point should end and the cell it ends in: the point itself when an agent can stand
    /// there, else the nearest spot clear of solids, else the centre of the nearest walkable cell.
    /// </summary>
    private bool TryResolveGoal(Vector2 target, Vector2 from, out int cell, out Vector2 point)
    {
        var standing = solids.IsClear(target);
        point = standing ? target : solids.PushClear(target, from);
        cell = grid.CellAt(point);
        if (!grid.IsWalkable(cell)) cell = grid.NearestWalkableCell(point);
        if (cell < 0) return false;
        var centre = grid.CentreOf(cell);
        // A point pushed out may still touch a solid; one asked for where an agent can stand is known to be clear.
        if (!(standing || solids.IsClear(point)) || !solids.SegmentClear(centre, point)) point = centre;
        return true;
    }

    /// <summary>Adds a path point unless it repeats the last one.</summary>
    private void AddPoint(Vector2 p, float y)
    {
        var last = points[^1];
        if (MathF.Abs(last.X - p.X) < 1e-4f && MathF.Abs(last.Z - p.Y) < 1e-4f) return;
        points.Add(new Vector3(p.X, y, p.Y));
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static bool IsFinite(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);

    private static float Positive(float value) =>
        float.IsFinite(value) && value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Must be a positive number.");
}
