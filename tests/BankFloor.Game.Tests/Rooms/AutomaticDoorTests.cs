/*
 * Drives a two-leaf automatic door with moving visitors and checks when its leaves open, stay
 * open, close and slide. The constructor builds one door at the origin for each test, Visitor adds
 * a tagged body outside it, and WalkTo moves that body along z frame by frame so the sensor sees
 * it enter and leave. Tests then run the host for spans just short of or just past the door's own
 * constants, so the waits follow those constants if they change. A visitor has to be created
 * before it can be walked, and the time spent walking counts as simulated time as well.
 */
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Physics;

namespace BankFloor.Game.Tests.Rooms;

/// <summary>An automatic door in a doorway across z = 0, and visitors that walk through it along z.</summary>
public sealed class AutomaticDoorTests
{
    private const float DoorWidth = 4f;
    private const float VisitorRadius = 0.3f;

    /// <summary>Where a visitor has just left the door's sensor, on either side.</summary>
    private const float JustOutside = RoomBuilder.DoorSensorDepth / 2 + VisitorRadius + 0.05f;

    private readonly World world = new(new WorldOptions { RethrowExceptions = true });
    private readonly HeadlessHost host;
    private readonly AutomaticDoor door;

    public AutomaticDoorTests()
    {
        host = new HeadlessHost(world);
        // The door is assigned inside the build callback, so it can only be read once Build has
        // returned.
        AutomaticDoor? built = null;
        world.Build(() => built = RoomBuilder.Door(world, null, "FrontDoor", Vector3.Zero, DoorWidth));
        door = built!;
        host.Tick();
    }

    private DoorLeaf[] Leaves => door.GetComponentsInChildren<DoorLeaf>().ToArray();

    /// <summary>
    /// Open and Closed are not opposites: with one leaf open and the other shut, both are false.
    /// </summary>
    private bool Open => Leaves.All(l => l.isOpen);

    private bool Closed => Leaves.All(l => !l.isOpen);

    /// <summary>A kinematic body with a capsule, as customers and the avatar have, waiting outside the door.</summary>
    private Transform Visitor(string tag, float z = -6f)
    {
        var go = world.CreateObject(tag + "Visitor");
        go.Tag = tag;
        go.Transform.Position = new Vector3(0, 0, z);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = VisitorRadius;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        // One frame passes with the visitor at its starting place, so a later walk is seen as
        // movement from outside.
        host.Tick();
        return go.Transform;
    }

    private void WalkTo(Transform visitor, float z) => RoomScene.Walk(host, visitor, new Vector3(0, 0, z), RoomScene.WalkSpeed);

    [Fact]
    public void A_customer_opens_the_door_on_entry_and_it_closes_two_seconds_after_the_customer_leaves()
    {
        var customer = Visitor("Customer");
        Assert.True(Closed);

        // The capsule touches the sensor 0.05 closer than JustOutside, so stopping 0.2 closer
        // leaves it overlapping by 0.15.
        WalkTo(customer, -JustOutside + 0.2f);
        Assert.True(Open);

        WalkTo(customer, JustOutside);
        // The two runs bracket the delay: still open 0.2 seconds before it ends, shut 0.2 seconds
        // after it.
        host.Run(AutomaticDoor.CloseDelaySeconds - 0.2);
        Assert.True(Open);
        host.Run(0.4);
        Assert.True(Closed);
    }

    [Fact]
    public void The_door_stays_open_while_the_avatar_steps_in_after_a_customer_left_and_closes_after_the_avatar_leaves()
    {
        var customer = Visitor("Customer");
        var avatar = Visitor("Player", z: JustOutside + 0.5f);
        WalkTo(customer, 0f);
        WalkTo(customer, -JustOutside);

        // One second is shorter than the close delay, so the avatar arrives while the customer's
        // countdown is still running and has to cancel it.
        host.Run(1.0);
        WalkTo(avatar, 1.5f);
        // Three seconds outlast the countdown the customer started, so an uncancelled one would
        // have shut the door by now.
        host.Run(3.0);
        Assert.True(Open);

        WalkTo(avatar, JustOutside);
        host.Run(AutomaticDoor.CloseDelaySeconds - 0.2);
        Assert.True(Open);
        host.Run(0.4);
        Assert.True(Closed);
    }

    [Fact]
    public void Two_visitors_keep_the_door_open_while_one_of_them_is_still_inside()
    {
        var first = Visitor("Customer");
        var second = Visitor("Customer", z: -7f);
        WalkTo(second, -1f);
        WalkTo(first, 1f);
        WalkTo(first, JustOutside);

        // Twice the delay gives a countdown wrongly started by the first visitor ample time to
        // close the door on the second.
        host.Run(AutomaticDoor.CloseDelaySeconds * 2);
        Assert.True(Open);
    }

    [Theory]
    [InlineData("Customer", true)]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    [InlineData("Cashier", false)]
    public void Only_customers_and_the_avatar_open_the_door(string tag, bool opens)
    {
        var visitor = Visitor(tag);
        WalkTo(visitor, 0f);
        host.Run(0.5);
        // For the tags that must not open it, this only needs one leaf to be shut, since Open asks
        // for both.
        Assert.Equal(opens, Open);
    }

    [Fact]
    public void The_leaves_slide_smoothly_to_their_open_places_and_back()
    {
        var leaf = Leaves[0];
        var closed = leaf.closedPosition;
        var customer = Visitor("Customer");
        WalkTo(customer, -JustOutside + 0.2f);

        // The walk ends 0.15 past first contact, about 0.05 seconds at walking speed, so the slide
        // has barely begun and half its duration lands partway. The 10 to 90 percent band accepts
        // any easing but rejects a jump.
        host.Run(DoorLeaf.DefaultSlideSeconds / 2);
        var partway = Vector3.Distance(leaf.Transform.LocalPosition, closed);
        Assert.InRange(partway, 0.1f * leaf.openOffset.Length(), 0.9f * leaf.openOffset.Length());

        host.Run(DoorLeaf.DefaultSlideSeconds);
        Assert.Equal(closed + leaf.openOffset, leaf.Transform.LocalPosition);
        // A negative dot product means the two offsets point in opposing directions.
        Assert.True(Vector3.Dot(leaf.openOffset, Leaves[1].openOffset) < 0, "the two leaves slide apart");

        WalkTo(customer, -6f);
        // The wait covers the close delay and then the whole slide back, with 0.1 seconds to
        // spare.
        host.Run(AutomaticDoor.CloseDelaySeconds + DoorLeaf.DefaultSlideSeconds + 0.1);
        Assert.Equal(closed, leaf.Transform.LocalPosition);
    }
}
