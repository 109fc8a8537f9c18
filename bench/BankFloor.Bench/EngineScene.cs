/*
 * Builds a floor where movement, trigger overlaps and path finding all stay busy without any
 * input. Create lays out desks, trigger spots, circling bodies and agents on fixed grids; after
 * that the three component types keep the load going from tick to tick. Circlers move through the
 * spots, spots count the reports, and wanderers send their agents on whenever they arrive.
 */
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Navigation;
using BankFloor.Platform.Physics;

namespace BankFloor.Bench;

/// <summary>A busy floor for timing the engine: walking bodies, service spots and queueing agents.</summary>
public static class EngineScene
{
    /// <summary>Walks in a circle every frame, as customers and the avatar do.</summary>
    private sealed class Circler : Component
    {
        public float Radius;
        public float Phase;
        public Vector3 Centre;

        protected override void Update()
        {
            // Phase is an angle in radians that grows by one a second, so a full circle takes
            // about 6.3 seconds whatever the radius.
            Phase += Time.DeltaTime;
            Transform.Position = Centre + new Vector3(MathF.Cos(Phase) * Radius, 0, MathF.Sin(Phase) * Radius);
        }
    }

    /// <summary>Listens for trigger reports so every overlap is delivered to game code.</summary>
    private sealed class Spot : Component
    {
        public int Stays;
        protected override void OnTriggerStay(Collider other) => Stays++;
    }

    /// <summary>Sends its agent to a new corner of the hall whenever it arrives.</summary>
    private sealed class Wanderer : Component
    {
        private NavAgent? agent;
        private int leg;

        /// <summary>
        /// Looked up once, so the NavAgent has to be on the object by the time Start runs; without
        /// one, Update does nothing.
        /// </summary>
        protected override void Start() => agent = GetComponent<NavAgent>();

        protected override void Update()
        {
            if (agent == null || agent.RemainingDistance > 0.1f) return;
            leg++;
            // The remainders give a repeatable route of whole-number targets from -18 to 17 on
            // both axes, which starts over after 36 legs. Leg 1 goes to (-17, -1) and leg 2 to
            // (-16, 16).
            var x = (leg * 37 % 36) - 18f;
            var z = (leg * 53 % 36) - 18f;
            agent.SetDestination(new Vector3(x, 0, z));
        }
    }

    public static World Create(int bodies = 500, int triggers = 500, int agents = 50)
    {
        var world = new World(new WorldOptions { Seed = 7 });
        world.Build(() =>
        {
            // Walls and desks for the agents to walk around.
            for (var i = 0; i < 12; i++)
            {
                var wall = world.CreateObject($"Desk{i}");
                // Four columns by three rows: x runs from -15 to 15 and z from -10 to 10.
                wall.Transform.Position = new Vector3(-15 + (i % 4) * 10, 0.5f, -10 + (i / 4) * 10);
                wall.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 1);
            }
            for (var i = 0; i < triggers; i++)
            {
                var spot = world.CreateObject($"Spot{i}");
                // Rows of 25, so spot 26 stands at x -18.4, z -18. A larger count adds rows
                // towards positive z and leaves the existing ones in place.
                spot.Transform.Position = new Vector3(-20 + (i % 25) * 1.6f, 0.5f, -20 + (i / 25) * 2f);
                var box = spot.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(1, 1, 1);
                spot.AddComponent<Spot>();
            }
            for (var i = 0; i < bodies; i++)
            {
                var walker = world.CreateObject($"Walker{i}");
                var body = walker.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                var capsule = walker.AddComponent<CapsuleCollider>();
                capsule.IsTrigger = true;
                capsule.Radius = 0.35f;
                capsule.Center = new Vector3(0, 1, 0);
                var c = walker.AddComponent<Circler>();
                // The same grid as the spots, so walker i circles spot i. At radius 1 with a 0.35
                // capsule it also reaches the boxes of the neighbours 1.6 away, so overlaps keep
                // beginning and ending.
                c.Centre = new Vector3(-20 + (i % 25) * 1.6f, 0, -20 + (i / 25) * 2f);
                c.Radius = 1f;
                // One radian apart from walker to walker, so they do not all cross their spots in
                // the same frame.
                c.Phase = i;
            }
            for (var i = 0; i < agents; i++)
            {
                var walker = world.CreateObject($"Agent{i}");
                walker.Transform.Position = new Vector3(-18 + (i % 10) * 4, 0, -18 + (i / 10) * 1.5f);
                walker.AddComponent<NavAgent>();
                walker.AddComponent<Wanderer>();
            }
        });
        return world;
    }
}
