using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using Ostrafen;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game.Level;

/// <summary>
/// The bank floor: two halls side by side, each with four teller desks along the left wall, eight cash machines,
/// four pairs of purchase zones (a room behind a barrier and a storage case beside it), an automatic entrance
/// with the customers' spawn and exit points outside it, a totals board and a place for its assistants.
/// Hall 1 also holds the counters' places, the upgrade pad and the two storage cases a new game starts with;
/// its first zone is the doorway to hall 2. Coordinates are world coordinates: hall 1's entrance is the origin.
/// </summary>
public static class BankBuilder
{
    /// <summary>What a hall holds, in price order where order matters, for the price lists and later services.</summary>
    public sealed class HallParts
    {
        public required StationArea Area { get; init; }
        public string Room { get; init; } = "";
        public List<StationLogic> Desks { get; } = new();
        public List<PurchaseZone> MainZones { get; } = new();
        public List<PurchaseZone> CaseZones { get; } = new();
        public List<Transform> MachinePlaces { get; } = new();
        /// <summary>The cash machines standing on <see cref="MachinePlaces"/>, in the same (price) order.</summary>
        public List<ATMLogic> Machines { get; } = new();
        public List<CollectibleLogic> Cases { get; } = new();
        public Transform SpawnPoint { get; set; } = null!;
        public Transform ExitPoint { get; set; } = null!;
        public Transform TotalsBoard { get; set; } = null!;
        public Transform CashierSpawn { get; set; } = null!;
        public AutomaticDoor Door { get; set; } = null!;
    }

    public sealed class BankParts
    {
        public required RoomManager Placeholder { get; init; }
        public required RoomManager Bank { get; init; }
        public required HallParts Hall1 { get; init; }
        public required HallParts Hall2 { get; init; }
        public Transform? GoldExchangePlace { get; set; }
        public Transform? CashPressPlace { get; set; }
        /// <summary>Hall 2's own cash press, where its assistants collect.</summary>
        public Transform? Hall2CashPressPlace { get; set; }
        public Transform? GemExchangePlace { get; set; }
        public Transform? TruckStop { get; set; }
    }

    // ---------- where things stand, in a hall's own coordinates ----------

    /// <summary>A zone's pad stands just inside its doorway, with the barrier across the doorway itself.</summary>
    public const float BackZonePadZ = LevelLayout.HallDepth - 2.2f;

    public static readonly Vector3 SideZonePad = new(LevelLayout.HallWidth / 2 - 2f, 0, LevelLayout.SideDoorZ);

    /// <summary>Hall 1's first case zone sits by the doorway to hall 2; its case appears just behind its pad.</summary>
    public static readonly Vector3 DoorCasePosition = new(10.5f, 0, 19f);

    /// <summary>
    /// In a back room (origin at its doorway): both machines on the right wall facing across the room, so their
    /// queues (two metres a place along -x) run across it; the storage case at the back, clear of the queues.
    /// </summary>
    public static readonly Vector3[] BackRoomMachines = [new(LevelLayout.BackRoomWidth / 2 - 0.75f, 0, 2.5f), new(LevelLayout.BackRoomWidth / 2 - 0.75f, 0, 5.2f)];

    public static readonly Vector3 BackRoomCase = new(-2.2f, 0, LevelLayout.BackRoomDepth - 1.3f);

    /// <summary>In hall 2's vault (origin at its doorway, +x out of the hall): machines on the far wall, the case in a corner.</summary>
    public static readonly Vector3[] VaultMachines = [new(LevelLayout.VaultWidth - 0.7f, 0, -2f), new(LevelLayout.VaultWidth - 0.7f, 0, 2f)];

    public static readonly Vector3 VaultCase = new(3.5f, 0, LevelLayout.VaultDepth / 2 - 1.7f);

    /// <summary>
    /// Hall 1's own two machines stand against the right wall near the entrance, facing into the hall with their
    /// queues running across it, clear of the side doorway and of the gold case. Against the front wall the wall
    /// itself hid them from the camera behind the avatar.
    /// </summary>
    public static readonly Vector3[] EntranceMachines = [new(LevelLayout.HallWidth / 2 - 0.7f, 0, 4f), new(LevelLayout.HallWidth / 2 - 0.7f, 0, 7f)];

    /// <summary>Facing -x, into the hall from its right wall.</summary>
    public const float EntranceMachineYaw = -90f;

    /// <summary>
    /// The counters stand right of the hall's middle walkway, facing it (-x), between the ends of the desk queues
    /// and of the machine queues.
    /// </summary>
    public static readonly Vector3 GoldExchangePosition = new(6f, 0, 13f);

    public static readonly Vector3 CashPressPosition = new(6f, 0, 19f);

    public const float CounterYaw = -90f;

    /// <summary>
    /// The gem exchange stands near the front wall left of the entrance, where the truck stops in the street
    /// outside; far enough in that the wall does not hide it from the camera behind the avatar.
    /// </summary>
    public static readonly Vector3 GemExchangePosition = new(-10f, 0, 2.2f);

    public static readonly Vector3 TruckStopPosition = new(-10f, 0, -4f);

    /// <summary>The upgrade pad stands on the right, between the machines' queues and the counters.</summary>
    public static readonly Vector3 UpgradePadPosition = new(10.5f, 0, 12f);

    /// <summary>
    /// Hall 2 has no counters but its cash press, which stands where hall 1's gold exchange does: beside the
    /// hall's upgrade pad, so its assistants and the avatar's upgrades share that corner.
    /// </summary>
    public static readonly Vector3 Hall2CashPressPosition = GoldExchangePosition;

    /// <summary>Hall 2's upgrade pad stands where hall 1's does, on the right of the hall.</summary>
    public static readonly Vector3 Hall2UpgradePadPosition = UpgradePadPosition;

    /// <summary>Customers appear on the pavement left of the entrance and leave to the right, out of each other's way.</summary>
    public static readonly Vector3 SpawnPointPosition = new(-6f, 0, -5f);

    public static readonly Vector3 ExitPointPosition = new(6f, 0, -5f);

    /// <summary>The totals board hangs on the back wall between two doorways, facing the camera.</summary>
    public static readonly Vector3 TotalsBoardPosition = new(4.75f, 0, LevelLayout.HallDepth - 0.3f);

    /// <summary>Assistants come in by the left wall near the entrance.</summary>
    public static readonly Vector3 CashierSpawnPosition = new(-12f, 0, 9.5f);

    /// <summary>Hall 1's zone pairs: (main zone, case zone) prices before the price lists are read.</summary>
    public static readonly float[] ZonePricesHall1 = [1500, 0, 3000, 2000, 6000, 4000, 12000, 8000];

    public static readonly float[] ZonePricesHall2 = [3000, 2000, 6000, 4000, 12000, 8000, 24000, 16000];

    public static BankParts Build(World world, GameObject cash, GameObject gold)
    {
        var placeholder = LevelKit.Node(world, "RoomPlaceholder", null, Vector3.Zero).AddComponent<RoomManager>();
        var bankRoot = LevelKit.Node(world, "Bank", null, LevelLayout.AvatarStart);
        var bank = bankRoot.AddComponent<RoomManager>();
        // The bank's root stands at the entrance, where a session begins; the floor under it keeps world coordinates.
        var floor = LevelKit.Node(world, "BankFloor", bankRoot.Transform, -LevelLayout.AvatarStart).Transform;
        BuildStreet(world, floor);

        var hall1 = BuildHall(world, floor, "Hall1", LevelLayout.Hall1Room, Vector3.Zero, leftWall: true, active: true,
            LevelLayout.DeskPricesHall1, cash);
        var hall2Area = HallBuilder.Build(world, floor, "Hall2", new Vector3(LevelLayout.Hall2OffsetX, 0, 0), leftWall: false, areaActive: false);
        var hall2 = FillHall(world, hall2Area, LevelLayout.Hall2Room, LevelLayout.DeskPricesHall2, cash);

        var parts = new BankParts { Placeholder = placeholder, Bank = bank, Hall1 = hall1, Hall2 = hall2 };
        var framings = EntranceBuilder.BuildFramings(world, bankRoot);
        hall1.Door = EntranceBuilder.Build(world, hall1.Area, framings, 0, LevelLayout.HallWidth, 0);
        hall2.Door = EntranceBuilder.Build(world, hall2.Area, framings, 1, LevelLayout.HallWidth + LevelLayout.VaultWidth, LevelLayout.VaultWidth / 2);
        BuildHall1Extras(world, parts, cash, gold);
        parts.Hall2CashPressPlace = PlaceBuilder.Place(world, hall2.Area.Transform, "CashPressPlace", Hall2CashPressPosition, CounterYaw, PlaceBuilder.CounterFootprint);
        BuildZones(world, hall1, ZonePricesHall1, firstArea: hall2Area.GameObject, cash, gold);
        BuildZones(world, hall2, ZonePricesHall2, firstArea: null, cash, gold);
        BuildMachines(world, hall1, StationRemote.InitialAtmPricesRoom1, cash, gold);
        BuildMachines(world, hall2, StationRemote.InitialAtmPricesRoom2, cash, gold);
        return parts;
    }

    private static HallParts BuildHall(World world, Transform floor, string name, string room, Vector3 origin, bool leftWall, bool active, string deskPrices, GameObject cash)
    {
        var area = HallBuilder.Build(world, floor, name, origin, leftWall, active);
        return FillHall(world, area, room, deskPrices, cash);
    }

    /// <summary>The four desks, the spawn and exit points, the board and the assistants' door of a hall.</summary>
    private static HallParts FillHall(World world, StationArea area, string room, string deskPrices, GameObject cash)
    {
        var hall = new HallParts { Area = area, Room = room };
        var root = area.Transform;
        var prices = TuningString.ReadFloats(deskPrices, deskPrices, room, _ => { });
        for (var k = 0; k < LevelLayout.DeskColumnZ.Length; k++)
        {
            var position = new Vector3(LevelLayout.DeskColumnX, 0, LevelLayout.DeskColumnZ[k]);
            hall.Desks.Add(DeskBuilder.Build(world, root, "desk" + (k + 1), room, position, prices[k], cash, LevelLayout.DeskYaw));
        }

        var spawner = LevelKit.Node(world, "CustomerSpawnerPlace", root, Vector3.Zero).Transform;
        hall.SpawnPoint = LevelKit.Node(world, "SpawnPoint", spawner, SpawnPointPosition).Transform;
        hall.ExitPoint = LevelKit.Node(world, "ExitPoint", spawner, ExitPointPosition).Transform;
        hall.CashierSpawn = LevelKit.Node(world, "CashierSpawnerPlace", root, CashierSpawnPosition).Transform;
        hall.TotalsBoard = BuildTotalsBoard(world, root);
        return hall;
    }

    /// <summary>The board the bank's totals are shown on: a dark teal panel raised over the back wall.</summary>
    private static Transform BuildTotalsBoard(World world, Transform hall)
    {
        var board = LevelKit.Node(world, "TotalsBoard", hall, TotalsBoardPosition);
        LevelKit.Part(board, "Panel", Shape.RoundedBox, new Vector3(0, 2.4f, 0), new Vector3(4f, 1.6f, 0.15f), Palette.DeskTeal);
        LevelKit.Part(board, "Face", Shape.Box, new Vector3(0, 2.4f, -0.08f), new Vector3(3.7f, 1.3f, 0.02f), Rgba("#123c3a"));
        foreach (var x in new[] { -1.6f, 1.6f })
            LevelKit.Part(board, "Leg", Shape.Box, new Vector3(x, 1.6f, 0), new Vector3(0.12f, 0.1f, 0.12f), Palette.DeskTeal);
        return board.Transform;
    }

    /// <summary>The counters' places, the gem exchange with the truck's stop, the upgrade pad and the two starting cases.</summary>
    private static void BuildHall1Extras(World world, BankParts parts, GameObject cash, GameObject gold)
    {
        var hall = parts.Hall1.Area.Transform;
        parts.GoldExchangePlace = PlaceBuilder.Place(world, hall, "GoldExchangePlace", GoldExchangePosition, CounterYaw, PlaceBuilder.CounterFootprint);
        parts.CashPressPlace = PlaceBuilder.Place(world, hall, "CashPressPlace", CashPressPosition, CounterYaw, PlaceBuilder.CounterFootprint);
        parts.GemExchangePlace = PlaceBuilder.Place(world, hall, "GemExchangePlace", GemExchangePosition, 0, PlaceBuilder.CounterFootprint);
        parts.TruckStop = LevelKit.Node(world, "TruckStop", hall, TruckStopPosition).Transform;
        foreach (var (position, k) in EntranceMachines.Select((p, k) => (p, k)))
            parts.Hall1.MachinePlaces.Add(PlaceBuilder.Place(world, hall, $"MachinePlace{k + 1}", position, EntranceMachineYaw, PlaceBuilder.MachineFootprint));

        var (cashCase, goldCase) = CaseBuilder.Build(world, hall, cash, gold);
        parts.Hall1.Cases.Add(cashCase);
        parts.Hall1.Cases.Add(goldCase);
    }

    /// <summary>
    /// A hall's four zone pairs. The first main zone opens <paramref name="firstArea"/> (hall 2, for hall 1) or the
    /// vault beside the hall, and waits for the hall's registry to release it; the other three open the back
    /// rooms in turn, each after the one before. Every case zone waits for its main zone and opens a storage case.
    /// </summary>
    private static void BuildZones(World world, HallParts hall, float[] prices, GameObject? firstArea, GameObject cash, GameObject gold)
    {
        var root = hall.Area.Transform;
        var room = hall.Room;
        PurchaseZone? previous = null;
        for (var pair = 0; pair < 4; pair++)
        {
            var number = pair + 1;
            PurchaseZone main;
            Transform caseParent;
            Vector3 casePosition;
            if (pair == 0)
            {
                GameObject area;
                if (firstArea != null)
                {
                    area = firstArea;
                    caseParent = root;
                    casePosition = DoorCasePosition;
                }
                else
                {
                    area = HallBuilder.SideRoom(world, root, "Vault", LevelLayout.VaultWidth, LevelLayout.VaultDepth);
                    caseParent = area.Transform;
                    casePosition = VaultCase;
                    AddMachinePlaces(world, hall, area.Transform, VaultMachines, -90);
                }
                main = ZoneBuilder.Build(world, root, "zone" + number, room, SideZonePad, prices[0], Currency.money,
                    new Vector3(LevelLayout.HallWidth / 2 - SideZonePad.X, 0, 0), HallBuilder.RoomDoorWidth, barrierYaw: 90, locked: true, area: area);
            }
            else
            {
                var backRoom = HallBuilder.BackRoom(world, root, "BackRoom" + pair, pair - 1);
                AddMachinePlaces(world, hall, backRoom.Transform, BackRoomMachines, -90);
                var doorX = LevelLayout.BackRoomDoorX[pair - 1];
                main = ZoneBuilder.Build(world, root, "zone" + number, room, new Vector3(doorX, 0, BackZonePadZ), prices[2 * pair], Currency.money,
                    new Vector3(0, 0, LevelLayout.HallDepth - BackZonePadZ), HallBuilder.RoomDoorWidth, prerequisite: previous, area: backRoom);
                caseParent = backRoom.Transform;
                casePosition = BackRoomCase;
            }
            hall.MainZones.Add(main);
            var kind = number % 2 == 1 ? StationTypes.cash : StationTypes.gold;
            hall.CaseZones.Add(BuildCaseZone(world, hall, caseParent, number, casePosition, prices[2 * pair + 1], main, kind, kind == StationTypes.cash ? cash : gold));
            previous = main;
        }
        hall.Area.unlockableZones.Add(hall.MainZones[0]);
    }

    /// <summary>
    /// A case zone: its pad lies where the case's spots will be, and buying it shows the case. Odd pairs store
    /// cash and even pairs gold, so each hall gains both kinds of storage as it grows.
    /// </summary>
    private static PurchaseZone BuildCaseZone(World world, HallParts hall, Transform parent, int number, Vector3 casePosition, float price, PurchaseZone main, StationTypes kind, GameObject template)
    {
        var area = LevelKit.Node(world, "StorageCase" + number, parent, Vector3.Zero);
        var storage = CaseBuilder.BuildCase(world, area.Transform, "Case", kind, "storage" + number, hall.Room, casePosition, template);
        hall.Cases.Add(storage);
        var padPosition = casePosition + new Vector3(0, 0, CaseBuilder.SpotsOffsetZ);
        return ZoneBuilder.Build(world, parent, "casezone" + number, hall.Room, padPosition, price, Currency.money,
            Vector3.Zero, barrierWidth: 0, prerequisite: main, area: area);
    }

    /// <summary>
    /// A cash machine on every machine place of a hall, "atm1" to "atm8" in place order, priced from the
    /// machines' initial price string until the price list replaces it.
    /// </summary>
    private static void BuildMachines(World world, HallParts hall, string prices, GameObject cash, GameObject gold)
    {
        var price = TuningString.ReadFloats(prices, prices, hall.Room, _ => { });
        for (var k = 0; k < hall.MachinePlaces.Count; k++)
            hall.Machines.Add(ATMBuilder.Build(world, hall.MachinePlaces[k], "atm" + (k + 1), hall.Room, price[k], cash, gold));
    }

    private static void AddMachinePlaces(World world, HallParts hall, Transform room, Vector3[] positions, float yaw)
    {
        foreach (var position in positions)
            hall.MachinePlaces.Add(PlaceBuilder.Place(world, room, $"MachinePlace{hall.MachinePlaces.Count + 1}", position, yaw, PlaceBuilder.MachineFootprint));
    }

    /// <summary>The street in front of both halls, the lawn round them, and lane marks where the truck drives.</summary>
    private static void BuildStreet(World world, Transform floor)
    {
        var across = LevelLayout.Hall2OffsetX / 2;
        var street = LevelKit.Node(world, "Street", floor, new Vector3(across, -0.02f, -8));
        street.Layer = Game.RenderLayers.Exclude;
        LevelKit.AddVisual(street, Shape.Plane, new Vector3(120, 1, 16), Palette.Street);
        var lawn = LevelKit.Node(world, "Lawn", floor, new Vector3(across, -0.04f, LevelLayout.HallDepth / 2 + 10));
        lawn.Layer = Game.RenderLayers.Exclude;
        LevelKit.AddVisual(lawn, Shape.Plane, new Vector3(140, 1, 100), Palette.Grass);
        for (var i = 0; i < 20; i++)
        {
            var mark = LevelKit.Part(street, "LaneMark" + i, Shape.Plane, new Vector3(-57 + i * 6, 0.01f, 0), new Vector3(3, 1, 0.25f), Palette.DeskWhite);
            mark.Unlit = true;
            mark.GameObject.Layer = Game.RenderLayers.Exclude;
        }
    }

    private static BankFloor.Platform.Ui.Rgba Rgba(string hex) => BankFloor.Platform.Ui.Rgba.FromHex(hex);
}
