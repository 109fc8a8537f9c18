using System.Numerics;
using System.Text.Json.Nodes;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// The bank floor's part of the run summary: every teller desk and cash machine with its piles and price, every purchase zone,
/// every hall with what it has bought, the customers in the bank and the bank totals. Desks and machines still
/// hidden behind an unbought zone are listed too, so a script can see the whole floor; a zone is listed once it
/// is in play (its area open, so it has woken and built its identifiers), with those identifiers.
/// </summary>
public static class FloorSummary
{
    public static void AddTo(JsonObject summary, World world)
    {
        summary["stations"] = Stations(world);
        summary["machines"] = Machines(world);
        summary["zones"] = Zones(world);
        summary["halls"] = Halls(world);
        summary["customers"] = Customers(world);
        summary["totals"] = Totals(world);
        summary["counters"] = CounterSummary.Of(world);
        // Only --autoplay runs have a bot; it says what it did.
        var bot = world.FindObjectOfType<AutoplayBot>();
        if (bot != null) summary["bot"] = bot.Summary();
    }

    /// <summary>
    /// The customers in the bank: those still waiting or being served, those served and walking out, all
    /// served so far (the statistics' satisfied visitors), and the customers in the bank by kind.
    /// </summary>
    private static JsonObject Customers(World world)
    {
        var waiting = 0;
        var leaving = 0;
        var deposit = 0;
        var rooms = world.FindObjectsOfType<RoomFloor>();
        var outsideRooms = 0;
        foreach (var customer in world.FindObjectsOfType<CustomerLogic>())
        {
            deposit++;
            if (customer.isLeaving) leaving++;
            else waiting++;
            if (QueuedOutsideRooms(rooms, customer.Transform.Position, customer.endPos, customer.myIndex, customer.canMove, customer.isLeaving)) outsideRooms++;
        }
        // Credit customers at desks and cash machines alike.
        var credit = 0;
        foreach (var customer in world.FindObjectsOfType<CustomerCreditLogic>())
        {
            credit++;
            if (customer.isLeaving) leaving++;
            else waiting++;
            if (QueuedOutsideRooms(rooms, customer.Transform.Position, customer.endPos, customer.myIndex, customer.canMove, customer.isLeaving)) outsideRooms++;
        }
        var stats = world.FindObjectOfType<StatsManager>();
        return new JsonObject
        {
            ["waiting"] = waiting,
            ["leaving"] = leaving,
            ["served"] = stats != null ? Amount(stats.satisfiedVisitors) : null,
            ["byKind"] = new JsonObject { ["deposit"] = deposit, ["credit"] = credit },
            ["queuedOutsideRooms"] = outsideRooms,
        };
    }

    /// <summary>
    /// A queued customer whose place lies off the floor of every open room, or who has stopped walking off them:
    /// it stands in a wall or outside the bank, and may walk on the spot for ever. Zero in a sound level.
    /// </summary>
    private static bool QueuedOutsideRooms(List<RoomFloor> rooms, Vector3 position, Vector3 place, int myIndex, bool canMove, bool isLeaving)
    {
        if (isLeaving || myIndex < 0) return false;
        return !rooms.Any(room => room.Holds(place)) || (!canMove && !rooms.Any(room => room.Holds(position)));
    }

    /// <summary>The bank totals summed over the halls' boards.</summary>
    private static JsonObject Totals(World world)
    {
        var banked = 0f;
        var loaned = 0f;
        var customers = 0;
        foreach (var board in world.FindObjectsOfType<TotalMoneyBanked>(true))
        {
            banked += board.totalBanked;
            loaned += board.totalLoaned;
            customers += board.totalCustomer;
        }
        return new JsonObject { ["banked"] = Amount(banked), ["loaned"] = Amount(loaned), ["customers"] = customers };
    }

    private static JsonArray Stations(World world)
    {
        var desks = world.FindObjectsOfType<StationLogic>(true)
            .OrderBy(d => d.roomID, StringComparer.Ordinal)
            .ThenBy(d => d.stationID, StringComparer.Ordinal);
        var list = new JsonArray();
        foreach (var desk in desks)
        {
            list.Add(new JsonObject
            {
                ["id"] = desk.stationID,
                ["room"] = desk.roomID,
                ["state"] = desk.isPurchased,
                ["inPile"] = desk.inCash.Count,
                ["outPile"] = desk.outCash.Count,
                ["invested"] = Amount(desk.investedPrice),
                ["price"] = Amount(desk.purchasePrice),
            });
        }
        return list;
    }

    /// <summary>Every cash machine: its state, the cash stocked in it and the gold bars waiting on it, hall by hall.</summary>
    private static JsonArray Machines(World world)
    {
        var machines = world.FindObjectsOfType<ATMLogic>(true)
            .OrderBy(m => m.stationName, StringComparer.Ordinal)
            .ThenBy(m => m.stationID.Length)
            .ThenBy(m => m.stationID, StringComparer.Ordinal);
        var list = new JsonArray();
        foreach (var machine in machines)
        {
            list.Add(new JsonObject
            {
                ["id"] = machine.stationID,
                ["room"] = machine.stationName,
                ["state"] = machine.isPurchased,
                ["inCash"] = machine.inCash.Count,
                ["outGold"] = machine.outGold.Count,
                ["invested"] = Amount(machine.investedPrice),
                ["price"] = Amount(machine.purchasePrice),
            });
        }
        return list;
    }

    private static JsonArray Zones(World world)
    {
        var list = new JsonArray();
        foreach (var zone in world.FindObjectsOfType<PurchaseZone>(true))
        {
            // A zone inside an area not yet opened has not woken: it is not on the floor yet.
            if (zone.stationIdentifiers.Length == 0) continue;
            list.Add(new JsonObject
            {
                ["id"] = zone.stationIdentifiers,
                ["locked"] = zone.locked,
                ["state"] = zone.isPurchased,
                ["invested"] = Amount(zone.investedPrice),
                ["price"] = Amount(zone.purchasePrice),
                ["currency"] = zone.currencyType.ToString(),
            });
        }
        return list;
    }

    private static JsonArray Halls(World world)
    {
        var list = new JsonArray();
        foreach (var hall in world.FindObjectsOfType<StationArea>(true))
        {
            list.Add(new JsonObject
            {
                ["name"] = hall.GameObject.Name,
                ["active"] = hall.areaActive,
                ["boughtDesks"] = hall.activeStations.Count,
                ["boughtMachines"] = hall.activeAtms.Count,
            });
        }
        return list;
    }

    /// <summary>A damaged save can leave an amount that is not a number; it is shown as null rather than failing the summary.</summary>
    private static JsonNode? Amount(float value) => float.IsFinite(value) ? JsonValue.Create(value) : null;
}
