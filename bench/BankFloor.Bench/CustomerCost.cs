using System.Diagnostics;

namespace BankFloor.Bench;

/// <summary>
/// What one more customer costs the frame: the living bank with a small and a large crowd, built in turn
/// (small, large, large, small, ...) so a busy machine or the runtime's later compilation weighs on both
/// alike; each build's frame median is read over the measured frames, and the difference of the two crowds'
/// medians is divided by the difference of their average sizes. Prints every pair and the median of the pairs.
/// A median hardly feels the few frames in which customers arrive or leave; customers-quick's mean counts them.
/// </summary>
public static class CustomerCost
{
    public const int SmallCrowd = 60, LargeCrowd = 120, DefaultPairs = 5;

    public static void Run(int pairs = DefaultPairs)
    {
        // A first crowd played and thrown away: the runtime compiles the frame's code in its final form while it
        // plays, so the first measured build is not slower than the rest.
        MedianFrame(LargeCrowd);
        var perCustomer = new List<double>();
        for (var pair = 0; pair < pairs; pair++)
        {
            // Alternate which crowd goes first.
            var first = pair % 2 == 0 ? SmallCrowd : LargeCrowd;
            var second = first == SmallCrowd ? LargeCrowd : SmallCrowd;
            var a = MedianFrame(first);
            var b = MedianFrame(second);
            var (small, large) = first == SmallCrowd ? (a, b) : (b, a);
            var cost = (large.Microseconds - small.Microseconds) / (large.Customers - small.Customers);
            perCustomer.Add(cost);
            Console.WriteLine($"pair {pair + 1}: {small.Customers:0} customers {small.Microseconds:0.0} µs, " +
                              $"{large.Customers:0} customers {large.Microseconds:0.0} µs: {cost:0.00} µs per extra customer");
        }
        perCustomer.Sort();
        Console.WriteLine($"cost per extra customer: median {perCustomer[perCustomer.Count / 2]:0.00} µs of {pairs} pairs " +
                          $"(least {perCustomer[0]:0.00}, most {perCustomer[^1]:0.00})");
    }

    private static (double Microseconds, double Customers) MedianFrame(int customers)
    {
        var scene = CustomerScene.Create(customers);
        for (var i = 0; i < CustomerQuick.WarmUpFrames; i++) scene.Frame();
        var ticks = new long[CustomerQuick.MeasuredFrames];
        long customerFrames = 0;
        for (var i = 0; i < ticks.Length; i++)
        {
            scene.Housekeeping();
            var t0 = Stopwatch.GetTimestamp();
            scene.World.Tick(CustomerScene.FrameTime);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            customerFrames += scene.CountCustomers();
        }
        Array.Sort(ticks);
        return (ticks[ticks.Length / 2] * 1e6 / Stopwatch.Frequency, customerFrames / (double)ticks.Length);
    }
}
