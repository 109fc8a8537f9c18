using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Audio;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>
/// The armoured truck of the gem exchange: a low-poly van (cab in front, an armoured cargo box with a gold
/// band behind, four wheels that turn, two rear doors that swing out) parked in the street with its rear to
/// the front wall behind the gem exchange, its road (out of the bay, then down the street), a parking bay painted on the
/// street, and its three engine sounds. In the truck's own frame +z is its front.
/// </summary>
public static class TruckBuilder
{
    /// <summary>Parked facing the street, its rear doors towards the bank.</summary>
    public const float ParkYaw = 180f;

    /// <summary>
    /// The truck pulls straight out of its bay this far onto the street before it turns down it, and backs in
    /// along the same stretch.
    /// </summary>
    public const float PullOutDistance = 2f;

    /// <summary>The truck drives off down the street to the left, past the end of the lawn and out of view.</summary>
    public const float RoadEndX = -48f;

    /// <summary>Facing along the street, away from the bank.</summary>
    public const float RoadEndYaw = -90f;

    /// <summary>A van a little longer than two desks are wide, as tall as a customer and a half.</summary>
    public const float WheelRadius = 0.4f;
    public const float WheelWidth = 0.3f;
    public const float WheelX = 0.95f;
    public static readonly float[] WheelZ = [1.4f, -1.35f];

    public static readonly Vector3 CargoSize = new(2.0f, 1.6f, 3.0f);
    public const float CargoZ = -0.7f;
    public static readonly Vector3 CabSize = new(1.9f, 1.2f, 1.4f);
    public const float CabZ = 1.5f;

    /// <summary>The body rides above the wheels' centres.</summary>
    public const float BodyBase = 0.7f;

    /// <summary>The rear doors hang on the cargo box's rear corners.</summary>
    public static readonly Vector3 DoorSize = new(0.98f, 1.45f, 0.05f);
    public const float DoorOpenYaw = 105f;

    /// <summary>The bay painted on the street where the truck parks.</summary>
    public static readonly Vector2 BaySize = new(2.8f, 5.2f);

    private static readonly Rgba Armour = Rgba.FromHex("#3d5a6c");
    private static readonly Rgba ArmourDark = Rgba.FromHex("#2b3f4c");
    private static readonly Rgba Tyre = Rgba.FromHex("#263238");
    private static readonly Rgba Hub = Rgba.FromHex("#b0bec5");
    private static readonly Rgba Glass = Rgba.FromHex("#4fc3f7");
    private static readonly Rgba Lamp = Rgba.FromHex("#fff59d");
    private static readonly Rgba Beacon = Rgba.FromHex("#ff9800");
    private static readonly Rgba BayLine = Rgba.FromHex("#ffd54f");

    public static ArmoredTruck Build(World world, Transform hall, Transform stop, GemExchange exchange)
    {
        ArmoredTruck? truck = null;
        world.Build(() => truck = BuildTruck(world, hall, stop, exchange));
        return truck!;
    }

    private static ArmoredTruck BuildTruck(World world, Transform hall, Transform stop, GemExchange exchange)
    {
        // The truck and its road belong to the street, not to the hall: they stay in sight whichever hall the
        // avatar is in. The hall stands at the floor's origin, so hall and street coordinates are the same.
        var street = hall.Parent ?? hall;
        stop.LocalRotation = Yaw(ParkYaw);
        var parked = hall.LocalPosition + stop.LocalPosition;
        // Parked facing the street (-z), so pulling out is driving forward.
        var pullOut = LevelKit.Node(world, "TruckPullOut", street, parked + new Vector3(0, 0, -PullOutDistance)).Transform;
        var roadEnd = LevelKit.Node(world, "TruckRoadEnd", street, new Vector3(RoadEndX, 0, pullOut.LocalPosition.Z)).Transform;
        roadEnd.LocalRotation = Yaw(RoadEndYaw);
        ParkingBay(world, street, parked);

        var root = LevelKit.Node(world, "ArmoredTruck", street, parked);
        root.Transform.LocalRotation = stop.LocalRotation;
        var truck = root.AddComponent<ArmoredTruck>();
        truck.gem = exchange;
        truck.positions = [stop, roadEnd];
        truck.roadPoints = [pullOut];
        truck.wheelRadius = WheelRadius;
        exchange.truck = truck;

        var shadow = LevelKit.Part(root, "Shadow", Shape.Plane, new Vector3(0, 0.01f, 0), new Vector3(2.3f, 1, 4.8f), Palette.Shadow);
        shadow.Unlit = true;
        BuildBody(world, root);
        foreach (var z in WheelZ)
        foreach (var side in new[] { -1f, 1f })
            truck.wheels.Add(Wheel(world, root.Transform, new Vector3(side * WheelX, WheelRadius, z)));
        truck.doors.Add(Door(world, root.Transform, -1f));
        truck.doors.Add(Door(world, root.Transform, 1f));

        truck.engineStart = Sound(root, TruckSounds.EngineStart(), loop: false);
        truck.idleEngine = Sound(root, TruckSounds.IdleEngine(), loop: true);
        truck.engineStop = Sound(root, TruckSounds.EngineStop(), loop: false);
        return truck;
    }

    private static void BuildBody(World world, GameObject root)
    {
        LevelKit.Part(root, "Chassis", Shape.Box, new Vector3(0, 0.55f, 0.1f), new Vector3(1.8f, 0.3f, 4.5f), ArmourDark);
        var cargo = LevelKit.Part(root, "Cargo", Shape.RoundedBox, new Vector3(0, BodyBase + CargoSize.Y / 2, CargoZ), CargoSize, Armour).GameObject;
        LevelKit.Part(cargo, "Band", Shape.Box, new Vector3(0, 0.2f, 0), new Vector3(CargoSize.X + 0.02f, 0.16f, CargoSize.Z - 0.2f), Palette.Gold);
        LevelKit.Part(cargo, "Roof", Shape.RoundedBox, new Vector3(0, CargoSize.Y / 2 + 0.04f, 0), new Vector3(CargoSize.X - 0.2f, 0.08f, CargoSize.Z - 0.3f), ArmourDark);
        foreach (var side in new[] { -1f, 1f })
            LevelKit.Part(cargo, "Slit", Shape.Box, new Vector3(side * (CargoSize.X / 2 + 0.01f), 0.5f, 0.3f), new Vector3(0.02f, 0.1f, 0.8f), Tyre);

        var cab = LevelKit.Part(root, "Cab", Shape.RoundedBox, new Vector3(0, BodyBase + CabSize.Y / 2, CabZ), CabSize, Armour).GameObject;
        LevelKit.Part(cab, "Windscreen", Shape.Box, new Vector3(0, 0.25f, CabSize.Z / 2 + 0.01f), new Vector3(1.5f, 0.45f, 0.03f), Glass).Unlit = true;
        foreach (var side in new[] { -1f, 1f })
        {
            LevelKit.Part(cab, "Window", Shape.Box, new Vector3(side * (CabSize.X / 2 + 0.01f), 0.25f, 0.1f), new Vector3(0.03f, 0.4f, 0.8f), Glass).Unlit = true;
            LevelKit.Part(cab, "Lamp", Shape.Sphere, new Vector3(side * 0.7f, -0.35f, CabSize.Z / 2 + 0.02f), new Vector3(0.2f, 0.14f, 0.06f), Lamp).Unlit = true;
        }
        LevelKit.Part(cab, "Beacon", Shape.RoundedBox, new Vector3(0, CabSize.Y / 2 + 0.07f, -0.1f), new Vector3(0.8f, 0.14f, 0.22f), Beacon).Unlit = true;
        LevelKit.Part(root, "FrontBumper", Shape.RoundedBox, new Vector3(0, 0.6f, CabZ + CabSize.Z / 2 + 0.08f), new Vector3(2.0f, 0.22f, 0.16f), ArmourDark);
        LevelKit.Part(root, "RearBumper", Shape.RoundedBox, new Vector3(0, 0.6f, CargoZ - CargoSize.Z / 2 - 0.1f), new Vector3(2.0f, 0.18f, 0.14f), ArmourDark);
    }

    /// <summary>A wheel: a tyre with a hub, on its own node that turns about x as the truck rolls.</summary>
    private static Transform Wheel(World world, Transform root, Vector3 centre)
    {
        var wheel = LevelKit.Node(world, "Wheel", root, centre);
        var sideways = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var tyre = LevelKit.AddVisual(wheel, Shape.Cylinder, new Vector3(2 * WheelRadius, WheelWidth, 2 * WheelRadius), Tyre);
        tyre.LocalRotation = sideways;
        // A spoke across the hub shows the wheel turning.
        var hub = LevelKit.Part(wheel, "Hub", Shape.Box, new Vector3(MathF.Sign(centre.X) * (WheelWidth / 2 + 0.01f), 0, 0), new Vector3(0.03f, 0.5f, 0.12f), Hub);
        hub.Unlit = true;
        return wheel.Transform;
    }

    /// <summary>A rear door on its hinge at the cargo box's rear corner; <paramref name="side"/> -1 is the left door.</summary>
    private static Animator Door(World world, Transform root, float side)
    {
        var rear = CargoZ - CargoSize.Z / 2 - DoorSize.Z / 2 - 0.01f;
        var hinge = LevelKit.Node(world, side < 0 ? "DoorLeft" : "DoorRight", root, new Vector3(side * CargoSize.X / 2, BodyBase + 0.05f, rear));
        var leaf = LevelKit.Part(hinge, "Leaf", Shape.RoundedBox, new Vector3(-side * DoorSize.X / 2, DoorSize.Y / 2, 0), DoorSize, Armour).GameObject;
        LevelKit.Part(leaf, "Band", Shape.Box, new Vector3(0, 0.2f + CargoSize.Y / 2 - DoorSize.Y / 2 - 0.05f, -0.03f), new Vector3(DoorSize.X - 0.04f, 0.16f, 0.02f), Palette.Gold);
        LevelKit.Part(leaf, "Handle", Shape.Box, new Vector3(side * (DoorSize.X / 2 - 0.12f), 0, -0.04f), new Vector3(0.05f, 0.25f, 0.04f), Hub);
        var animator = hinge.AddComponent<Animator>();
        // The truck steps its doors while they swing; the animator only carries their triggers.
        animator.Enabled = false;
        var door = hinge.AddComponent<TruckDoor>();
        door.animator = animator;
        // The left door hangs on the left corner and opens by turning one way, the right door the other.
        door.openYaw = side < 0 ? DoorOpenYaw : -DoorOpenYaw;
        return animator;
    }

    private static void ParkingBay(World world, Transform street, Vector3 parked)
    {
        var bay = LevelKit.Node(world, "ParkingBay", street, parked);
        bay.Transform.LocalRotation = Yaw(ParkYaw);
        bay.Layer = Game.RenderLayers.Exclude;
        foreach (var side in new[] { -1f, 1f })
        {
            var line = LevelKit.Part(bay, "Line", Shape.Plane, new Vector3(side * BaySize.X / 2, 0.012f, 0), new Vector3(0.12f, 1, BaySize.Y), BayLine);
            line.Unlit = true;
            line.GameObject.Layer = Game.RenderLayers.Exclude;
        }
        var end = LevelKit.Part(bay, "Line", Shape.Plane, new Vector3(0, 0.012f, -BaySize.Y / 2), new Vector3(BaySize.X, 1, 0.12f), BayLine);
        end.Unlit = true;
        end.GameObject.Layer = Game.RenderLayers.Exclude;
    }

    private static AudioSource Sound(GameObject root, AudioClip clip, bool loop)
    {
        var source = root.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
}
