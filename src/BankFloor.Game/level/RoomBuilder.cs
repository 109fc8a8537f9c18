using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>
/// Automatic glass doors and the floor volumes of rooms: edge volumes that switch a room's inside and outside
/// look, and framing volumes that ease the camera to one of a room's framings.
/// </summary>
public static class RoomBuilder
{
    /// <summary>
    /// The door's sensor reaches this far through the doorway, half on each side: a visitor walking at normal
    /// pace sets the leaves sliding a step before reaching them, and leaves the sensor clear of the doorway.
    /// </summary>
    public const float DoorSensorDepth = 4f;

    /// <summary>Thin panes, so the closed door reads as glass rather than a wall.</summary>
    public const float GlassThickness = 0.06f;

    /// <summary>The dark frame round each pane: thin enough not to hide what lies behind the glass.</summary>
    public const float FrameWidth = 0.08f;

    public const float FrameDepth = 0.1f;

    /// <summary>The beam over the doorway that the leaves hang from.</summary>
    public const float HeaderHeight = 0.18f;

    /// <summary>An open leaf tucks this much short of its full width into the wall, so its frame stays in sight.</summary>
    public const float OpenLeafOverlap = 0.15f;

    /// <summary>Light blue glass you can see through, as a bank's front door.</summary>
    public static readonly Rgba Glass = Rgba.FromHex("#9fd8ff").WithAlpha(120);

    /// <summary>A dark slate frame that outlines the panes against the pale floor and walls.</summary>
    public static readonly Rgba DoorFrame = Rgba.FromHex("#2f3b46");

    /// <summary>
    /// A two-leaf sliding door centred in a doorway of the given width at <paramref name="position"/> (on the
    /// floor, in the parent's space). The doorway runs across the door's x axis; <paramref name="yawDegrees"/>
    /// turns it. The sensor volume is deeper than the doorway so visitors open it before they reach the glass.
    /// </summary>
    public static AutomaticDoor Door(World world, Transform? parent, string name, Vector3 position, float width,
        float height = LevelLayout.WallHeight, float yawDegrees = 0f)
    {
        var root = LevelKit.Node(world, name, parent, position);
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);

        var sensor = root.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector3(width, height, DoorSensorDepth);
        sensor.Center = new Vector3(0, height / 2, 0);

        LevelKit.Part(root, "Header", Shape.Box, new Vector3(0, height + HeaderHeight / 2, 0),
            new Vector3(width + 2 * FrameWidth, HeaderHeight, FrameDepth * 1.5f), DoorFrame);

        var leafWidth = width / 2;
        var slide = leafWidth - OpenLeafOverlap;
        var left = Leaf(world, root.Transform, "LeafLeft", new Vector3(-leafWidth / 2, 0, 0), leafWidth, height, new Vector3(-slide, 0, 0));
        var right = Leaf(world, root.Transform, "LeafRight", new Vector3(leafWidth / 2, 0, 0), leafWidth, height, new Vector3(slide, 0, 0));

        var door = root.AddComponent<AutomaticDoor>();
        door.animators = [left, right];
        return door;
    }

    /// <summary>One sliding leaf: a glass pane in a dark frame, with the animator the door fires and the slide that plays it.</summary>
    private static Animator Leaf(World world, Transform door, string name, Vector3 closedPosition, float width, float height, Vector3 openOffset)
    {
        var leaf = LevelKit.Node(world, name, door, closedPosition);
        var animator = leaf.AddComponent<Animator>();
        var slide = leaf.AddComponent<DoorLeaf>();
        slide.animator = animator;
        slide.openOffset = openOffset;

        LevelKit.Part(leaf, "Glass", Shape.Box, new Vector3(0, height / 2, 0), new Vector3(width - FrameWidth, height - FrameWidth, GlassThickness), Glass);
        var half = width / 2 - FrameWidth / 2;
        LevelKit.Part(leaf, "StileLeft", Shape.Box, new Vector3(-half, height / 2, 0), new Vector3(FrameWidth, height, FrameDepth), DoorFrame);
        LevelKit.Part(leaf, "StileRight", Shape.Box, new Vector3(half, height / 2, 0), new Vector3(FrameWidth, height, FrameDepth), DoorFrame);
        LevelKit.Part(leaf, "RailTop", Shape.Box, new Vector3(0, height - FrameWidth / 2, 0), new Vector3(width, FrameWidth, FrameDepth), DoorFrame);
        LevelKit.Part(leaf, "RailBottom", Shape.Box, new Vector3(0, FrameWidth / 2, 0), new Vector3(width, FrameWidth, FrameDepth), DoorFrame);
        return animator;
    }

    /// <summary>
    /// A framing volume standing on the floor at <paramref name="position"/> with the given size: when the avatar
    /// enters it, <paramref name="room"/> eases the camera to its framing <paramref name="offsetIndex"/>.
    /// </summary>
    public static RoomCollider Framing(World world, Transform? parent, string name, Vector3 position, Vector3 size,
        RoomLogic room, int offsetIndex, bool inside = true)
    {
        var volume = Volume(world, parent, name, position, size);
        var framing = volume.AddComponent<RoomCollider>();
        framing.room = room;
        framing.inside = inside;
        framing.offsetIndex = offsetIndex;
        return framing;
    }

    /// <summary>
    /// An edge volume of a room standing on the floor: crossing it switches <paramref name="room"/> to its inside
    /// look (<paramref name="inside"/> true) or its outside look.
    /// </summary>
    public static MeshRenderControl RoomEdge(World world, Transform? parent, string name, Vector3 position, Vector3 size,
        RoomControl room, bool inside)
    {
        var volume = Volume(world, parent, name, position, size);
        var edge = volume.AddComponent<MeshRenderControl>();
        edge.room = room;
        edge.inside = inside;
        return edge;
    }

    /// <summary>An invisible trigger box whose base sits on the floor.</summary>
    private static GameObject Volume(World world, Transform? parent, string name, Vector3 position, Vector3 size)
    {
        var go = LevelKit.Node(world, name, parent, position);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2, 0);
        return go;
    }
}
