using System.Diagnostics;
using System.Numerics;
using BankFloor.Game;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Storage;

namespace BankFloor.Bench;

/// <summary>
/// The whole bank with everything bought (a restart after buying every zone and desk), the avatar visiting
/// every service spot of the floor in turn and a crowd of customers walking in and out through the halls'
/// doorways. Two clocks bracket the physics step of every frame: one runs last among the fixed updates,
/// the other first among the updates.
/// </summary>
public sealed class TriggerScene
{
    /// <summary>The tags of the volumes the game reacts to when the avatar stands in them.</summary>
    public static readonly string[] SpotTags = ["Purchase", "Refill", "Collect", "CaseOption", "PurchaseStaticCashier", "Upgrade", "Interact"];

    public const int DefaultWalkers = 100;

    /// <summary>Frames the avatar stands on each spot: long enough for a few collect and payment intervals.</summary>
    public const int FramesPerSpot = 10;

    /// <summary>Walkers go this far out of the door onto the street and this far into the hall.</summary>
    private const float StreetDepth = 6f, HallReach = 10f;

    /// <summary>Walkers spread across a door this wide, so they do not all stand in one line.</summary>
    private const float DoorSpread = 3f;

    private const float WalkSpeed = 2.5f;

    private TriggerScene(World world, StepClock clock, List<Collider> spots, GameObject avatar)
    {
        World = world;
        Clock = clock;
        Spots = spots;
        Avatar = avatar;
    }

    public World World { get; }
    public StepClock Clock { get; }
    public List<Collider> Spots { get; }
    public GameObject Avatar { get; }
    private int frame;

    /// <summary>Times the physics step: the start mark runs last among the fixed updates, the end mark first among the updates.</summary>
    public sealed class StepClock
    {
        private long startTicks, startBytes;
        public long Steps, Ticks, Bytes, Contacts;
        public bool Recording;
        public PhysicsWorld? Physics;

        public void MarkStart()
        {
            startBytes = GC.GetAllocatedBytesForCurrentThread();
            startTicks = Stopwatch.GetTimestamp();
        }

        public void MarkEnd()
        {
            var ticks = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            if (!Recording || startTicks == 0) return;
            Steps++;
            Ticks += ticks - startTicks;
            Bytes += bytes - startBytes;
            Contacts += Physics?.ContactCount ?? 0;
            startTicks = 0;
        }

        public void Reset() => Steps = Ticks = Bytes = Contacts = 0;

        public double MillisecondsPerStep => Steps == 0 ? 0 : Ticks * 1000.0 / Stopwatch.Frequency / Steps;
        public double BytesPerStep => Steps == 0 ? 0 : Bytes / (double)Steps;
        public double ContactsPerStep => Steps == 0 ? 0 : Contacts / (double)Steps;
    }

    private sealed class StepStartMark : Component
    {
        public StepClock? clock;
        protected override void FixedUpdate() => clock?.MarkStart();
    }

    private sealed class StepEndMark : Component
    {
        public StepClock? clock;
        protected override void Update() => clock?.MarkEnd();
    }

    /// <summary>Walks back and forth between two points every frame, as customers do through a door.</summary>
    private sealed class Walker : Component
    {
        public Vector3 from, to;
        public float phase;

        protected override void Update()
        {
            var length = Vector3.Distance(from, to);
            if (length < 1e-3f) return;
            phase += Time.DeltaTime * WalkSpeed / length;
            var t = phase % 2f;
            if (t > 1f) t = 2f - t;
            Transform.Position = Vector3.Lerp(from, to, t);
        }
    }

    public static TriggerScene Create(int walkers = DefaultWalkers)
    {
        var store = KeyValueStore.InMemory();
        OnboardingDone.Mark(store);
        BuyEverything(store);

        var clock = new StepClock();
        var world = new World(new WorldOptions { Seed = 11, Store = store, Services = BenchServices.Create() }) { SceneBuilder = LevelBuilder.Build };
        world.Build(() =>
        {
            // First among the updates: it runs right after the physics step.
            world.CreateObject("StepEndMark").AddComponent<StepEndMark>().clock = clock;
            LevelBuilder.Build(world);
        });
        clock.Physics = world.Physics;
        for (var i = 0; i < 5; i++) world.Tick(0.02f); // loads, restores and opens every bought area

        world.Build(() =>
        {
            AddWalkers(world, walkers);
            // Last among the fixed updates: it runs right before the physics step.
            world.CreateObject("StepStartMark").AddComponent<StepStartMark>().clock = clock;
        });

        var spots = new List<Collider>();
        foreach (var collider in world.FindObjectsOfType<Collider>())
            if (collider.IsTrigger && SpotTags.Contains(collider.Tag)) spots.Add(collider);
        var avatar = world.FindWithTag("Player") ?? throw new InvalidOperationException("The level has no avatar.");
        return new TriggerScene(world, clock, spots, avatar);
    }

    /// <summary>
    /// Marks every zone and desk as bought in the store. A bought zone shows the areas behind it, whose own
    /// zones and desks only know their keys once awake, so the level is built again until no new key appears.
    /// </summary>
    private static void BuyEverything(IKeyValueStore store)
    {
        var written = new HashSet<string>();
        for (var round = 0; round < 10; round++)
        {
            var world = BankGame.Create(new WorldOptions { Seed = 11, Store = store, Services = BenchServices.Create() });
            world.Tick(0.02f);
            var keys = new List<string>();
            foreach (var zone in world.FindObjectsOfType<PurchaseZone>(true))
                if (zone.stationIdentifiers.Length > 0) keys.Add(zone.PurchasedKey);
            foreach (var desk in world.FindObjectsOfType<StationLogic>(true))
                if (desk.stationIdentifiers.Length > 0) keys.Add(desk.PurchasedKey);
            var fresh = keys.Where(written.Add).ToList();
            if (fresh.Count == 0) return;
            foreach (var key in fresh) store.SetInt(key, 2);
        }
    }

    /// <summary>Half the walkers for each hall's doorway, or all through the hall's front when no door is built.</summary>
    private static void AddWalkers(World world, int count)
    {
        var doorways = Doorways(world);
        for (var i = 0; i < count; i++)
        {
            var (outside, inside, across) = doorways[i % doorways.Count];
            var offset = across * ((i / doorways.Count % 7) / 6f - 0.5f) * DoorSpread;
            var walker = world.CreateObject($"Customer{i}");
            walker.Tag = "Customer";
            WalkerBody.AddTo(walker, radius: 0.35f, height: 2f);
            var walk = walker.AddComponent<Walker>();
            walk.from = outside + offset;
            walk.to = inside + offset;
            walk.phase = i * 0.37f % 2f;
            walker.Transform.Position = walk.from;
        }
    }

    /// <summary>For each hall: a point on the street, a point inside, and the direction across its door.</summary>
    private static List<(Vector3 Outside, Vector3 Inside, Vector3 Across)> Doorways(World world)
    {
        var result = new List<(Vector3, Vector3, Vector3)>();
        var halls = world.FindObjectsOfType<StationArea>(true);
        foreach (var door in world.FindObjectsOfType<AutomaticDoor>(true))
        {
            var t = door.Transform;
            var hall = door.GetComponentInParent<StationArea>(true)
                       ?? halls.OrderBy(h => Vector3.DistanceSquared(h.Transform.Position, t.Position)).FirstOrDefault();
            result.Add(Doorway(t.Position, t.Forward, hall));
        }
        if (result.Count > 0) return result;

        foreach (var hall in halls) result.Add(Doorway(hall.Transform.Position, hall.Transform.Forward, hall));
        if (result.Count == 0) result.Add(Doorway(Vector3.Zero, Vector3.UnitZ, null));
        return result;
    }

    /// <summary>A walk through a door, turned so that its inside end lies towards the hall's desks.</summary>
    private static (Vector3, Vector3, Vector3) Doorway(Vector3 door, Vector3 facing, StationArea? hall)
    {
        var forward = Flat(facing);
        var desks = hall?.GetComponentsInChildren<StationLogic>(true);
        if (desks is { Count: > 0 })
        {
            var middle = desks.Aggregate(Vector3.Zero, (sum, d) => sum + d.Transform.Position) / desks.Count;
            if (Vector3.Dot(middle - door, forward) < 0) forward = -forward;
        }
        return (Ground(door - forward * StreetDepth), Ground(door + forward * HallReach), Vector3.Cross(Vector3.UnitY, forward));
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    private static Vector3 Ground(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Puts the avatar on the spot of this frame; it stands still there for a few frames.</summary>
    public void PlaceAvatar()
    {
        if (Spots.Count == 0) return;
        if (frame % FramesPerSpot == 0)
        {
            var spot = Spots[frame / FramesPerSpot % Spots.Count];
            var centre = spot is BoxCollider box ? box.WorldCenter : spot.Transform.Position;
            Avatar.Transform.Position = Ground(centre);
        }
        frame++;
    }

    /// <summary>One frame of exactly one physics step.</summary>
    public void Frame()
    {
        PlaceAvatar();
        World.Tick(0.02f);
    }
}
