/*
 * Reads the stations' live companions into a JSON array and adds it to the caller's summary
 * object, changing nothing in the world.
 */
using System.Text.Json.Nodes;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>The summary's "kit" block: per production-line station, what it holds and how far it has come.</summary>
public static class KitSummary
{
    public static void AddTo(JsonObject summary, World world)
    {
        var stations = world.FindObjectsOfType<StationIdentity>();
        // With no stations the summary gets no "kit" key at all, rather than an empty array.
        if (stations.Count == 0) return;
        var list = new JsonArray();
        foreach (var station in stations)
        {
            // These keys are present for every station, so 0 can mean an empty reserve or no item
            // logic.
            var entry = new JsonObject
            {
                ["id"] = station.stationID,
                ["reserve"] = station.itemLogic != null ? station.itemLogic.collectibles.Count : 0,
                ["displayed"] = station.itemLogic != null ? station.itemLogic.filledItems.Count : 0,
                ["level"] = station.levelLogic != null ? station.levelLogic.stationLevel : 0,
            };
            // From here a key exists only if its companion does; "state" is 0 for sale, 1 price
            // reached, 2 bought.
            if (station.levelLogic != null) entry["transactions"] = station.levelLogic.transactions;
            if (station.purchaseLogic != null) entry["state"] = station.purchaseLogic.isPurchased;
            if (station.fillingLogic != null) entry["filled"] = station.fillingLogic.filled;
            list.Add(entry);
        }
        summary["kit"] = list;
    }
}
