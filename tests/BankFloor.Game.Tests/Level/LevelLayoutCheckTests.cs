/*
 * Tests LevelLayoutCheck, which reports queue places, spots and avatar starts that collide with
 * rooms, solids or each other. WholeBankBought supplies the full game with everything purchased,
 * where no fault may appear. RoomFixture supplies one walled room in which a test places a single
 * machine or desk, rightly or wrongly, and compares the text of the fault. Faults returns the
 * lines for inspection, while Check throws an InvalidOperationException that carries them.
 */
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Level;

public class LevelLayoutCheckTests
{
    /// <summary>
    /// The whole bank with every desk, machine and zone of both halls bought before the start: every room open
    /// and every service working, as in a late game.
    /// </summary>
    private static World WholeBankBought()
    {
        // The game is built twice on one store. The first world is only searched for desks,
        // machines and zones, whose identifiers give the keys to write; the second world finds
        // those keys when it starts and so begins with everything bought.
        var store = KeyValueStore.InMemory();
        var first = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = store });
        // The search includes inactive objects, since a new game still hides much of what has to
        // be marked as bought.
        foreach (var desk in first.FindObjectsOfType<StationLogic>(true))
            store.SetInt("isPurchased" + StationLogic.IdentifiersFor(desk.stationID, desk.roomID), StationLogic.Bought);
        foreach (var machine in first.FindObjectsOfType<ATMLogic>(true))
            store.SetInt("isPurchased" + ATMLogic.IdentifiersFor(machine.stationID, machine.stationName), ATMLogic.Bought);
        // Zone keys are put together the other way round from those of desks and machines:
        // identifiers first, then the suffix.
        foreach (var zone in first.FindObjectsOfType<PurchaseZone>(true))
            store.SetInt(PurchaseZone.IdentifiersFor(zone.objectIndex, zone.objectID) + PurchaseZone.PurchasedKeySuffix, PurchaseZone.Bought);

        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = store });
        new HeadlessHost(world).Run(2);
        return world;
    }

    [Fact]
    public void The_whole_bank_with_everything_bought_passes_the_check()
    {
        var world = WholeBankBought();

        // Every service really is open and working, hall 2's vault and back rooms included.
        Assert.All(world.FindObjectsOfType<ATMLogic>(true), machine => Assert.True(machine.lockedObj!.ActiveInHierarchy, machine.GameObject.Name));
        // ActiveInHierarchy also depends on the parents, so a desk whose own objects are on but
        // whose hall is still hidden fails here.
        Assert.All(world.FindObjectsOfType<StationLogic>(true), desk => Assert.True(desk.lockedObjects!.ActiveInHierarchy, desk.GameObject.Name));
        // Assert.All passes on an empty list, so the count proves that the machines were really
        // there to be checked.
        Assert.Equal(16, world.FindObjectsOfType<ATMLogic>(true).Count);
        Assert.Empty(LevelLayoutCheck.Faults(world));
    }

    [Fact]
    public void Full_machine_queues_in_every_room_stand_inside_their_rooms_and_arrive()
    {
        var world = WholeBankBought();
        var host = new HeadlessHost(world);
        // The spawner refuses a machine whose queue is full, so enough tries fill every queue to five.
        foreach (var spawner in world.FindObjectsOfType<CustomerSpawner>())
            for (var i = 0; i < 200; i++)
                spawner.SpawnCitizenATM(spawner.customerCreditPrefabs[0]);
        // Gives the customers a minute to walk from where they spawned to their queue places.
        host.Run(60);

        var rooms = world.FindObjectsOfType<RoomFloor>();
        foreach (var machine in world.FindObjectsOfType<ATMLogic>())
        {
            Assert.Equal(LevelLayoutCheck.MachineQueuePlaces, machine.customerQueueCredit.Count);
            // Single demands that exactly one room holds the machine, so rooms that overlap or
            // leave a machine uncovered fail here.
            var room = rooms.Single(r => r.Holds(machine.Transform.Position));
            foreach (var customer in machine.customerQueueCredit.Cast<CustomerCreditLogic>())
            {
                // A customer whose canMove is still true counts as walking; it must be false by
                // now for every place in the queue.
                Assert.False(customer.canMove, $"a customer of {machine.GameObject.Name} in {room.RoomName} never reached its place");
                Assert.True(room.Holds(customer.Transform.Position), $"a customer of {machine.GameObject.Name} stands outside {room.RoomName}");
            }
        }
        var summary = new System.Text.Json.Nodes.JsonObject();
        FloorSummary.AddTo(summary, world);
        // The summary's own count of customers outside their rooms has to agree with the room
        // check above.
        Assert.Equal(0, (int)summary["customers"]!["queuedOutsideRooms"]!);
    }

    /// <summary>A room with walls round it, the controllers and item templates, for one desk or machine to stand in.</summary>
    private sealed class RoomFixture
    {
        /// <summary>
        /// The initializer runs before the constructor body, so the world exists when the
        /// constructor starts to build in it.
        /// </summary>
        public World World { get; } = new(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory() });
        public Transform Room { get; private set; } = null!;
        public GameObject Cash { get; private set; } = null!;
        public GameObject Gold { get; private set; } = null!;

        /// <summary>
        /// The room is centred on x 0 and its walls run from z 0 to the given depth: a width of 16
        /// puts the side walls at x -8 and 8. There is no wall at z 0. Machines and desks are added
        /// by later calls, after this build has ended.
        /// </summary>
        public RoomFixture(float width, float depth)
        {
            World.Build(() =>
            {
                LevelBuilder.BuildControllers(World);
                World.CreateObject("Statistics").AddComponent<TierManager>();
                (Cash, Gold) = ItemBuilder.BuildTemplates(World);
                Room = LevelKit.Node(World, "StrongRoom", null, Vector3.Zero).Transform;
                WallBuilder.Floor(World, Room, "Floor", Vector3.Zero, width, depth);
                WallBuilder.Wall(World, Room, "LeftWall", new Vector3(-width / 2, 0, 0), new Vector3(-width / 2, 0, depth));
                WallBuilder.Wall(World, Room, "RightWall", new Vector3(width / 2, 0, 0), new Vector3(width / 2, 0, depth));
                WallBuilder.Wall(World, Room, "BackWall", new Vector3(-width / 2, 0, depth), new Vector3(width / 2, 0, depth));
            });
        }

        public ATMLogic Machine(Vector3 position, float yaw)
        {
            var place = PlaceBuilder.Place(World, Room, "MachinePlace1", position, yaw, PlaceBuilder.MachineFootprint);
            return ATMBuilder.Build(World, place, "atm1", "strongroom", 0f, Cash, Gold);
        }

        public StationLogic Desk(Vector3 position) =>
            DeskBuilder.Build(World, Room, "desk1", "strongroom", position, 0f, Cash, LevelLayout.DeskYaw);
    }

    [Theory]
    // A machine on a back room's right wall, facing across it: its fifth customer fits in a room of the bank's
    // back-room width, and stood in the far wall of the old, narrower room.
    [InlineData(LevelLayout.BackRoomWidth, -90f, null)]
    [InlineData(28f / 3, -90f, "credit queue place 5 of 5 at (-4.78, 3) lies outside its room 'StrongRoom'")]
    // Turned to face the wall it stands against, its queue head and spots lie in the wall.
    [InlineData(LevelLayout.BackRoomWidth, 90f, "credit queue place 1 of 5 at (5.38, 3) lies inside the solid 'StrongRoom/RightWall0'")]
    public void A_machine_whose_full_queue_leaves_its_room_or_runs_into_a_solid_stops_the_build_with_its_name(float roomWidth, float yaw, string? fault)
    {
        var fixture = new RoomFixture(roomWidth, LevelLayout.BackRoomDepth);
        // The machine stands 0.7 inside the right wall. In the room 28/3 wide that is x 3.97, and
        // the far wall is at -4.67; the fifth place at -4.78 is therefore about 0.11 too far.
        fixture.Machine(new Vector3(roomWidth / 2 - 0.7f, 0, 3f), yaw);

        if (fault == null)
        {
            Assert.Empty(LevelLayoutCheck.Faults(fixture.World));
            return;
        }
        // Check is called here instead of Faults to show that a fault raises an exception whose
        // message names the machine by its path in the scene.
        var error = Assert.Throws<InvalidOperationException>(() => LevelLayoutCheck.Check(fixture.World));
        Assert.Contains("Cash machine 'StrongRoom/MachinePlace1/ATM_atm1'", error.Message);
        Assert.Contains(fault, error.Message);
    }

    [Theory]
    [InlineData(0.3f, "spots 'CollectSpot' and 'RefillSpot' are 0.30 m apart, less than the avatar's width 0.80 m")]
    [InlineData(0.79f, "spots 'CollectSpot' and 'RefillSpot' are 0.79 m apart")]
    [InlineData(DeskBuilder.SpotGap, null)]
    public void Two_spots_of_a_desk_closer_than_the_avatar_is_wide_stop_the_build_with_the_desk_s_name(float gap, string? fault)
    {
        var fixture = new RoomFixture(16f, 12f);
        var desk = fixture.Desk(new Vector3(-4f, 0, 6f));
        // The untouched desk must be free of faults first, so that a fault found later comes from
        // the change made below.
        Assert.Empty(LevelLayoutCheck.Faults(fixture.World));
        var working = desk.lockedObjects!.Transform;
        var collect = working.Children.Single(c => c.GameObject.Name == "CollectSpot");
        var refill = working.Children.Single(c => c.GameObject.Name == "RefillSpot");
        // Both spots share a parent, so their local positions can be compared directly. Their
        // centres are set one spot size plus the gap apart, which makes the gap the distance
        // between edges: 0.3 is reported as 0.30 m. The 0.79 case lies just below the avatar's
        // width of 0.80.
        refill.LocalPosition = collect.LocalPosition + new Vector3(DeskBuilder.SpotSize + gap, 0, 0);

        // Only lines about spots count here, whatever else the moved spot may affect.
        var faults = LevelLayoutCheck.Faults(fixture.World).Where(f => f.Contains("spots")).ToList();
        if (fault == null)
        {
            Assert.Empty(faults);
            return;
        }
        var line = Assert.Single(faults);
        Assert.StartsWith("Teller desk 'StrongRoom/Desk_desk1'", line);
        Assert.Contains(fault, line);
    }

    [Fact]
    public void An_avatar_starting_on_a_queue_line_stops_the_build_with_the_desk_s_name()
    {
        var fixture = new RoomFixture(16f, 12f);
        var desk = fixture.Desk(new Vector3(-4f, 0, 6f));
        Assert.Empty(LevelLayoutCheck.Faults(fixture.World));

        // The fixture has no avatar of its own, so this object supplies the session start. Three
        // units along x and only 0.2 along z from the deposit position puts it on the deposit
        // queue line.
        fixture.World.Build(() => LevelKit.Node(fixture.World, "Player", null, desk.depositPosition!.Position + new Vector3(3f, 0, 0.2f)).Tag = "Player");

        var line = Assert.Single(LevelLayoutCheck.Faults(fixture.World));
        Assert.StartsWith("Teller desk 'StrongRoom/Desk_desk1': the avatar's session start", line);
        Assert.Contains("deposit queue line", line);
    }

    [Fact]
    public void The_bank_s_session_start_is_clear_of_every_queue_line_and_near_desk_one()
    {
        var world = WholeBankBought();
        var start = LevelLayout.AvatarStart;
        // Identifier and room are matched together, and Single fails if the desk is missing or
        // doubled.
        var desk1 = world.FindObjectsOfType<StationLogic>(true).Single(d => d.stationID == LevelLayout.FirstDeskId && d.roomID == LevelLayout.Hall1Room);

        Assert.DoesNotContain(LevelLayoutCheck.Faults(world), f => f.Contains("session start"));
        // The start must be close to the desk but not at it, and the next check keeps it at least
        // one unit clear of both the front wall and the deposit position.
        Assert.InRange(Vector3.Distance(start, desk1.Transform.Position), 2f, 6f);
        Assert.InRange(start.Z, LevelLayout.FrontWallZ + 1f, desk1.depositPosition!.Position.Z - 1f);
    }
}
