using System.Diagnostics;
using System.Numerics;
using BankFloor.Platform.Navigation;

namespace BankFloor.Bench;

/// <summary>
/// The floor's path queries alone, on the living bank's floor with 120 customers: from where every customer stands
/// to every place a customer is headed within <see cref="Reach"/> of it (a new place is mostly near the old one), each way asked once on a floor that has just forgotten every way it knew
/// (as customers' new places are mostly new ways). Prints the median µs a query and how many needed turns.
/// </summary>
public static class PathsQuick
{
    private const int Customers = 120;
    private const int Rounds = 9;
    private const float Reach = 12f;

    public static void Run()
    {
        var scene = CustomerScene.Create(Customers);
        for (var i = 0; i < CustomerQuick.WarmUpFrames; i++) scene.Frame();
        var world = scene.World;
        var agents = world.FindObjectsOfType<NavAgent>();
        var starts = agents.Select(a => a.Transform.Position).ToArray();
        var goals = agents.Select(a => a.Destination).Distinct().ToArray();
        var navigation = world.Navigation;
        var ways = starts.SelectMany(from => goals.Where(to => Vector3.Distance(from, to) < Reach).Select(to => (from, to))).ToArray();
        var corners = new List<Vector3>();
        var perQuery = new List<double>();
        var turning = 0;
        for (var round = 0; round < Rounds; round++)
        {
            // A new cell size, even the same one, builds the grid afresh and forgets every remembered way.
            navigation.CellSize = navigation.CellSize;
            navigation.IsWalkable(starts[0]);
            turning = 0;
            var t0 = Stopwatch.GetTimestamp();
            foreach (var (from, to) in ways)
                if (navigation.CalculatePath(from, to, corners) && corners.Count > 2) turning++;
            var t1 = Stopwatch.GetTimestamp();
            perQuery.Add((t1 - t0) * 1e6 / Stopwatch.Frequency / ways.Length);
        }
        perQuery.Sort();
        Console.WriteLine($"paths: {perQuery[Rounds / 2]:0.00} µs a query (median of {Rounds} rounds, min {perQuery[0]:0.00}), " +
                          $"{ways.Length} ways from {starts.Length} starts to {goals.Length} goals, {turning} of them turning");
    }
}
