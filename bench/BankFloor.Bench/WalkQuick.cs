using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Navigation;
using BankFloor.Platform.Physics;

namespace BankFloor.Bench;

/// <summary>
/// The navigation step alone: walkers built as customers are (a kinematic body, a capsule, a model with parts) under
/// a hall, walking between spots around a row of desks, each sent on as it arrives. The physics step runs between
/// navigation steps as in the game, and something reads each walker's model, so the walkers' transforms are as
/// worked out as in a frame. Far steadier than the profile of the living bank, which shares the step with everything else.
/// </summary>
public static class WalkQuick
{
    public const int DefaultWalkers = 128;

    public static void Run(int walkers)
    {
        var world = new World(new WorldOptions { RethrowExceptions = true });
        var hall = world.CreateObject("Hall");
        hall.Transform.Position = new Vector3(3, 0, -2);
        for (var d = 0; d < 6; d++)
        {
            var desk = world.CreateObject("Desk");
            desk.Transform.Position = new Vector3(-10 + d * 4, 1, 0);
            desk.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 1);
        }
        var random = new Random(7);
        Vector3 Spot() => new((float)random.NextDouble() * 30 - 15, 0, (float)random.NextDouble() * 20 - 10);
        var agents = new List<NavAgent>();
        for (var i = 0; i < walkers; i++) agents.Add(Walker(world, hall.Transform, Spot()));

        const BindingFlags inner = BindingFlags.Instance | BindingFlags.NonPublic;
        var navigationStep = typeof(NavigationWorld).GetMethod("Step", inner)!.CreateDelegate<Action<NavigationWorld, float>>();
        var physicsStep = typeof(PhysicsWorld).GetMethod("Step", inner)!.CreateDelegate<Action<PhysicsWorld, float>>();
        const float dt = 1f / 60;
        const int frames = 6000;
        var perWalker = new List<double>();
        for (var f = 0; f < frames; f++)
        {
            foreach (var agent in agents)
                if (!agent.HasPath || agent.RemainingDistance < 0.05f) agent.SetDestination(Spot());
            var t0 = Stopwatch.GetTimestamp();
            navigationStep(world.Navigation, dt);
            var t1 = Stopwatch.GetTimestamp();
            physicsStep(world.Physics, dt);
            foreach (var agent in agents) _ = agent.Transform.GetChild(0).Rotation;
            // The first third warms up: paths remembered, code compiled to its last tier.
            if (f >= frames / 3) perWalker.Add((t1 - t0) * 1e9 / Stopwatch.Frequency / walkers);
        }
        perWalker.Sort();
        Console.WriteLine($"navigation step: {perWalker[perWalker.Count / 2]:0.0} ns per walker (median of {perWalker.Count} steps, " +
                          $"tenth {perWalker[perWalker.Count / 10]:0.0}), {walkers} walkers");
    }

    private static NavAgent Walker(World world, Transform hall, Vector3 at)
    {
        var go = world.CreateObject("Walker", hall);
        go.Transform.Position = at;
        WalkerBody.AddTo(go, radius: 0.3f, height: 1.8f);
        var model = world.CreateObject("Model", go.Transform);
        for (var p = 0; p < 6; p++) world.CreateObject("Part", model.Transform);
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = 2f;
        return agent;
    }
}
