using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>
/// Builds the bank scene in code: the HUD and the "Settings" object with the game's controllers, the price
/// lists and statistics, the item templates, the hall with its walls, entrance and storage cases, the avatar
/// with its camera rig, and the power-ups.
/// </summary>
public static class LevelBuilder
{
    public static void Build(World world)
    {
        // The controllers come first, so on closing the registry marks the game closed before anyone saves.
        BuildControllers(world);
        BuildTuning(world);
        BuildStatistics(world);

        var (cash, gold) = ItemBuilder.BuildTemplates(world);

        var hall = BuildHall(world);
        DeskBuilder.Build(world, hall.Transform, LevelLayout.FirstDeskId, LevelLayout.Hall1Room, LevelLayout.FirstDeskPosition, LevelLayout.FirstDeskPrice, cash);
        CaseBuilder.Build(world, hall.Transform, cash, gold);
        AvatarBuilder.Build(world, cash, gold);
        PowerUpBuilder.Build(world);
    }

    /// <summary>
    /// The HUD and the "Settings" object with the controllers, the HUD's widgets wired into them. Every scene
    /// of the game, whole or a corner of it, starts with these.
    /// </summary>
    public static HudBuilder.HudParts BuildControllers(World world)
    {
        var hud = HudBuilder.Build(world);
        SettingsBuilder.Build(world);
        HudBuilder.Wire(world, hud);
        return hud;
    }

    private static GameObject BuildHall(World world)
    {
        const float w = LevelLayout.HallWidth, d = LevelLayout.HallDepth, h = LevelLayout.WallHeight, t = LevelLayout.WallThickness;
        var hall = LevelKit.Node(world, "Hall1", null, Vector3.Zero);

        var floor = LevelKit.Node(world, "Floor", hall.Transform, new Vector3(0, 0, d / 2));
        LevelKit.AddVisual(floor, Shape.Plane, new Vector3(w, 1, d), Palette.Floor);
        // A checker of slightly darker tiles gives the floor scale and motion.
        for (var x = 0; x < (int)(w / 2); x++)
        for (var z = 0; z < (int)(d / 2); z++)
        {
            if ((x + z) % 2 == 0) continue;
            var tile = LevelKit.Node(world, "Tile", floor.Transform, new Vector3(-w / 2 + 1 + x * 2, 0.005f, -d / 2 + 1 + z * 2));
            LevelKit.AddVisual(tile, Shape.Plane, new Vector3(1.96f, 1, 1.96f), Palette.FloorTile);
        }

        var street = LevelKit.Node(world, "Street", hall.Transform, new Vector3(0, -0.02f, -8));
        LevelKit.AddVisual(street, Shape.Plane, new Vector3(60, 1, 16), Palette.Street);
        var lawn = LevelKit.Node(world, "Lawn", hall.Transform, new Vector3(0, -0.04f, d / 2));
        LevelKit.AddVisual(lawn, Shape.Plane, new Vector3(80, 1, 80), Palette.Grass);

        var walls = LevelKit.Node(world, "Walls", hall.Transform, Vector3.Zero);
        LevelKit.Solid(world, "BackWall", walls.Transform, new Vector3(0, 0, d + t / 2), new Vector3(w + 2 * t, h, t), Palette.Wall);
        LevelKit.Solid(world, "LeftWall", walls.Transform, new Vector3(-w / 2 - t / 2, 0, d / 2), new Vector3(t, h, d + 2 * t), Palette.Wall);
        LevelKit.Solid(world, "RightWall", walls.Transform, new Vector3(w / 2 + t / 2, 0, d / 2), new Vector3(t, h, d + 2 * t), Palette.Wall);
        var side = (w - LevelLayout.DoorWidth) / 2;
        LevelKit.Solid(world, "FrontWallLeft", walls.Transform, new Vector3(-(LevelLayout.DoorWidth / 2 + side / 2), 0, LevelLayout.FrontWallZ), new Vector3(side, h, t), Palette.Wall);
        LevelKit.Solid(world, "FrontWallRight", walls.Transform, new Vector3(LevelLayout.DoorWidth / 2 + side / 2, 0, LevelLayout.FrontWallZ), new Vector3(side, h, t), Palette.Wall);
        foreach (var wall in walls.GetComponentsInChildren<BoxCollider>())
        {
            var size = wall.Size;
            LevelKit.Part(wall.GameObject, "Trim", Shape.Box, new Vector3(0, h / 2 + 0.05f, 0), new Vector3(size.X + 0.02f, 0.1f, size.Z + 0.02f), Palette.WallTrim);
        }

        // Stand-in counters either side of the first desk, where the hall's other teller desks will stand.
        foreach (var x in new[] { -6f, 6f })
        {
            var desk = LevelKit.Solid(world, $"Counter{(x < 0 ? 1 : 3)}", hall.Transform, new Vector3(x, 0, d - 5), new Vector3(3.2f, 1.1f, 1.2f), Palette.DeskWhite, Shape.RoundedBox);
            LevelKit.Part(desk, "Top", Shape.RoundedBox, new Vector3(0, 0.6f, 0), new Vector3(3.4f, 0.12f, 1.4f), Palette.DeskTeal);
            LevelKit.Part(desk, "Front", Shape.Box, new Vector3(0, -0.05f, -0.61f), new Vector3(2.6f, 0.5f, 0.02f), Palette.DeskTeal);
        }
        return hall;
    }

    /// <summary>The price lists of both halls; they land in the desks, zones and machines as those are built.</summary>
    private static void BuildTuning(World world)
    {
        var remote = world.CreateObject("StationRemote").AddComponent<StationRemote>();
        remote.remoteRoom1 = new List<string> { LevelLayout.DeskPricesHall1 };
        remote.remoteRoom2 = new List<string> { LevelLayout.DeskPricesHall2 };
    }

    /// <summary>Play statistics and the tier multiplier; other components find them by type.</summary>
    private static void BuildStatistics(World world)
    {
        var stats = world.CreateObject("Statistics");
        stats.AddComponent<StatsManager>();
        stats.AddComponent<TierManager>();
    }
}
