using System.Diagnostics;
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Carry;

/// <summary>
/// A crowded floor for measuring the carry stacks: many characters walking in circles, each with a full
/// stack of cash and gold on its back, every item following its character every frame. Self-contained, so
/// it can be copied into the benchmarks as it stands.
/// </summary>
public static class CarryBenchScene
{
    public const int Characters = 100;
    public const int ItemsPerCharacter = 50;

    /// <summary>Walks its object round a circle, turning as it goes, so its stack moves and turns with it.</summary>
    public sealed class Circler : Component
    {
        public Vector3 centre;
        public float radius = 3f;
        public float speed = 1.5f;
        public float phase;

        protected override void Update()
        {
            phase += speed * Time.DeltaTime;
            Transform.Position = centre + new Vector3(MathF.Cos(phase) * radius, 0, MathF.Sin(phase) * radius);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -phase);
        }
    }

    public static World Create(int characters = Characters, int itemsPerCharacter = ItemsPerCharacter)
    {
        var world = new World(new WorldOptions { Seed = 5, Store = KeyValueStore.InMemory() });
        world.Build(() =>
        {
            var (cash, gold) = ItemBuilder.BuildTemplates(world);
            for (var i = 0; i < characters; i++)
            {
                var centre = new Vector3(i % 10 * 8f, 0, i / 10 * 8f);
                var character = LevelKit.Node(world, "Carrier" + i, null, centre);
                var walk = character.AddComponent<Circler>();
                walk.centre = centre;
                walk.phase = i;
                var carry = character.AddComponent<CarryObjects>();
                carry.stationName = "Carrier" + i;
                carry.carryLimit = itemsPerCharacter;
                ItemBuilder.SetUpStack(carry, character.Transform, cash, gold);
            }
        });
        world.Tick(1f / 60f);
        foreach (var carry in world.FindObjectsOfType<CarryObjects>())
            for (var k = 0; k < itemsPerCharacter; k++)
                if (k % 2 == 0) carry.RefillMoney();
                else carry.RefillGold();
        return world;
    }

    /// <summary>
    /// One frame as the window sees it: the world's tick, then every item model's world placement read back,
    /// as the renderer does when it draws the stacks.
    /// </summary>
    public static void Frame(World world, List<Transform> models)
    {
        world.Tick(1f / 60f);
        var sum = 0f;
        for (var i = 0; i < models.Count; i++) sum += models[i].LocalToWorldMatrix.M41;
        if (float.IsNaN(sum)) throw new InvalidOperationException("an item was placed at no position");
    }

    /// <summary>Every item model in the scene, collected once (so the frames themselves collect nothing).</summary>
    public static List<Transform> Models(World world)
    {
        var models = new List<Transform>();
        foreach (var mt in world.FindObjectsOfType<MoneyTransform>())
            if (mt.child is { } model) models.Add(model);
        return models;
    }

    /// <summary>Warms up, then reports milliseconds and bytes allocated per frame over <paramref name="frames"/> frames.</summary>
    public static (double MillisecondsPerFrame, double BytesPerFrame) Measure(World world, int frames = 600)
    {
        var models = Models(world);
        // The pop-in of the new items and the first frames' caches settle first.
        for (var i = 0; i < 180; i++) Frame(world, models);
        var clock = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) Frame(world, models);
        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (clock.Elapsed.TotalMilliseconds / frames, allocated / (double)frames);
    }
}
