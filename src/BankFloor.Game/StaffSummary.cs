using System.Text.Json.Nodes;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// The upgrades' and assistants' part of the run summary: every card the pads name with its level and the
/// price of its next level (a card shared by both pads is listed once), and per hall its hired assistants,
/// each with the cash it carries, what it is serving and how many items it has stocked; and the desks' hired
/// clerks with the deposits each has moved to its out pile.
/// </summary>
public static class StaffSummary
{
    public static void AddTo(JsonObject summary, World world)
    {
        var store = world.Store;
        var upgrades = new JsonArray();
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var zone in world.FindObjectsOfType<UpgradeZone>(true))
        {
            foreach (var name in new[] { zone.playerCapacityName, zone.playerCollectionName, zone.helperCapacityName, zone.helperCollectionName, zone.helperBuyName })
            {
                if (name.Length == 0 || !listed.Add(name)) continue;
                var basePrice = (int)store.GetFloat(name + StationRemote.BaseUpgradePriceKey, 0f);
                upgrades.Add(new JsonObject
                {
                    ["name"] = name,
                    ["level"] = store.GetInt(name + Cards.LevelKeySuffix, 1),
                    ["nextPrice"] = store.GetInt(name + Cards.CurrentPriceKeySuffix, basePrice),
                });
            }
        }
        summary["upgrades"] = upgrades;

        var halls = new JsonArray();
        foreach (var spawner in world.FindObjectsOfType<CashierSpawner>(true))
        {
            var assistants = new JsonArray();
            foreach (var cashier in spawner.activeCashiers)
            {
                if (!cashier.IsAlive()) continue;
                assistants.Add(new JsonObject
                {
                    ["carriedCash"] = cashier.CarriedCash,
                    ["target"] = cashier.TargetName,
                    ["stocked"] = cashier.stockedItems,
                });
            }
            halls.Add(new JsonObject
            {
                ["hall"] = spawner.sm != null ? spawner.sm.GameObject.Name : "",
                ["count"] = spawner.cashierCount,
                ["assistants"] = assistants,
            });
        }
        summary["assistants"] = halls;

        var clerks = new JsonArray();
        foreach (var clerk in world.FindObjectsOfType<DeskClerk>(true))
            if (clerk.Hired && clerk.desk != null)
                clerks.Add(new JsonObject { ["desk"] = clerk.desk.stationIdentifiers, ["moved"] = clerk.movedItems });
        summary["clerks"] = clerks;
    }
}
