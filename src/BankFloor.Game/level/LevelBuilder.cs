using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Game.Level;

/// <summary>
/// Builds the bank scene in code: the HUD and the "Settings" object with the game's controllers, the price
/// lists and statistics, the item templates, the hall with its walls, entrance and storage cases, the avatar
/// with its camera rig, and the power-ups.
/// </summary>
public static class LevelBuilder
{
    public static void Build(World world) => Build(world, null);

    public static void Build(World world, GameSwitches? switches)
    {
        // The controllers come first, so on closing the registry marks the game closed before anyone saves.
        BuildControllers(world, switches);
        BuildStatistics(world);

        var (cash, gold) = ItemBuilder.BuildTemplates(world);
        if (GameLevels.Current(world.Store) == GameLevels.Mint)
        {
            BuildMint(world, cash, gold);
            return;
        }

        var bank = BankBuilder.Build(world, cash, gold);
        CounterBuilder.Build(world, bank, cash, gold);
        if (bank.Hall2CashPressPlace != null)
            CashPressBuilder.Build(world, bank.Hall2CashPressPlace, CounterBuilder.CashPressId, LevelLayout.Hall2Room, cash, gold);
        var upgradePad = BuildStaff(world, bank.Hall1, bank.CashPressPlace, BankBuilder.UpgradePadPosition, UpgradePadBuilder.Hall1Cards, cash, gold);
        BuildStaff(world, bank.Hall2, bank.Hall2CashPressPlace, BankBuilder.Hall2UpgradePadPosition, UpgradePadBuilder.Hall2Cards, cash, gold);
        UpgradePadBuilder.CheckPrices(world, BuildTuning(world, bank));
        var spawner = CustomerBuilder.Build(world, bank.Hall1, cash, gold);
        CustomerBuilder.Build(world, bank.Hall2, cash, gold);
        var avatar = AvatarBuilder.Build(world, cash, gold);
        PowerUpBuilder.Build(world);
        // After the avatar and the camera, which the onboarding finds as it is created.
        BuildOnboarding(world, bank, spawner, upgradePad);
        // Built after the avatar, so the room restore runs after the avatar has loaded its own state.
        BuildRoomRestore(world, bank, avatar.GetComponent<PlayerLogic>()!);
        LevelIdentifiers.CheckUnique(world);
        LevelLayoutCheck.Check(world);
    }

    /// <summary>
    /// The HUD and the "Settings" object with the controllers, the HUD's widgets wired into them. Every scene
    /// of the game, whole or a corner of it, starts with these.
    /// </summary>
    public static HudBuilder.HudParts BuildControllers(World world, GameSwitches? switches = null)
    {
        var hud = HudBuilder.Build(world);
        SettingsBuilder.Build(world, switches);
        HudBuilder.Wire(world, hud);
        return hud;
    }

    /// <summary>
    /// A hall's assistants (hired at its cash press, where they start work) and its upgrade pad, whose cards
    /// hire them and raise their limits.
    /// </summary>
    private static UpgradeZone BuildStaff(World world, BankBuilder.HallParts hall, Transform? pressPlace, Vector3 padPosition,
        UpgradePadBuilder.HallCards cards, GameObject cash, GameObject gold)
    {
        var press = pressPlace?.GameObject.GetComponentInChildren<GoldExchange>(true);
        var start = press != null && press.aiPoses.Count > 0 ? press.aiPoses[0].Position : hall.CashierSpawn.Position;
        var spawner = AssistantBuilder.Build(world, hall.Area, start, cards.CashierCount, cards.CarryLimitKey, cards.CollectSpeedKey, cash, gold);
        return UpgradePadBuilder.Build(world, hall.Area.Transform, padPosition, cards, spawner);
    }

    /// <summary>The guided first run in hall 1: its first desk, its counters, its upgrade pad and its first zone.</summary>
    private static void BuildOnboarding(World world, BankBuilder.BankParts bank, CustomerSpawner spawner, UpgradeZone upgradePad)
    {
        OnboardingBuilder.Build(world, new OnboardingBuilder.Targets
        {
            Hall = bank.Hall1.Area,
            FirstDesk = bank.Hall1.Desks[0],
            Spawner = spawner,
            GoldExchange = bank.GoldExchangePlace?.GameObject.GetComponentInChildren<ExchangeItem>(true),
            CashPress = bank.CashPressPlace?.GameObject.GetComponentInChildren<GoldExchange>(true),
            GemExchange = bank.GemExchangePlace?.GameObject.GetComponentInChildren<GemExchange>(true),
            UpgradePad = upgradePad,
        });
    }

    /// <summary>
    /// The price lists of both halls. Built once the floor stands, since it writes its prices into the desks and
    /// zones of both halls as it is created.
    /// </summary>
    private static StationRemote BuildTuning(World world, BankBuilder.BankParts bank)
    {
        StationRemote? built = null;
        world.Build(() =>
        {
            var remote = built = world.CreateObject("StationRemote").AddComponent<StationRemote>();
            remote.remoteRoom1 = new List<string> { LevelLayout.DeskPricesHall1 };
            remote.remoteRoom2 = new List<string> { LevelLayout.DeskPricesHall2 };
            remote.stationsRoom1 = bank.Hall1.Desks;
            remote.stationsRoom2 = bank.Hall2.Desks;
            remote.purchaseZonesRoom1 = bank.Hall1.MainZones;
            remote.caseZones = bank.Hall1.CaseZones;
            remote.purchaseZonesRoom2 = bank.Hall2.MainZones;
            remote.caseZonesRoom2 = bank.Hall2.CaseZones;
            remote.atms = bank.Hall1.Machines;
            remote.atmsRoom2 = bank.Hall2.Machines;
            // Card names in pad order: both pads share the avatar's cards; each hall has its own assistants' cards.
            remote.playerCapacities = [UpgradePadBuilder.PlayerCapacityCard];
            remote.playerCollectSpeeds = [UpgradePadBuilder.PlayerCollectionCard];
            remote.assistantCapacities = [UpgradePadBuilder.Hall1Cards.HelperCapacity, UpgradePadBuilder.Hall2Cards.HelperCapacity];
            remote.assistantCollectSpeeds = [UpgradePadBuilder.Hall1Cards.HelperCollection, UpgradePadBuilder.Hall2Cards.HelperCollection];
            remote.assistantCards = [UpgradePadBuilder.Hall1Cards.HelperBuy, UpgradePadBuilder.Hall2Cards.HelperBuy];
        });
        return built!;
    }

    /// <summary>
    /// The room restore: the bank is room 1 (after an empty placeholder), so the upgrade cards' keys and the
    /// restore's keys are the same ("carrying_limit_1", "collection_speed_1") and each session starts at the entrance.
    /// </summary>
    private static void BuildRoomRestore(World world, BankBuilder.BankParts bank, PlayerLogic avatar)
    {
        world.Build(() =>
        {
            var manager = world.CreateObject("GameManager").AddComponent<GameManager>();
            manager.player = avatar;
            manager.currentRoom = LevelLayout.BankRoom;
            manager.newGameCarryLimit = LevelLayout.NewGameCarryLimit;
            manager.AllRooms = [bank.Placeholder, bank.Bank];
        });
    }

    /// <summary>
    /// The mint instead of the bank: its line, then the avatar with its camera, and the room restore that puts the
    /// avatar at the mint's start with the player's own carry limit and collection speed.
    /// </summary>
    private static void BuildMint(World world, GameObject cash, GameObject gold)
    {
        MintBuilder.Build(world, cash);
        var avatar = AvatarBuilder.BuildAvatar(world, MintLayout.AvatarStart, cash, gold);
        AvatarBuilder.BuildCameraRig(world, avatar.Transform);
        world.Build(() =>
        {
            var placeholder = LevelKit.Node(world, "RoomPlaceholder", null, System.Numerics.Vector3.Zero).AddComponent<RoomManager>();
            var start = LevelKit.Node(world, "MintStart", null, MintLayout.AvatarStart).AddComponent<RoomManager>();
            var manager = world.CreateObject("GameManager").AddComponent<GameManager>();
            manager.player = avatar.GetComponent<PlayerLogic>();
            manager.currentRoom = LevelLayout.BankRoom;
            manager.AllRooms = [placeholder, start];
        });
        LevelIdentifiers.CheckUnique(world);
    }

    /// <summary>Play statistics and the tier multiplier; other components find them by type.</summary>
    private static void BuildStatistics(World world)
    {
        var stats = world.CreateObject("Statistics");
        stats.AddComponent<StatsManager>();
        stats.AddComponent<TierManager>();
    }
}
