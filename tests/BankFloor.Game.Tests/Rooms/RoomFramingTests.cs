/*
 * Checks what crossing a room's edge volumes does to its renderers, roof, scenery, camera framing
 * and the avatar's shirt. BuildRoom lays out one room with both volumes and starts the avatar
 * inside, and tests walk it between Inside and Outside so that the volume crossed last decides the
 * state. Renderer and object states are asserted after the walk, but camera values need a further
 * run of FramingSettle because the rig eases towards them. The last test leaves BuildRoom aside
 * and drives a RoomLogic through volumes that pick a framing by index.
 */
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Tests.Rooms;

/// <summary>
/// A room reaching from z = 6 inwards, with an inside edge volume at z = 6 and an outside edge volume at z = 4
/// in front of it; the avatar starts inside and walks out over both and back in.
/// </summary>
public sealed class RoomFramingTests
{
    /// <summary>
    /// Inside lies beyond both edge volumes and Outside in front of both, so walking out crosses z
    /// = 6 then z = 4, and walking in crosses them in reverse.
    /// </summary>
    private static readonly Vector3 Inside = new(0, 0, 9);
    private static readonly Vector3 Outside = new(0, 0, 1);
    private static readonly Vector3 EdgeSize = new(12, 2, 1);

    private static readonly Vector3 OutsideOffset = new(3f, -20f, 14f);
    private const float OutsideFov = 72f;
    private static readonly Vector3 InsideOffset = new(-1f, -11f, 9f);
    private const float InsideFov = 58f;
    private static readonly Rgba Uniform = Rgba.FromHex("#3355ff");

    /// <summary>Long enough for the camera's one-second ease to land.</summary>
    private const double FramingSettle = 1.5;

    /// <summary>
    /// Holds the parts the tests assert on; the build callback fills every field before BuildRoom
    /// returns.
    /// </summary>
    private sealed class Room
    {
        public RoomControl Control = null!;
        public Visual Desk = null!;
        public Visual Sign = null!;
        public GameObject Roof = null!;
        public GameObject Scenery = null!;
    }

    private static (RoomScene Scene, Room Room) BuildRoom(bool changeCostume = false)
    {
        var room = new Room();
        var scene = RoomScene.Create(world =>
        {
            var root = LevelKit.Node(world, "Vault", null, new Vector3(0, 0, 6));
            room.Desk = LevelKit.Part(root, "Desk", Shape.Box, new Vector3(0, 0.5f, 3), Vector3.One, Palette.DeskTeal);
            room.Sign = LevelKit.Part(root, "Sign", Shape.Box, new Vector3(0, 2f, 0), Vector3.One, Palette.DeskWhite);
            // This layer exempts the sign from the room's hiding, although it is a child of the
            // room just like the desk.
            room.Sign.GameObject.Layer = RenderLayers.NameToLayer("Exclude");
            room.Roof = LevelKit.Node(world, "VaultRoof", null, new Vector3(0, 3, 10));
            // Roof and street start switched off, matching an avatar that starts inside, so
            // finding them active later proves the outside edge did it.
            room.Roof.SetActive(false);
            room.Scenery = LevelKit.Node(world, "Street", null, new Vector3(0, 0, -10));
            room.Scenery.SetActive(false);

            var control = root.AddComponent<RoomControl>();
            control.roof = room.Roof;
            control.outside = room.Scenery;
            control.outsideCamOffset = OutsideOffset;
            control.outsideFov = OutsideFov;
            control.insideCamOffset = InsideOffset;
            control.insideFov = InsideFov;
            control.changeCostume = changeCostume;
            control.costume = Uniform;
            room.Control = control;

            RoomBuilder.RoomEdge(world, null, "VaultInside", new Vector3(0, 0, 6), EdgeSize, control, inside: true);
            RoomBuilder.RoomEdge(world, null, "VaultOutside", new Vector3(0, 0, 4), EdgeSize, control, inside: false);
        }, avatarStart: Inside);
        return (scene, room);
    }

    /// <summary>
    /// Compares X, Y and field of view to three decimals, as the ease may land with a rounding
    /// error. Z is left out because the rig keeps its own depth and does not take the room's.
    /// </summary>
    private static void AssertFraming(CameraFollower rig, Vector3 offset, float fov)
    {
        Assert.Equal(offset.X, rig.offset.X, 3);
        Assert.Equal(offset.Y, rig.offset.Y, 3);
        Assert.Equal(fov, rig.cameraFoV, 3);
    }

    [Fact]
    public void Walking_out_over_the_outside_edge_hides_the_room_shows_roof_and_street_and_frames_the_outside()
    {
        var (scene, room) = BuildRoom();
        // The rig's depth is noted before the walk to show that the Z of 14 in OutsideOffset is
        // not applied.
        var depth = scene.Rig.offset.Z;
        // Makes sure the desk really is a child of the room, since the room's hiding is expected
        // to reach it that way.
        Assert.Equal(room.Control.GameObject, room.Desk.GameObject.Transform.Parent!.GameObject);

        scene.WalkTo(Outside);
        scene.Host.Run(FramingSettle);

        Assert.False(room.Desk.Enabled);
        Assert.True(room.Sign.Enabled, "renderers on the excluded layer are left alone");
        Assert.True(room.Roof.ActiveSelf);
        Assert.True(room.Scenery.ActiveSelf);
        AssertFraming(scene.Rig, OutsideOffset, OutsideFov);
        Assert.Equal(depth, scene.Rig.offset.Z);
    }

    [Fact]
    public void Walking_back_in_shows_the_room_hides_roof_and_street_and_frames_the_inside()
    {
        var (scene, room) = BuildRoom();
        scene.WalkTo(Outside);

        scene.WalkTo(Inside);
        scene.Host.Run(FramingSettle);

        Assert.True(room.Desk.Enabled);
        Assert.False(room.Roof.ActiveSelf);
        Assert.False(room.Scenery.ActiveSelf);
        AssertFraming(scene.Rig, InsideOffset, InsideFov);
    }

    [Fact]
    public void A_bundle_hidden_with_the_room_that_went_back_to_the_pool_is_left_alone_when_the_room_shows_again()
    {
        var (scene, room) = BuildRoom();
        var world = scene.World;
        var template = ItemBuilder.BuildCashTemplate(world, null);
        // Taking the bundle under the room's transform makes it one of the renderers hidden when
        // the avatar leaves.
        var bundle = world.Pool.Take(template, room.Control.Transform);
        var shapes = bundle.GetComponentsInChildren<Visual>();
        scene.WalkTo(Outside);
        Assert.All(shapes, shape => Assert.False(shape.Enabled));

        // Paid away while the avatar is out, it comes back for another room, which hides it in turn.
        world.Pool.Release(bundle);
        scene.Host.Tick();
        var elsewhere = LevelKit.Node(world, "OtherRoom", null, new Vector3(30, 0, 0));
        // Getting the same instance back is what makes the case real: the first room may still
        // remember these very shapes as ones it hid.
        Assert.Same(bundle, world.Pool.Take(template, elsewhere.Transform));
        Assert.All(shapes, shape => Assert.True(shape.Enabled, "a bundle comes from the pool with its shapes on, as a new copy"));
        // Stands in for the other room hiding its contents, so a shape found on afterwards can
        // only have been switched on by the first room.
        foreach (var shape in shapes) shape.Enabled = false;

        scene.WalkTo(Inside);

        Assert.True(room.Desk.Enabled);
        // The desk returns but the bundle stays hidden, so the room must check that a remembered
        // renderer still belongs to it before showing it.
        Assert.All(shapes, shape => Assert.False(shape.Enabled));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Entering_gives_the_avatar_the_room_s_costume_only_when_the_room_changes_it(bool changeCostume)
    {
        var (scene, _) = BuildRoom(changeCostume);
        // Single fails the test if the avatar has no part of that name or more than one.
        var shirt = scene.Avatar.GetComponentsInChildren<Visual>().Single(v => v.GameObject.Name == RoomControl.CostumePartName);
        var ownShirt = shirt.Color;
        // The avatar starts beyond the inside edge, so it has to go out first for the walk back to
        // count as entering.
        scene.WalkTo(Outside);

        scene.WalkTo(Inside);

        Assert.Equal(changeCostume ? Uniform : ownShirt, shirt.Color);
    }

    [Fact]
    public void A_framing_volume_applies_the_framing_it_names_and_a_framing_the_room_lacks_changes_nothing()
    {
        RoomLogic? hall = null;
        Visual? desk = null;
        var scene = RoomScene.Create(world =>
        {
            var root = LevelKit.Node(world, "Hall", null, Vector3.Zero);
            desk = LevelKit.Part(root, "Desk", Shape.Box, new Vector3(5, 0.5f, 5), Vector3.One, Palette.DeskTeal);
            hall = root.AddComponent<RoomLogic>();
            // Offsets and fields of view are paired by position: index 1 gives (2, -25, 11) with
            // 80.
            hall.cameraOffsets = [new Vector3(0, -13, 11), new Vector3(2, -25, 11)];
            hall.cameraFovs = [60f, 80f];
            RoomBuilder.Framing(world, root.Transform, "WideView", new Vector3(0, 0, 5), new Vector3(4, 2, 2), hall, offsetIndex: 1);
            // Index 7 lies past the end of both two-entry lists, and walking into this volume must
            // neither throw nor move the camera.
            RoomBuilder.Framing(world, root.Transform, "Broken", new Vector3(0, 0, 10), new Vector3(4, 2, 2), hall, offsetIndex: 7);
        });

        scene.WalkTo(new Vector3(0, 0, 5));
        scene.Host.Run(FramingSettle);
        AssertFraming(scene.Rig, new Vector3(2, -25, 11), 80f);
        Assert.True(desk!.Enabled, "a room that does not change renderers leaves them on");

        scene.WalkTo(new Vector3(0, 0, 10));
        scene.Host.Run(FramingSettle);
        // The wide view from the earlier volume still holds, so neither leaving that volume nor
        // entering the broken one resets the framing.
        AssertFraming(scene.Rig, new Vector3(2, -25, 11), 80f);
    }
}
