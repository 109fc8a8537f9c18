using System.Numerics;
using BankFloor.Platform.Navigation;
using BankFloor.Platform.Physics;

namespace BankFloor.Platform.Tests.Navigation;

/// <summary>A small level built in code: solid boxes standing on the floor and agents walking between them.</summary>
internal sealed class NavFloor
{
    public const float Step = 1f / 60;

    public World World { get; } = new(new WorldOptions { RethrowExceptions = true });

    public List<BoxCollider> Walls { get; } = new();

    public float Radius => World.Navigation.AgentRadius;

    /// <summary>A 2 m tall solid box standing on the floor, centred at (x, z), turned by yaw degrees.</summary>
    public BoxCollider Wall(float x, float z, float sizeX, float sizeZ, float yaw = 0)
    {
        var go = World.CreateObject("wall");
        go.Transform.Position = new Vector3(x, 1, z);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(sizeX, 2, sizeZ);
        Walls.Add(box);
        return box;
    }

    /// <summary>Four walls around the rectangle from (minX, minZ) to (maxX, maxZ).</summary>
    public void Room(float minX, float minZ, float maxX, float maxZ)
    {
        const float t = 0.4f;
        Wall((minX + maxX) / 2, minZ - t / 2, maxX - minX + 2 * t, t);
        Wall((minX + maxX) / 2, maxZ + t / 2, maxX - minX + 2 * t, t);
        Wall(minX - t / 2, (minZ + maxZ) / 2, t, maxZ - minZ);
        Wall(maxX + t / 2, (minZ + maxZ) / 2, t, maxZ - minZ);
    }

    public NavAgent Agent(float x, float z)
    {
        var go = World.CreateObject("agent");
        go.Transform.Position = new Vector3(x, 0, z);
        return go.AddComponent<NavAgent>();
    }

    /// <summary>Ticks until the condition holds or the time runs out; calls watch after every frame.</summary>
    public bool RunUntil(Func<bool> done, float seconds, Action? watch = null)
    {
        for (var t = 0f; t < seconds; t += Step)
        {
            if (done()) return true;
            World.Tick(Step);
            watch?.Invoke();
        }
        return done();
    }

    public void Run(float seconds, Action? watch = null) => RunUntil(() => false, seconds, watch);

    /// <summary>The agent stands at the end of its path with nothing left to walk.</summary>
    public static bool Arrived(NavAgent agent) => agent.HasPath && agent.Velocity == Vector3.Zero && agent.RemainingDistance <= agent.StoppingDistance;

    /// <summary>Floor distance from the point to the nearest wall.</summary>
    public float Clearance(Vector3 p)
    {
        var best = float.MaxValue;
        foreach (var wall in Walls)
        {
            if (!wall.IsActiveAndEnabled) continue;
            var q = new Vector3(p.X, 0, p.Z);
            var d = q - wall.ClosestPoint(q);
            best = MathF.Min(best, new Vector2(d.X, d.Z).Length());
        }
        return best;
    }

    public static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
