using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;
using static BankFloor.Game.Level.WallBuilder;

namespace BankFloor.Game.Level;

/// <summary>
/// The shell of one hall: its root with the hall's registry, the tiled floor, the walls with the entrance in
/// the front wall, a doorway per back room in the back wall and one in the right wall, and the visitor volume
/// over the floor. Coordinates inside a hall run from its entrance: x across, z into the hall.
/// </summary>
public static class HallBuilder
{
    /// <summary>The doorways to back rooms and side rooms are as wide as the entrance: two characters pass.</summary>
    public const float RoomDoorWidth = LevelLayout.DoorWidth;

    /// <summary>
    /// Builds hall <paramref name="name"/> at <paramref name="origin"/> under <paramref name="parent"/>. A hall
    /// that shares its left wall with the hall beside it (<paramref name="leftWall"/> false) leaves it out.
    /// </summary>
    public static StationArea Build(World world, Transform parent, string name, Vector3 origin, bool leftWall, bool areaActive)
    {
        const float w = LevelLayout.HallWidth, d = LevelLayout.HallDepth;
        var root = LevelKit.Node(world, name, parent, origin);
        var area = root.AddComponent<StationArea>();
        area.areaActive = areaActive;

        Floor(world, root.Transform, "Floor", Vector3.Zero, w, d);
        var walls = LevelKit.Node(world, "Walls", root.Transform, Vector3.Zero).Transform;
        Wall(world, walls, "FrontWall", new Vector3(-w / 2, 0, 0), new Vector3(w / 2, 0, 0), new Doorway(0, LevelLayout.DoorWidth));
        Wall(world, walls, "BackWall", new Vector3(-w / 2, 0, d), new Vector3(w / 2, 0, d),
            LevelLayout.BackRoomDoorX.Select(x => new Doorway(x, RoomDoorWidth)).ToArray());
        if (leftWall) Wall(world, walls, "LeftWall", new Vector3(-w / 2, 0, 0), new Vector3(-w / 2, 0, d));
        Wall(world, walls, "RightWall", new Vector3(w / 2, 0, 0), new Vector3(w / 2, 0, d), new Doorway(LevelLayout.SideDoorZ, RoomDoorWidth));

        var visitors = LevelKit.Node(world, "VisitorVolume", root.Transform, new Vector3(0, 1, d / 2));
        var volume = visitors.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(w, 2, d);
        return area;
    }

    /// <summary>
    /// A back room behind doorway <paramref name="index"/> of the back wall: floor and three walls, under a
    /// node the caller hides until the room is bought. Returns the room's node, at the doorway's centre.
    /// </summary>
    public static GameObject BackRoom(World world, Transform hall, string name, int index)
    {
        const float w = LevelLayout.BackRoomWidth, d = LevelLayout.BackRoomDepth;
        var room = LevelKit.Node(world, name, hall, new Vector3(LevelLayout.BackRoomDoorX[index], 0, LevelLayout.HallDepth));
        Floor(world, room.Transform, "Floor", Vector3.Zero, w, d);
        Wall(world, room.Transform, "LeftWall", new Vector3(-w / 2, 0, 0), new Vector3(-w / 2, 0, d));
        Wall(world, room.Transform, "RightWall", new Vector3(w / 2, 0, 0), new Vector3(w / 2, 0, d));
        Wall(world, room.Transform, "BackWall", new Vector3(-w / 2, 0, d), new Vector3(w / 2, 0, d));
        return room;
    }

    /// <summary>
    /// A side room beyond the doorway of the right wall: floor and three walls, under a node at the doorway's
    /// centre that the caller hides until the room is bought. Its local +x runs out of the hall.
    /// </summary>
    public static GameObject SideRoom(World world, Transform hall, string name, float width, float depth)
    {
        var room = LevelKit.Node(world, name, hall, new Vector3(LevelLayout.HallWidth / 2, 0, LevelLayout.SideDoorZ));
        var floor = LevelKit.Node(world, "Floor", room.Transform, new Vector3(width / 2, 0, 0)).Transform;
        Floor(world, floor, "Tiles", new Vector3(0, 0, -depth / 2), width, depth);
        Wall(world, room.Transform, "NearWall", new Vector3(0, 0, -depth / 2), new Vector3(width, 0, -depth / 2));
        Wall(world, room.Transform, "FarWall", new Vector3(0, 0, depth / 2), new Vector3(width, 0, depth / 2));
        Wall(world, room.Transform, "OuterWall", new Vector3(width, 0, -depth / 2), new Vector3(width, 0, depth / 2));
        return room;
    }
}
