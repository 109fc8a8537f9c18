using BankFloor.Game;
using BankFloor.Platform;
using BankFloor.Platform.Storage;
using Ostrafen;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Desktop.Tests;

/// <summary>
/// What a save holds, read the way the game reads it at its next start: the save file and its side files are
/// copied (a game may still be running, or have been killed in the middle of a write), the copy is opened, a bank
/// is built on it and its first frames run. The game's own files are never touched.
/// </summary>
public sealed record SavedGame
{
    /// <summary>Frames run on the reopened save, to see that it starts cleanly.</summary>
    private const int StartFrames = 30;

    private static readonly string[] FileSuffixes = ["", "-journal", "-wal"];

    /// <summary>Desks, machines and zones bought, by kind and identifiers.</summary>
    public required IReadOnlySet<string> Bought { get; init; }

    /// <summary>The totals boards' banked amounts added up.</summary>
    public required double Banked { get; init; }

    public required double PlayTime { get; init; }

    /// <summary>Cash items on the floor: piles, cases, the avatar's stack, and what was paid into purchases.</summary>
    public required int CashOnFloor { get; init; }

    /// <summary>Cash items that ever came in: a new game's and every one a customer deposited.</summary>
    public required int CashIn { get; init; }

    public required int Exceptions { get; init; }

    public required string? StartupNotice { get; init; }

    public static SavedGame Read(string savePath)
    {
        var folder = Directory.CreateTempSubdirectory("bankfloor-read-").FullName;
        try
        {
            var copy = Path.Combine(folder, SaveLocation.SaveFileName);
            foreach (var suffix in FileSuffixes)
                if (File.Exists(savePath + suffix)) File.Copy(savePath + suffix, copy + suffix);
            using var store = KeyValueStore.OpenFile(copy);
            var world = BankGame.Create(new WorldOptions { Store = store, Seed = 1 });
            world.Tick(1f / 60f);
            var saved = Books(world, store.StartupNotice);
            for (var i = 1; i < StartFrames; i++) world.Tick(1f / 60f);
            return saved with { Exceptions = world.ExceptionCount };
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static SavedGame Books(World world, string? notice)
    {
        var bought = new HashSet<string>();
        var items = 0;
        var paid = 0.0;
        foreach (var desk in world.FindObjectsOfType<StationLogic>(includeInactive: true))
        {
            if (desk.isPurchased == StationLogic.Bought) bought.Add("desk " + desk.stationIdentifiers);
            items += desk.inCash.Count + desk.outCash.Count;
            paid += desk.investedPrice + desk.investedDeskWorkerPrice;
        }
        foreach (var machine in world.FindObjectsOfType<ATMLogic>(includeInactive: true))
        {
            if (machine.isPurchased == ATMLogic.Bought) bought.Add("machine " + machine.stationIdentifiers);
            items += machine.inCash.Count;
            paid += machine.investedPrice;
        }
        foreach (var zone in world.FindObjectsOfType<PurchaseZone>(includeInactive: true))
        {
            if (zone.isPurchased == PurchaseZone.Bought) bought.Add("zone " + zone.stationIdentifiers);
            if (zone.currencyType == Currency.money) paid += zone.investedPrice;
        }
        foreach (var store in world.FindObjectsOfType<CollectibleLogic>(includeInactive: true))
            if (store.stationTypes == StationTypes.cash) items += store.collectibles.Count;
        // Customers are not saved: only the avatar's stack comes back from the save.
        items += world.FindWithTag("Player")?.GetComponent<CarryObjects>()?.carriedCashes.Count ?? 0;

        var banked = world.FindObjectsOfType<TotalMoneyBanked>(includeInactive: true).Sum(board => (double)board.totalBanked);
        return new SavedGame
        {
            Bought = bought,
            Banked = banked,
            PlayTime = world.FindObjectOfType<StatsManager>()!.currentGameTime,
            CashOnFloor = items + (int)Math.Round(paid / CarryObjects.CashItemValue),
            CashIn = CarryObjects.NewGameCashItems + (int)Math.Round(banked / TotalMoneyBanked.AmountPerItem),
            Exceptions = 0,
            StartupNotice = notice,
        };
    }
}
