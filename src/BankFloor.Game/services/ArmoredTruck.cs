using System.Collections;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Audio;
using BankFloor.Platform.Tasks;

namespace BankFloor.Game;

/// <summary>
/// The armoured truck of the gem exchange: parked beside it with its rear doors open, it closes them when the
/// exchange pays out, starts its engine, drives off down the street with the gold, waits out of sight, comes
/// back, backs into its bay and opens its doors, and the exchange takes gold again. It moves only during a trip.
/// </summary>
public sealed class ArmoredTruck : Component
{
    /// <summary>Seconds each way; the truck closes most of the remaining distance each second.</summary>
    public const float DriveSeconds = 5f;

    /// <summary>The idle engine while the truck is away: silent, and higher when it starts back.</summary>
    public const float AwayVolume = 0f;
    public const float AwayPitch = 1.5f;

    /// <summary>The idle engine driving off fades out and revs up; driving back it returns to normal.</summary>
    public const float LeavingVolume = 0f;
    public const float LeavingPitch = 2.5f;
    public const float ReturningVolume = 1f;
    public const float ReturningPitch = 1f;

    private static readonly WaitForSeconds EngineStarting = new(0.5f);
    private static readonly WaitForSeconds Idling = new(1f);
    private static readonly WaitForSeconds Waiting = new(3f);

    public GemExchange? gem;
    public List<Animator> doors = new();
    public AudioSource? engineStart;
    public AudioSource? engineStop;
    public AudioSource? idleEngine;

    /// <summary>Element 0: the parking spot; element 1: the point the truck drives off to.</summary>
    public Transform[] positions = Array.Empty<Transform>();

    /// <summary>
    /// The bends of the road between the parking spot and the far end, in order from the spot: the truck pulls
    /// out of its bay onto the street before it turns down it, and backs into the bay when it comes back.
    /// </summary>
    public Transform[] roadPoints = Array.Empty<Transform>();

    /// <summary>How quickly the truck turns towards the way it is going (share of the turn per second).</summary>
    public const float TurnRate = 6f;

    /// <summary>The wheels, turned about their own x axis as the truck rolls.</summary>
    public List<Transform> wheels = new();
    public float wheelRadius = 0.4f;

    public TruckState state = TruckState.Parked;

    /// <summary>Trips begun since the game started.</summary>
    public int trips;

    private float wheelTurn;
    private TaskHandle? doorSwing;
    private readonly List<TruckDoor> doorLeaves = new();

    protected override void Awake()
    {
        foreach (var door in doors)
            if (door != null && door.GetComponent<TruckDoor>() is { } leaf) doorLeaves.Add(leaf);
    }

    /// <summary>Opens (true) or closes (false) the rear doors.</summary>
    public void DoorsActivity(bool y)
    {
        var trigger = y ? TruckDoor.OpenTrigger : TruckDoor.CloseTrigger;
        foreach (var door in doors)
            if (door != null) door.SetTrigger(trigger);
        if (doorLeaves.Count > 0 && (doorSwing == null || !doorSwing.IsRunning)) doorSwing = StartCoroutine(SwingDoors());
    }

    private IEnumerator SwingDoors()
    {
        while (true)
        {
            var moving = false;
            foreach (var leaf in doorLeaves)
                if (leaf.IsAlive() && leaf.Swing(Time.DeltaTime)) moving = true;
            if (!moving) yield break;
            yield return null;
        }
    }

    /// <summary>The trip: start the engine, drive off, wait, drive back, park and open up for the exchange.</summary>
    public IEnumerator MoveActivity()
    {
        trips++;
        state = TruckState.Leaving;
        Play(engineStart);
        DoorsActivity(false);
        yield return EngineStarting;
        Play(idleEngine);
        yield return Idling;
        if (positions.Length > 1) yield return Drive(Road(away: true), LeavingVolume, LeavingPitch, backIn: false);

        state = TruckState.Away;
        if (idleEngine != null)
        {
            idleEngine.Volume = AwayVolume;
            idleEngine.Pitch = AwayPitch;
        }
        yield return Waiting;

        state = TruckState.Returning;
        if (positions.Length > 1)
        {
            // Out of sight at the far end it turns round to come back.
            Transform.Rotation = positions[1].Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            yield return Drive(Road(away: false), ReturningVolume, ReturningPitch, backIn: true);
        }
        Park();

        engineStart?.Stop();
        idleEngine?.Stop();
        Play(engineStop);
        DoorsActivity(true);
        state = TruckState.Parked;
        if (gem != null) gem.isActive = true;
    }

    /// <summary>The road from where the truck stands now through the bends to the far end, or back to its bay.</summary>
    private List<Vector3> Road(bool away)
    {
        var road = new List<Vector3> { Transform.Position };
        var bends = roadPoints.Where(p => p != null && p.GameObject.IsAlive()).Select(p => p.Position);
        road.AddRange(away ? bends : bends.Reverse());
        road.Add((away ? positions[1] : positions[0]).Position);
        return road;
    }

    /// <summary>
    /// Drives along <paramref name="road"/> in <see cref="DriveSeconds"/>, easing away and easing in to stop,
    /// keeping the truck's height and turning it towards the way it goes (backing the last stretch into the bay
    /// when <paramref name="backIn"/> is set). The idle engine eases towards the given volume and pitch, by the
    /// frame time's share each frame.
    /// </summary>
    private IEnumerator Drive(List<Vector3> road, float volume, float pitch, bool backIn)
    {
        var length = 0f;
        for (var i = 0; i + 1 < road.Count; i++) length += Flat(road[i + 1] - road[i]).Length();
        var elapsed = 0f;
        var travelled = 0f;
        while (elapsed < DriveSeconds)
        {
            var dt = Time.DeltaTime;
            elapsed = MathF.Min(DriveSeconds, elapsed + dt);
            var t = elapsed / DriveSeconds;
            var along = length * t * t * (3f - 2f * t);
            var (point, heading, last) = PointAlong(road, along);
            var here = Transform.Position;
            Transform.Position = new Vector3(point.X, here.Y, point.Z);
            var reversing = backIn && last;
            var facing = reversing ? -heading : heading;
            if (facing.LengthSquared() > 1e-6f)
            {
                var goal = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(facing.X, facing.Z));
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, Math.Clamp(dt * TurnRate, 0f, 1f));
            }
            var k = Math.Clamp(dt, 0f, 1f);
            if (idleEngine != null)
            {
                idleEngine.Volume += (volume - idleEngine.Volume) * k;
                idleEngine.Pitch += (pitch - idleEngine.Pitch) * k;
            }
            Roll(reversing ? travelled - along : along - travelled);
            travelled = along;
            yield return null;
        }
    }

    /// <summary>The point <paramref name="along"/> metres down the road, the way the road goes there, and whether it is the last stretch.</summary>
    private static (Vector3 Point, Vector3 Heading, bool Last) PointAlong(List<Vector3> road, float along)
    {
        for (var i = 0; i + 1 < road.Count; i++)
        {
            var step = Flat(road[i + 1] - road[i]);
            var length = step.Length();
            var last = i + 2 == road.Count;
            if (along <= length || last)
            {
                var share = length > 0f ? Math.Clamp(along / length, 0f, 1f) : 1f;
                return (road[i] + step * share, length > 0f ? step / length : Vector3.Zero, last);
            }
            along -= length;
        }
        return (road[^1], Vector3.Zero, true);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Back on the parking spot exactly, so trips never drift it along the street.</summary>
    private void Park()
    {
        if (positions.Length == 0 || !positions[0].GameObject.IsAlive()) return;
        var spot = positions[0];
        Transform.Position = new Vector3(spot.Position.X, Transform.Position.Y, spot.Position.Z);
        Transform.Rotation = spot.Rotation;
    }

    private void Roll(float distance)
    {
        if (wheels.Count == 0 || wheelRadius <= 0f) return;
        // Rolling back turns the wheels the other way.
        wheelTurn = (wheelTurn + distance / wheelRadius) % (2f * MathF.PI);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheelTurn);
        foreach (var wheel in wheels)
            if (wheel != null && !wheel.GameObject.IsDestroyed) wheel.LocalRotation = turn;
    }

    private static void Play(AudioSource? source)
    {
        if (source != null && source.IsActiveAndEnabled) source.Play();
    }
}
