using BankFloor.Platform;

namespace BankFloor.Game.Level;

/// <summary>
/// Every desk, cash machine, counter, case and zone keys its saved state by its identifiers, and they share key prefixes
/// ("isPurchased", "spawned_in_cash_", "_invested"), so two with the same identifiers would overwrite each
/// other's save. The level is checked as it is built, and a duplicate stops the build with both names.
/// </summary>
public static class LevelIdentifiers
{
    public static void CheckUnique(World world)
    {
        var owners = new Dictionary<string, string>();
        foreach (var desk in world.FindObjectsOfType<StationLogic>(includeInactive: true))
            Claim(owners, StationLogic.IdentifiersFor(desk.stationID, desk.roomID), desk.GameObject);
        foreach (var machine in world.FindObjectsOfType<ATMLogic>(includeInactive: true))
            Claim(owners, ATMLogic.IdentifiersFor(machine.stationID, machine.stationName), machine.GameObject);
        foreach (var store in world.FindObjectsOfType<CollectibleLogic>(includeInactive: true))
            Claim(owners, CollectibleLogic.IdentifiersFor(store.stationID, store.stationName), store.GameObject);
        foreach (var zone in world.FindObjectsOfType<PurchaseZone>(includeInactive: true))
            Claim(owners, PurchaseZone.IdentifiersFor(zone.objectIndex, zone.objectID), zone.GameObject);
        foreach (var exchange in world.FindObjectsOfType<ExchangeItem>(includeInactive: true))
            Claim(owners, ExchangeItem.IdentifiersFor(exchange.stationID, exchange.stationName), exchange.GameObject);
        foreach (var press in world.FindObjectsOfType<GoldExchange>(includeInactive: true))
            Claim(owners, ExchangeItem.IdentifiersFor(press.stationID, press.stationName), press.GameObject);
        foreach (var gem in world.FindObjectsOfType<GemExchange>(includeInactive: true))
            Claim(owners, ExchangeItem.IdentifiersFor(gem.stationID, gem.stationName), gem.GameObject);
    }

    private static void Claim(Dictionary<string, string> owners, string identifiers, GameObject owner)
    {
        var name = PathOf(owner);
        if (owners.TryGetValue(identifiers, out var first))
            throw new InvalidOperationException($"'{name}' has the identifiers '{identifiers}' already used by '{first}'.");
        owners.Add(identifiers, name);
    }

    private static string PathOf(GameObject go) => go.Transform.Parent is { } parent ? PathOf(parent.GameObject) + "/" + go.Name : go.Name;
}
