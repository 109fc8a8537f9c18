using System.Text.Json.Nodes;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// The exchange counters' part of the run summary: the gold exchange's piles and the bars it made, the cash
/// press's bars, the cash waiting on it and all it printed, and the gem exchange's load, its truck and its
/// trips. Counts of things made are since the game started.
/// </summary>
public static class CounterSummary
{
    public static JsonObject Of(World world)
    {
        var goldExchange = new JsonArray();
        foreach (var exchange in world.FindObjectsOfType<ExchangeItem>(true))
        {
            goldExchange.Add(new JsonObject
            {
                ["id"] = exchange.stationIdentifiers,
                ["inputCash"] = exchange.inputItems.Count,
                ["outputGold"] = exchange.outputItems.Count,
                ["barsMade"] = exchange.barsMade,
            });
        }
        var cashPress = new JsonArray();
        foreach (var press in world.FindObjectsOfType<GoldExchange>(true))
        {
            cashPress.Add(new JsonObject
            {
                ["id"] = press.stationIdentifiers,
                ["barsHeld"] = press.inputItems.Count,
                ["printedWaiting"] = press.outputItems.Count,
                ["printedTotal"] = press.printedTotal,
            });
        }
        var gemExchange = new JsonArray();
        foreach (var gem in world.FindObjectsOfType<GemExchange>(true))
        {
            gemExchange.Add(new JsonObject
            {
                ["id"] = gem.stationIdentifiers,
                ["load"] = gem.inputItems.Count,
                ["accepting"] = gem.isActive,
                ["truck"] = gem.truck != null ? gem.truck.state.ToString().ToLowerInvariant() : null,
                ["trips"] = gem.trips,
            });
        }
        return new JsonObject { ["goldExchange"] = goldExchange, ["cashPress"] = cashPress, ["gemExchange"] = gemExchange };
    }
}
