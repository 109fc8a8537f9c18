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
/// back, parks and opens its doors, and the exchange takes gold again. It moves only during a trip.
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
        if (positions.Length > 1) yield return Drive(positions[1], LeavingVolume, LeavingPitch);

        state = TruckState.Away;
        if (idleEngine != null)
        {
            idleEngine.Volume = AwayVolume;
            idleEngine.Pitch = AwayPitch;
        }
        yield return Waiting;

        state = TruckState.Returning;
        if (positions.Length > 0) yield return Drive(positions[0], ReturningVolume, ReturningPitch);
        Park();

        engineStart?.Stop();
        idleEngine?.Stop();
        Play(engineStop);
        DoorsActivity(true);
        state = TruckState.Parked;
        if (gem != null) gem.isActive = true;
    }

    /// <summary>
    /// Drives towards <paramref name="target"/> for <see cref="DriveSeconds"/>, keeping the truck's height: each
    /// frame it closes the frame time's share of the gap and of the turn, and the idle engine eases towards
    /// the given volume and pitch.
    /// </summary>
    private IEnumerator Drive(Transform target, float volume, float pitch)
    {
        var elapsed = 0f;
        while (elapsed < DriveSeconds && target.GameObject.IsAlive())
        {
            var dt = Time.DeltaTime;
            var k = Math.Clamp(dt, 0f, 1f);
            var here = Transform.Position;
            var goal = target.Position;
            var next = new Vector3(here.X + (goal.X - here.X) * k, here.Y, here.Z + (goal.Z - here.Z) * k);
            Transform.Position = next;
            Transform.Rotation = Quaternion.Lerp(Transform.Rotation, target.Rotation, k);
            if (idleEngine != null)
            {
                idleEngine.Volume += (volume - idleEngine.Volume) * k;
                idleEngine.Pitch += (pitch - idleEngine.Pitch) * k;
            }
            Roll(Vector3.Distance(here, next));
            elapsed += dt;
            yield return null;
        }
    }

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
