/*
 * Places the avatar at working spots in the real bank and checks what the camera then shows. Each
 * case pairs a Place with a window size; the nested Bank class prepares a store with the needed
 * purchases, creates the world from it and offers the spot lookup and the floor measurement. A
 * test moves the avatar to its spot and lets the simulation settle before it reads the camera,
 * because the framing eases in over time. One theory checks the floor share and the avatar's
 * position on screen, the other that the camera stops moving.
 */
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Framing;

/// <summary>
/// The camera over the real bank: with the avatar at work at a desk, in a bought back room or in hall 2, the
/// view below the HUD band is mostly bank floor, on a portrait and on a landscape window, the avatar stays on
/// screen below the band, and the rig comes to rest once the avatar stands still.
/// </summary>
public class FloorFramingTests
{
    /// <summary>The least share of the view's ground that must be bank floor.</summary>
    private const float FloorShareNeeded = 0.8f;

    /// <summary>Long enough for a room's one-second framing ease and the rig's smoothing to land.</summary>
    private const double SettleSeconds = 3;

    /// <summary>
    /// Width and height in pixels. The pair swaps the same two numbers, so only the shape of the
    /// window differs between the cases.
    /// </summary>
    public static readonly Vector2 Portrait = new(720, 1280);
    public static readonly Vector2 Landscape = new(1280, 720);

    /// <summary>Which part of the bank is bought, and where the avatar stands: a spot's path from its hall.</summary>
    public sealed record Place(string Name, string[] ZonesBought, int Hall, string[] Path)
    {
        /// <summary>
        /// Failure messages print the place through this, so they show the short name instead of
        /// the record's members.
        /// </summary>
        public override string ToString() => Name;
    }

    private static readonly string[] AllHall1Rooms = ["zone1", "zone2", "zone3", "zone4"];

    /// <summary>
    /// The zone ids refer to zones under Hall1, also for places in hall 2. Each path is followed
    /// name by name from the hall, since spot names such as CollectSpot occur under several desks
    /// and machines.
    /// </summary>
    public static readonly Place[] Places =
    [
        new("desk 1 in a new game", [], 1, ["Desk_desk1", "CollectSpot"]),
        new("desk 1 late in the game", AllHall1Rooms, 1, ["Desk_desk1", "RefillSpot"]),
        new("the first back room's second machine", AllHall1Rooms, 1, ["BackRoom1", "ATM_atm4", "CollectSpot"]),
        new("the first back room's first machine", AllHall1Rooms, 1, ["BackRoom1", "ATM_atm3", "RefillSpot"]),
        new("the middle back room's storage case", AllHall1Rooms, 1, ["BackRoom2", "StorageCase3", "OutputSpot"]),
        new("hall 2's first desk", ["zone1"], 2, ["Desk_desk1", "CollectSpot"]),
        new("hall 2's last desk", ["zone1"], 2, ["Desk_desk4", "CollectSpot"]),
        new("hall 2's second desk, hall 1 grown", AllHall1Rooms, 2, ["Desk_desk2", "RefillSpot"]),
    ];

    /// <summary>
    /// Combines each place with both windows: 8 places and 2 windows give 16 cases for each theory.
    /// </summary>
    public static TheoryData<Place, Vector2> Cases()
    {
        var data = new TheoryData<Place, Vector2>();
        foreach (var place in Places)
        foreach (var screen in new[] { Portrait, Landscape })
            data.Add(place, screen);
        return data;
    }

    private sealed class Bank
    {
        /// <summary>
        /// Two worlds are built on one store. The first serves only to look up the purchase keys of
        /// its objects; the second is created after those keys are filled, so it starts with the
        /// purchases made. The window size is set before the first tick, so no frame runs with
        /// another size.
        /// </summary>
        public Bank(Place place, Vector2 screen)
        {
            var store = KeyValueStore.InMemory();
            var first = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = store });
            StoreBought(first, store, place);
            World = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = store });
            World.ScreenSize = screen;
            Host = new HeadlessHost(World);
            Host.Tick();
        }

        public World World { get; }
        public HeadlessHost Host { get; }
        public GameObject Avatar => World.FindWithTag("Player")!;
        public BankFloor.Platform.Rendering.Camera Camera => BankFloor.Platform.Rendering.Camera.Main(World)!;

        /// <summary>
        /// Marks just the listed zones as bought, but all desks and machines. The keys come from
        /// the objects themselves, and inactive ones are included because unbought parts of the
        /// bank may be switched off.
        /// </summary>
        private static void StoreBought(World world, IKeyValueStore store, Place place)
        {
            var hall1 = world.Find("Hall1", includeInactive: true)!;
            foreach (var zone in hall1.GetComponentsInChildren<PurchaseZone>(includeInactive: true))
                if (place.ZonesBought.Contains(zone.objectID)) store.SetInt(zone.PurchasedKey, PurchaseZone.Bought);
            // Every desk and machine on the way is bought, so the avatar works where it stands.
            foreach (var desk in world.FindObjectsOfType<StationLogic>(includeInactive: true)) store.SetInt(desk.PurchasedKey, StationLogic.Bought);
            foreach (var machine in world.FindObjectsOfType<ATMLogic>(includeInactive: true)) store.SetInt(machine.PurchasedKey, StationLogic.Bought);
        }

        /// <summary>
        /// Walks down the path one name at a time and returns the spot at floor height. If a name
        /// is missing, the assignment does not happen, so the message names the last parent that
        /// was found.
        /// </summary>
        public Vector3 SpotOf(Place place)
        {
            var at = World.Find("Hall" + place.Hall, includeInactive: true)!.Transform;
            foreach (var name in place.Path) at = Below(at, name) ?? throw new InvalidOperationException($"no {name} under {at.GameObject.Name}");
            return at.Position with { Y = 0 };
        }

        /// <summary>
        /// Depth-first search that tests a child before its descendants and returns the first
        /// match, or null. The root itself is not tested, so names that occur twice below it
        /// resolve to the first in child order.
        /// </summary>
        private static Transform? Below(Transform root, string name)
        {
            foreach (var child in root.Children)
            {
                if (child.GameObject.Name == name) return child;
                var found = Below(child, name);
                if (found != null) return found;
            }
            return null;
        }

        /// <summary>
        /// Gives the part of the camera's ground view that lies on shown floor, from 0 to 1.
        /// Corners yields null when the view has no complete ground area, and the share would then
        /// be meaningless, so this throws.
        /// </summary>
        public float FloorShare()
        {
            var view = GroundFootprint.Corners(Camera) ?? throw new InvalidOperationException("the view looks above the horizon");
            return GroundFootprint.ShareOnFloor(view, FloorBounds.Shown(World.FindObjectsOfType<RoomFloor>(includeInactive: true)));
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void At_work_the_view_below_the_band_is_mostly_bank_floor_with_the_avatar_on_screen(Place place, Vector2 screen)
    {
        var bank = new Bank(place, screen);
        var spot = bank.SpotOf(place);
        bank.Avatar.Transform.Position = spot;
        bank.Host.Run(SettleSeconds);
        // If collision had moved the avatar away, the share below would be measured for some other
        // place. Up to half a unit is tolerated.
        Assert.True(Vector3.Distance(spot, bank.Avatar.Transform.Position) < 0.5f, $"the avatar was pushed off its spot to {bank.Avatar.Transform.Position}");

        var share = bank.FloorShare();
        Assert.True(share >= FloorShareNeeded, $"only {share:P1} of the view is bank floor at {place} on {screen}");

        var band = GroundFootprint.BandPixels(bank.World);
        // One point near the feet and one near the head, so the body between them is on screen
        // too. Z must be positive to lie in front of the camera, and Y counts downward, so a value
        // above the band's height is below the band.
        foreach (var height in new[] { 0.1f, 1.8f })
        {
            var onScreen = bank.Camera.WorldToScreenPoint(bank.Avatar.Transform.Position + new Vector3(0, height, 0));
            Assert.True(onScreen.Z > 0 && onScreen.X > 0 && onScreen.X < screen.X && onScreen.Y > band && onScreen.Y < screen.Y,
                $"the avatar's point {height} up shows at {onScreen} on {screen} (band {band})");
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Once_the_avatar_stands_still_the_camera_comes_to_rest(Place place, Vector2 screen)
    {
        var bank = new Bank(place, screen);
        bank.Avatar.Transform.Position = bank.SpotOf(place);
        bank.Host.Run(SettleSeconds);
        var position = bank.Camera.Transform.Position;
        var rotation = bank.Camera.Transform.Rotation;

        bank.Host.Run(2);

        Assert.True(Vector3.Distance(position, bank.Camera.Transform.Position) < 1e-3f, $"drifted from {position} to {bank.Camera.Transform.Position}");
        // A quaternion and its negative describe the same rotation, hence the absolute value. The
        // dot product is the cosine of half the angle, so this limit allows a turn of about 0.16
        // degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, bank.Camera.Transform.Rotation)) > 1f - 1e-6f, "kept turning");
    }
}
