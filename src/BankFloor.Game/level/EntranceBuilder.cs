using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>
/// What changes as the avatar walks in and out of the bank: each hall's automatic entrance door, its roof and
/// the street scenery (shown while the avatar is outside), the edge volumes either side of the entrance that
/// switch between the two looks, and the camera framing of each hall.
/// </summary>
public static class EntranceBuilder
{
    /// <summary>The edge volumes lie just beyond the door's sensor on either side, a little wider than the doorway.</summary>
    public const float EdgeDistance = RoomBuilder.DoorSensorDepth / 2 + 0.7f;

    public static readonly Vector3 EdgeSize = new(LevelLayout.DoorWidth + 2f, 2f, 1f);

    /// <summary>Inside hall 1 the camera keeps the rig's own framing.</summary>
    public static readonly Vector3 Hall1Framing = AvatarBuilder.CameraOffset;

    public const float Hall1Fov = LevelLayout.CameraFieldOfView;

    /// <summary>
    /// Hall 2 with its vault is wider: the camera rises a little and widens. Only a little: the view of the
    /// closer rig is smaller, and a bigger step would look past the vault's walls.
    /// </summary>
    public static readonly Vector3 Hall2Framing = AvatarBuilder.CameraOffset + new Vector3(0, -1f, 0);

    public const float Hall2Fov = LevelLayout.CameraFieldOfView + 2f;

    /// <summary>Out in the street the camera pulls up to show the bank's front and roof.</summary>
    public static readonly Vector3 OutsideFraming = AvatarBuilder.CameraOffset + new Vector3(0, -4f, 0);

    public const float OutsideFov = LevelLayout.CameraFieldOfView + 5f;

    /// <summary>A framing volume covers a hall with its back rooms and side room.</summary>
    public const float FramingDepth = LevelLayout.HallDepth + LevelLayout.BackRoomDepth;

    private static readonly Rgba RoofColour = Rgba.FromHex("#5f7d8c");
    private static readonly Rgba RoofTrim = Rgba.FromHex("#2bb3a3");
    private static readonly Rgba Trunk = Rgba.FromHex("#8d6e63");
    private static readonly Rgba Leaves = Rgba.FromHex("#43a047");
    private static readonly Rgba LampPost = Rgba.FromHex("#37474f");
    private static readonly Rgba LampGlow = Rgba.FromHex("#fff59d");

    /// <summary>The camera framings of the bank, one per hall; the halls' framing volumes pick them by index.</summary>
    public static RoomLogic BuildFramings(World world, GameObject bank)
    {
        var framings = bank.AddComponent<RoomLogic>();
        framings.renderChanger = false;
        framings.cameraOffsets = [Hall1Framing, Hall2Framing];
        framings.cameraFovs = [Hall1Fov, Hall2Fov];
        return framings;
    }

    /// <summary>
    /// A hall's entrance: the door, the roof and the scenery it shows from the street, its edge volumes, and the
    /// framing volume over the hall. <paramref name="framingIndex"/> picks the hall's framing, and
    /// <paramref name="framingWidth"/> covers the hall and any side room.
    /// </summary>
    public static AutomaticDoor Build(World world, StationArea hall, RoomLogic framings, int framingIndex, float framingWidth, float framingCentreX)
    {
        var root = hall.Transform;
        var door = RoomBuilder.Door(world, root, "EntranceDoor", Vector3.Zero, LevelLayout.DoorWidth);

        var look = hall.GameObject.AddComponent<RoomControl>();
        look.roof = BuildRoof(world, root);
        look.outside = BuildScenery(world, root);
        look.insideCamOffset = framings.cameraOffsets[framingIndex];
        look.insideFov = framings.cameraFovs[framingIndex];
        look.outsideCamOffset = OutsideFraming;
        look.outsideFov = OutsideFov;
        RoomBuilder.RoomEdge(world, root, "InsideEdge", new Vector3(0, 0, EdgeDistance), EdgeSize, look, inside: true);
        RoomBuilder.RoomEdge(world, root, "OutsideEdge", new Vector3(0, 0, -EdgeDistance), EdgeSize, look, inside: false);

        RoomBuilder.Framing(world, root, "FramingVolume", new Vector3(framingCentreX, 0, FramingDepth / 2),
            new Vector3(framingWidth, 2f, FramingDepth), framings, framingIndex);
        return door;
    }

    /// <summary>A flat slate roof over the hall with a teal edge and the bank's name over the entrance; hidden while inside.</summary>
    private static GameObject BuildRoof(World world, Transform hall)
    {
        const float w = LevelLayout.HallWidth, d = LevelLayout.HallDepth, h = LevelLayout.WallHeight;
        var roof = LevelKit.Node(world, "Roof", hall, new Vector3(0, h, d / 2));
        LevelKit.Part(roof, "Slab", Shape.Box, new Vector3(0, 0.1f, 0), new Vector3(w + 0.6f, 0.2f, d + 0.6f), RoofColour);
        LevelKit.Part(roof, "Edge", Shape.Box, new Vector3(0, 0.25f, -d / 2 - 0.2f), new Vector3(w + 0.8f, 0.3f, 0.3f), RoofTrim);
        var sign = LevelKit.Node(world, "Sign", roof.Transform, new Vector3(0, 1f, -d / 2)).AddComponent<WorldLabel>();
        sign.Value = "BANK";
        sign.FontSize = 44f;
        sign.Background = Palette.DeskTeal.WithAlpha(230);
        roof.SetActive(false);
        return roof;
    }

    /// <summary>Trees and street lamps along the pavement in front of the hall; hidden while inside.</summary>
    private static GameObject BuildScenery(World world, Transform hall)
    {
        var scenery = LevelKit.Node(world, "StreetScenery", hall, Vector3.Zero);
        foreach (var x in new[] { -11f, -4.5f, 4.5f, 11f })
        {
            var tree = LevelKit.Node(world, "Tree", scenery.Transform, new Vector3(x, 0, -1.6f));
            LevelKit.Part(tree, "Trunk", Shape.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.25f, 1.2f, 0.25f), Trunk);
            LevelKit.Part(tree, "Crown", Shape.Sphere, new Vector3(0, 1.7f, 0), new Vector3(1.4f, 1.3f, 1.4f), Leaves);
        }
        foreach (var x in new[] { -8f, 8f })
        {
            var lamp = LevelKit.Node(world, "Lamp", scenery.Transform, new Vector3(x, 0, -1.4f));
            LevelKit.Part(lamp, "Post", Shape.Cylinder, new Vector3(0, 1.2f, 0), new Vector3(0.12f, 2.4f, 0.12f), LampPost);
            LevelKit.Part(lamp, "Light", Shape.Sphere, new Vector3(0, 2.5f, 0), new Vector3(0.35f, 0.35f, 0.35f), LampGlow);
        }
        scenery.SetActive(false);
        return scenery;
    }
}
