using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;

namespace BankFloor.Game.Level;

/// <summary>
/// Straight walls along x or z with doorways left open, and the floors they stand on. Wall blocks are
/// solid to bodies and walkers and sit on the excluded render layer, so rooms never hide their own walls; each
/// block fades while it stands between the camera and the avatar.
/// </summary>
public static class WallBuilder
{
    /// <summary>A doorway in a wall: its centre along the wall and its width.</summary>
    public readonly record struct Doorway(float Centre, float Width);

    /// <summary>
    /// A wall from <paramref name="from"/> to <paramref name="to"/> (both on the floor, differing in x or in z
    /// only), split round <paramref name="doorways"/> whose centres are measured along the wall's own axis.
    /// </summary>
    public static void Wall(World world, Transform parent, string name, Vector3 from, Vector3 to, params Doorway[] doorways)
    {
        const float h = LevelLayout.WallHeight, t = LevelLayout.WallThickness;
        var alongX = MathF.Abs(to.X - from.X) > MathF.Abs(to.Z - from.Z);
        var start = alongX ? MathF.Min(from.X, to.X) : MathF.Min(from.Z, to.Z);
        var end = alongX ? MathF.Max(from.X, to.X) : MathF.Max(from.Z, to.Z);
        var across = alongX ? from.Z : from.X;

        var cuts = doorways.OrderBy(d => d.Centre).ToList();
        var segment = 0;
        var cursor = start - t / 2;
        foreach (var door in cuts.Append(new Doorway(end + t / 2, 0)))
        {
            var stop = door.Centre - door.Width / 2;
            if (stop - cursor > 0.01f)
            {
                var mid = (cursor + stop) / 2;
                var length = stop - cursor;
                var centre = alongX ? new Vector3(mid, 0, across) : new Vector3(across, 0, mid);
                var size = alongX ? new Vector3(length, h, t) : new Vector3(t, h, length);
                var block = LevelKit.Solid(world, $"{name}{segment++}", parent, centre, size, Palette.Wall);
                block.Layer = Game.RenderLayers.Exclude;
                var trim = LevelKit.Part(block, "Trim", Shape.Box, new Vector3(0, h / 2 + 0.05f, 0), size with { Y = 0.1f } + new Vector3(0.02f, 0, 0.02f), Palette.WallTrim);
                trim.GameObject.Layer = Game.RenderLayers.Exclude;
                var fading = block.AddComponent<WallSegment>();
                fading.box = block.GetComponent<BoxCollider>();
                fading.visuals = [block.GetComponent<Visual>()!, trim];
            }
            cursor = door.Centre + door.Width / 2;
        }
    }

    /// <summary>
    /// A tiled floor of <paramref name="width"/> by <paramref name="depth"/> whose near edge is centred on
    /// <paramref name="nearEdge"/>: pale, with a checker of slightly darker two-metre tiles for scale and motion.
    /// </summary>
    public static GameObject Floor(World world, Transform parent, string name, Vector3 nearEdge, float width, float depth)
    {
        var floor = LevelKit.Node(world, name, parent, nearEdge + new Vector3(0, 0, depth / 2));
        floor.Layer = Game.RenderLayers.Exclude;
        LevelKit.AddVisual(floor, Shape.Plane, new Vector3(width, 1, depth), Palette.Floor);
        var room = floor.AddComponent<RoomFloor>();
        room.Width = width;
        room.Depth = depth;
        var columns = (int)(width / 2);
        var rows = (int)(depth / 2);
        for (var x = 0; x < columns; x++)
        for (var z = 0; z < rows; z++)
        {
            if ((x + z) % 2 == 0) continue;
            var tile = LevelKit.Node(world, "Tile", floor.Transform, new Vector3(-columns + 1 + x * 2, 0.005f, -rows + 1 + z * 2));
            tile.Layer = Game.RenderLayers.Exclude;
            LevelKit.AddVisual(tile, Shape.Plane, new Vector3(1.96f, 1, 1.96f), Palette.FloorTile);
        }
        return floor;
    }
}
