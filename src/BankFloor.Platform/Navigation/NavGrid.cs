using System.Numerics;

namespace BankFloor.Platform.Navigation;

/// <summary>
/// Square cells over a rectangle of floor; a cell is walkable when an agent can stand at its centre.
/// Cells sit on one lattice through the world origin, so a grid that grows keeps its old cells where they were.
/// Floor points are <see cref="Vector2"/> (x, z); cells are numbered row by row along x.
/// </summary>
internal sealed class NavGrid
{
    private bool[] walkable = Array.Empty<bool>();
    private byte[] moves = Array.Empty<byte>();
    private int firstX;
    private int firstZ;

    public const int StepEast = 1, StepWest = 2, StepNorth = 4, StepSouth = 8;
    public const int StepNorthEast = 16, StepSouthEast = 32, StepNorthWest = 64, StepSouthWest = 128;

    public float CellSize { get; private set; } = 0.5f;
    public int Width { get; private set; }
    public int Height { get; private set; }
    public int CellCount => Width * Height;

    /// <summary>How many cells a grid over this rectangle would have.</summary>
    public static long CellsFor(Vector2 min, Vector2 max, float cellSize)
    {
        var w = (long)MathF.Floor(max.X / cellSize) - (long)MathF.Floor(min.X / cellSize) + 1;
        var h = (long)MathF.Floor(max.Y / cellSize) - (long)MathF.Floor(min.Y / cellSize) + 1;
        return w * h;
    }

    public void Build(SolidSet solids, Vector2 min, Vector2 max, float cellSize)
    {
        CellSize = cellSize;
        firstX = (int)MathF.Floor(min.X / cellSize);
        firstZ = (int)MathF.Floor(min.Y / cellSize);
        Width = (int)MathF.Floor(max.X / cellSize) - firstX + 1;
        Height = (int)MathF.Floor(max.Y / cellSize) - firstZ + 1;
        if (walkable.Length < CellCount) walkable = new bool[CellCount];
        Array.Fill(walkable, true, 0, CellCount);

        var radius = solids.Radius;
        var footprints = solids.Footprints;
        for (var i = 0; i < footprints.Count; i++)
        {
            var f = footprints[i];
            var reach = f.WorldHalf + new Vector2(radius);
            var x0 = Math.Max(0, (int)MathF.Floor((f.Middle.X - reach.X) / cellSize) - firstX);
            var x1 = Math.Min(Width - 1, (int)MathF.Floor((f.Middle.X + reach.X) / cellSize) - firstX);
            var z0 = Math.Max(0, (int)MathF.Floor((f.Middle.Y - reach.Y) / cellSize) - firstZ);
            var z1 = Math.Min(Height - 1, (int)MathF.Floor((f.Middle.Y + reach.Y) / cellSize) - firstZ);
            for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var cell = z * Width + x;
                if (walkable[cell] && f.DistanceTo(CentreOf(cell)) < radius) walkable[cell] = false;
            }
        }
        FillMoves();
    }

    /// <summary>
    /// Works out once a build which of its eight steps each cell allows, so a search reads one byte a cell:
    /// a neighbour must be walkable, and a diagonal also needs both cells beside it.
    /// </summary>
    private void FillMoves()
    {
        if (moves.Length < CellCount) moves = new byte[CellCount];
        for (var z = 0; z < Height; z++)
        for (var x = 0; x < Width; x++)
        {
            var cell = z * Width + x;
            var east = x + 1 < Width && walkable[cell + 1];
            var west = x > 0 && walkable[cell - 1];
            var north = z + 1 < Height && walkable[cell + Width];
            var south = z > 0 && walkable[cell - Width];
            var m = 0;
            if (east) m |= StepEast;
            if (west) m |= StepWest;
            if (north) m |= StepNorth;
            if (south) m |= StepSouth;
            if (east && north && walkable[cell + Width + 1]) m |= StepNorthEast;
            if (east && south && walkable[cell - Width + 1]) m |= StepSouthEast;
            if (west && north && walkable[cell + Width - 1]) m |= StepNorthWest;
            if (west && south && walkable[cell - Width - 1]) m |= StepSouthWest;
            moves[cell] = (byte)m;
        }
    }

    public void Clear()
    {
        Width = 0;
        Height = 0;
    }

    /// <summary>Whether the point lies inside the grid and at least <paramref name="inset"/> from its edge.</summary>
    public bool Contains(Vector2 p, float inset)
    {
        if (CellCount == 0) return false;
        var minX = firstX * CellSize + inset;
        var minZ = firstZ * CellSize + inset;
        var maxX = (firstX + Width) * CellSize - inset;
        var maxZ = (firstZ + Height) * CellSize - inset;
        return p.X >= minX && p.X <= maxX && p.Y >= minZ && p.Y <= maxZ;
    }

    /// <summary>The cell the point lies in, or -1 outside the grid.</summary>
    public int CellAt(Vector2 p)
    {
        var x = (int)MathF.Floor(p.X / CellSize) - firstX;
        var z = (int)MathF.Floor(p.Y / CellSize) - firstZ;
        return x < 0 || z < 0 || x >= Width || z >= Height ? -1 : z * Width + x;
    }

    public Vector2 CentreOf(int cell)
    {
        var x = cell % Width + firstX;
        var z = cell / Width + firstZ;
        return new Vector2((x + 0.5f) * CellSize, (z + 0.5f) * CellSize);
    }

    public bool IsWalkable(int cell) => cell >= 0 && cell < CellCount && walkable[cell];

    /// <summary>Every cell's walkability, numbered as the cells are, for searches that look at thousands of them.</summary>
    public ReadOnlySpan<bool> WalkableCells => walkable.AsSpan(0, CellCount);

    /// <summary>Every cell's allowed steps (the Step flags), numbered as the cells are.</summary>
    public ReadOnlySpan<byte> CellMoves => moves.AsSpan(0, CellCount);

    /// <summary>
    /// The walkable cell whose centre is nearest the point, or -1 when none is. Searches square rings outward
    /// and stops once a ring is farther away than the best cell found.
    /// </summary>
    public int NearestWalkableCell(Vector2 p)
    {
        if (CellCount == 0) return -1;
        var cx = Math.Clamp((int)MathF.Floor(p.X / CellSize) - firstX, 0, Width - 1);
        var cz = Math.Clamp((int)MathF.Floor(p.Y / CellSize) - firstZ, 0, Height - 1);
        var best = -1;
        var bestDistance = float.MaxValue;
        var rings = Math.Max(Width, Height);
        for (var ring = 0; ring <= rings; ring++)
        {
            if (best >= 0 && (ring - 1) * CellSize > bestDistance) break;
            for (var z = cz - ring; z <= cz + ring; z++)
            {
                if (z < 0 || z >= Height) continue;
                var onEdge = z == cz - ring || z == cz + ring;
                var step = onEdge || ring == 0 ? 1 : 2 * ring;
                for (var x = cx - ring; x <= cx + ring; x += step)
                {
                    if (x < 0 || x >= Width) continue;
                    var cell = z * Width + x;
                    if (!walkable[cell]) continue;
                    var distance = Vector2.Distance(CentreOf(cell), p);
                    if (distance < bestDistance)
                    {
                        bestDistance = distance;
                        best = cell;
                    }
                }
            }
        }
        return best;
    }
}
