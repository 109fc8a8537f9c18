using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Game.Tests.Player;

namespace BankFloor.Game.Tests.Framing;

/// <summary>The floor's reach from a point, the share of a view on the floor, and the rig's clamp on a small floor.</summary>
public class FloorBoundsTests
{
    /// <summary>A hall 20 wide and 20 deep with a back room 6 wide behind its middle, and a separate patch beyond a gap.</summary>
    private static readonly FloorRect[] Floor =
    [
        new(-10, 10, 0, 20),
        new(-3, 3, 20, 30),
        new(12, 20, 0, 20),
    ];

    [Theory]
    [InlineData(0, 10, -10, 10, 0, 30)] // in the hall, in line with the back room: the reach runs on into it
    [InlineData(-8, 10, -10, 10, 0, 20)] // beside it: the back wall ends the reach
    [InlineData(0, 25, -3, 3, 0, 30)] // in the back room: narrow across, back through the hall
    [InlineData(0, 20, -10, 10, 0, 30)] // on the doorway's line both patches count
    public void The_reach_runs_through_patches_that_join_in_a_straight_line_and_stops_at_a_gap(float x, float z, float minX, float maxX, float minZ, float maxZ)
    {
        Assert.Equal(new FloorRect(minX, maxX, minZ, maxZ), FloorBounds.Reach(Floor, new Vector2(x, z)));
    }

    [Fact]
    public void Off_the_floor_there_is_no_reach()
    {
        Assert.Null(FloorBounds.Reach(Floor, new Vector2(11, 5)));
        Assert.Null(FloorBounds.Reach(Floor, new Vector2(0, -3)));
    }

    [Fact]
    public void The_share_on_the_floor_counts_each_patch_once_and_nothing_outside()
    {
        Vector2[] inside = [new(-5, 15), new(5, 15), new(5, 5), new(-5, 5)];
        Vector2[] halfOut = [new(-5, 5), new(5, 5), new(5, -5), new(-5, -5)];
        Vector2[] acrossTwo = [new(-2, 25), new(2, 25), new(2, 15), new(-2, 15)];
        Vector2[] trapezoid = [new(-4, 4), new(4, 4), new(2, -4), new(-2, -4)];

        Assert.Equal(1f, GroundFootprint.ShareOnFloor(inside, Floor), 4);
        Assert.Equal(0.5f, GroundFootprint.ShareOnFloor(halfOut, Floor), 4);
        Assert.Equal(1f, GroundFootprint.ShareOnFloor(acrossTwo, Floor), 4);
        // 8 wide at the top, 4 at the bottom: the upper half (area 28 of 48) lies on the hall.
        Assert.Equal(28f / 48f, GroundFootprint.ShareOnFloor(trapezoid, Floor), 4);
    }

    /// <summary>The avatar's scene with a floor patch as big as a hall, 28 wide and 30 deep, whose near edge is at z = 0.</summary>
    private static AvatarScene SmallHall() => AvatarScene.Create(beforeStart: world =>
        WallBuilder.Floor(world, LevelKit.Node(world, "Hall", null, Vector3.Zero).Transform, "Floor", Vector3.Zero, 28, 30));

    [Fact]
    public void By_a_corner_the_rig_frames_a_point_off_the_walls_within_the_avatars_leash()
    {
        var scene = SmallHall();
        var corner = new Vector3(-13, 0, 1);
        scene.PlaceAvatar(corner, settleSeconds: 3);

        var framed = scene.Rig.FramedPoint(corner);
        var reach = scene.Rig.ViewReach()!.Value;
        Assert.True(framed.X > corner.X && framed.Z > corner.Z, $"framed {framed}");
        Assert.True(framed.X - corner.X <= AvatarBuilder.CameraLeash.X * reach.AcrossNear + 1e-3f);
        Assert.True(framed.Z - corner.Z <= AvatarBuilder.CameraLeash.Y * reach.Back + 1e-3f);
        Assert.True(Vector3.Distance(framed - AvatarBuilder.CameraOffset, scene.Rig.Transform.Position) < 0.01f, "the rig did not settle on the framed point");
    }

    [Fact]
    public void In_the_middle_of_the_floor_and_off_it_the_rig_frames_the_avatar_itself()
    {
        var scene = SmallHall();
        var middle = new Vector3(0, 0, 12);
        Assert.Equal(middle, scene.Rig.FramedPoint(middle));
        var street = new Vector3(-9, 0, -4);
        Assert.Equal(street, scene.Rig.FramedPoint(street));
    }

    [Fact]
    public void When_the_floor_ahead_ends_the_framed_point_glides_back_instead_of_jumping()
    {
        var scene = AvatarScene.Create(beforeStart: world =>
        {
            var hall = LevelKit.Node(world, "Hall", null, Vector3.Zero).Transform;
            WallBuilder.Floor(world, hall, "Floor", Vector3.Zero, 28, 30);
            WallBuilder.Floor(world, hall, "BackRoom", new Vector3(-9.33f, 0, 30), 9.33f, 10.5f);
        });
        scene.PlaceAvatar(new Vector3(-9, 0, 25), settleSeconds: 3);
        var inLine = scene.Rig.boundsShift;

        // A step to the side: the back room no longer lies ahead, so the view must pull back from the back wall.
        var beside = new Vector3(-3, 0, 25);
        scene.Avatar.Transform.Position = beside;
        var goal = scene.Rig.FramedPoint(beside) - beside;
        Assert.True(goal.Z < inLine.Z - 3, $"the goal {goal} should lie well behind {inLine}");
        scene.Host.Tick();
        Assert.InRange(scene.Rig.boundsShift.Z, inLine.Z - (inLine.Z - goal.Z) * 0.1f, inLine.Z);

        scene.Host.Run(3);
        Assert.Equal(goal.Z, scene.Rig.boundsShift.Z, 2);
    }
}
