using System.Globalization;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;

namespace BankFloor.Game.Level;

/// <summary>
/// Checks, as the level is built, that every desk and cash machine can be served as placed: each place of its
/// queues at full length (customers stand two metres a place along world x, whichever way the counter faces)
/// lies inside the room the owner stands in and clear of every solid; its avatar spots lie inside the room,
/// clear of solids and at least the avatar's width apart, so the avatar never stands on two at once; and the
/// avatar's session start is off every queue line. A fault stops the build with the owner's name.
/// </summary>
public static class LevelLayoutCheck
{
    /// <summary>Queue lengths at their fullest: the spawner adds a customer while a queue holds at most its cap.</summary>
    public const int DepositQueuePlaces = CustomerSpawner.DepositQueueCap + 1;
    public const int DeskCreditQueuePlaces = CustomerSpawner.DeskCreditQueueCap + 1;
    public const int MachineQueuePlaces = CustomerSpawner.MachineQueueCap + 1;

    /// <summary>A queued customer's body must clear walls and solids around its place.</summary>
    public const float CustomerClearance = CustomerBuilder.BodyRadius;

    /// <summary>The floor between two spots of one owner must be wider than the avatar.</summary>
    public const float AvatarWidth = 2 * AvatarBuilder.BodyRadius;

    /// <summary>The spots the avatar's rules act on while the owner works (the pay pad is gone by then).</summary>
    public static readonly string[] AvatarSpotTags = [DeskBuilder.CollectTag, DeskBuilder.RefillTag, DeskBuilder.AssistantPurchaseTag];

    private readonly record struct Footprint(float MinX, float MaxX, float MinZ, float MaxZ, string Name)
    {
        /// <summary>The floor between two footprints; negative when they overlap.</summary>
        public float GapTo(Footprint other) =>
            MathF.Max(MathF.Max(other.MinX - MaxX, MinX - other.MaxX), MathF.Max(other.MinZ - MaxZ, MinZ - other.MaxZ));

        public float DistanceTo(Vector3 p)
        {
            var dx = MathF.Max(MathF.Max(MinX - p.X, p.X - MaxX), 0f);
            var dz = MathF.Max(MathF.Max(MinZ - p.Z, p.Z - MaxZ), 0f);
            return MathF.Sqrt(dx * dx + dz * dz);
        }

        public IEnumerable<Vector3> Corners()
        {
            yield return new Vector3(MinX, 0, MinZ);
            yield return new Vector3(MinX, 0, MaxZ);
            yield return new Vector3(MaxX, 0, MinZ);
            yield return new Vector3(MaxX, 0, MaxZ);
        }
    }

    private sealed record Owner(string Name, GameObject Root, List<(string Name, Transform? Head, int Places, float Direction)> Queues);

    /// <summary>Runs every check on the level in <paramref name="world"/>; throws with one line per fault found.</summary>
    public static void Check(World world)
    {
        var faults = Faults(world);
        if (faults.Count > 0)
            throw new InvalidOperationException("The level's layout is faulty:\n" + string.Join("\n", faults));
    }

    /// <summary>Every fault in the level, one line each naming the owner; empty when the layout is sound.</summary>
    public static List<string> Faults(World world)
    {
        var faults = new List<string>();
        var rooms = world.FindObjectsOfType<RoomFloor>(includeInactive: true);
        var solids = world.FindObjectsOfType<BoxCollider>(includeInactive: true)
            .Where(box => box.IsStaticSolid).Select(box => FootprintOf(box, PathOf(box.GameObject))).ToList();
        var avatar = world.FindWithTag(RoomControl.PlayerTag);

        foreach (var owner in Owners(world))
        {
            var room = rooms.FirstOrDefault(r => r.Holds(owner.Root.Transform.Position));
            if (room == null)
            {
                faults.Add($"{owner.Name} stands in no room.");
                continue;
            }
            CheckQueues(owner, room, solids, avatar, faults);
            CheckSpots(owner, room, solids, faults);
        }
        return faults;
    }

    private static void CheckQueues(Owner owner, RoomFloor room, List<Footprint> solids, GameObject? avatar, List<string> faults)
    {
        var roomMargin = LevelLayout.WallThickness / 2 + CustomerClearance;
        foreach (var (queue, head, places, direction) in owner.Queues)
        {
            if (head == null)
            {
                faults.Add($"{owner.Name} has no head for its {queue} queue.");
                continue;
            }
            for (var i = 0; i < places; i++)
            {
                var place = CustomerQueue.PlaceOf(head, head.Position, i, direction);
                var where = $"{owner.Name}: {queue} queue place {i + 1} of {places} at {Show(place)}";
                if (!room.Holds(place, roomMargin))
                    faults.Add($"{where} lies outside its room '{room.RoomName}'.");
                foreach (var solid in solids)
                    if (solid.DistanceTo(place) < CustomerClearance)
                        faults.Add($"{where} lies inside the solid '{solid.Name}'.");
            }
            if (avatar != null)
            {
                var start = avatar.Transform.Position;
                var last = CustomerQueue.PlaceOf(head, head.Position, places - 1, direction);
                if (DistanceToSegment(start, head.Position, last) < AvatarBuilder.BodyRadius + CustomerClearance)
                    faults.Add($"{owner.Name}: the avatar's session start {Show(start)} lies on its {queue} queue line.");
            }
        }
    }

    private static void CheckSpots(Owner owner, RoomFloor room, List<Footprint> solids, List<string> faults)
    {
        var spots = Descendants(owner.Root.Transform)
            .Where(t => AvatarSpotTags.Any(tag => t.GameObject.CompareTag(tag)))
            .Select(t => t.GameObject.GetComponent<BoxCollider>())
            .Where(box => box != null)
            .Select(box => FootprintOf(box!, box!.GameObject.Name)).ToList();
        for (var a = 0; a < spots.Count; a++)
        {
            var spot = spots[a];
            if (spot.Corners().Any(corner => !room.Holds(corner, LevelLayout.WallThickness / 2)))
                faults.Add($"{owner.Name}: spot '{spot.Name}' lies outside its room '{room.RoomName}'.");
            foreach (var solid in solids)
                if (spot.GapTo(solid) < 0)
                    faults.Add($"{owner.Name}: spot '{spot.Name}' lies inside the solid '{solid.Name}'.");
            for (var b = a + 1; b < spots.Count; b++)
            {
                var gap = spot.GapTo(spots[b]);
                if (gap < AvatarWidth)
                    faults.Add($"{owner.Name}: spots '{spot.Name}' and '{spots[b].Name}' are {Metres(gap)} apart, less than the avatar's width {Metres(AvatarWidth)}.");
            }
        }
    }

    private static IEnumerable<Owner> Owners(World world)
    {
        foreach (var desk in world.FindObjectsOfType<StationLogic>(includeInactive: true))
            yield return new Owner($"Teller desk '{PathOf(desk.GameObject)}'", desk.GameObject,
            [
                ("deposit", desk.depositPosition, DepositQueuePlaces, CustomerQueue.DeskDirection),
                ("credit", desk.creditPosition, DeskCreditQueuePlaces, CustomerQueue.DeskDirection),
            ]);
        foreach (var machine in world.FindObjectsOfType<ATMLogic>(includeInactive: true))
            yield return new Owner($"Cash machine '{PathOf(machine.GameObject)}'", machine.GameObject,
            [
                ("credit", machine.creditPosition, MachineQueuePlaces, CustomerQueue.MachineDirection),
            ]);
    }

    /// <summary>The floor a box covers. Everything on the floor turns in quarter turns, so its corners bound it exactly.</summary>
    private static Footprint FootprintOf(BoxCollider box, string name)
    {
        var h = box.WorldHalfExtents;
        var corners = new[] { new Vector3(h.X, 0, h.Z), new Vector3(-h.X, 0, h.Z), new Vector3(h.X, 0, -h.Z), new Vector3(-h.X, 0, -h.Z) }
            .Select(box.ToWorld).ToList();
        return new Footprint(corners.Min(c => c.X), corners.Max(c => c.X), corners.Min(c => c.Z), corners.Max(c => c.Z), name);
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var flat = new Vector3(1, 0, 1);
        p *= flat;
        a *= flat;
        b *= flat;
        var ab = b - a;
        var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector3.Distance(p, a + t * ab);
    }

    private static IEnumerable<Transform> Descendants(Transform root)
    {
        foreach (var child in root.Children)
        {
            yield return child;
            foreach (var below in Descendants(child)) yield return below;
        }
    }

    private static string Show(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.##}, {p.Z:0.##})");

    private static string Metres(float m) => m.ToString("0.00", CultureInfo.InvariantCulture) + " m";

    private static string PathOf(GameObject go) => go.Transform.Parent is { } parent ? PathOf(parent.GameObject) + "/" + go.Name : go.Name;
}
