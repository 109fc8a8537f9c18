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

    internal static readonly WaitForSeconds EngineStarting = new(0.5f);
    internal static readonly WaitForSeconds Idling = new(1f);
    internal static readonly WaitForSeconds Waiting = new(3f);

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
    private TruckDoorSwing? doorSwing;
    private readonly List<TruckDoor> doorLeaves = new();

    protected override void Awake()
    {
        // A trip comes every few minutes at most; its routines are made with the scene, not in its quiet frames.
        SpareRoutines<TruckTrip>.KeepAtHand(1);
        SpareRoutines<TruckDoorSwing>.KeepAtHand(2);
        foreach (var door in doors)
            if (door != null && door.GetComponent<TruckDoor>() is { } leaf) doorLeaves.Add(leaf);
    }

    /// <summary>Opens (true) or closes (false) the rear doors.</summary>
    public void DoorsActivity(bool y)
    {
        var trigger = y ? TruckDoor.OpenTrigger : TruckDoor.CloseTrigger;
        foreach (var door in doors)
            if (door != null) door.SetTrigger(trigger);
        if (doorLeaves.Count > 0 && doorSwing == null)
        {
            doorSwing = TruckDoorSwing.Of(this);
            RunCoroutine(doorSwing);
        }
    }

    /// <summary>Moves every door one frame on; true while any is still on its way.</summary>
    internal bool SwingDoors()
    {
        var moving = false;
        foreach (var leaf in doorLeaves)
            if (leaf.IsAlive() && leaf.Swing(Time.DeltaTime)) moving = true;
        return moving;
    }

    /// <summary>The doors' swing has ended, so the next trigger starts another.</summary>
    internal void DoorsStopped(TruckDoorSwing swing)
    {
        if (ReferenceEquals(doorSwing, swing)) doorSwing = null;
    }

    /// <summary>The trip: start the engine, drive off, wait, drive back, park and open up for the exchange.</summary>
    public IEnumerator MoveActivity() => TruckTrip.Of(this);

    /// <summary>The trip begins: the engine starts and the doors close.</summary>
    internal void SetOff()
    {
        trips++;
        state = TruckState.Leaving;
        Play(engineStart);
        DoorsActivity(false);
    }

    internal void StartIdling() => Play(idleEngine);

    /// <summary>Whether there is a far end to drive to; without one the truck waits where it stands.</summary>
    internal bool HasRoad => positions.Length > 1;

    /// <summary>Out of sight at the far end, the idle engine silent and higher for the start back.</summary>
    internal void WaitAway()
    {
        state = TruckState.Away;
        if (idleEngine != null)
        {
            idleEngine.Volume = AwayVolume;
            idleEngine.Pitch = AwayPitch;
        }
    }

    internal void TurnBack()
    {
        state = TruckState.Returning;
        // Out of sight at the far end it turns round to come back.
        if (HasRoad) Transform.Rotation = positions[1].Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    }

    /// <summary>Back in the bay: the engine stops, the doors open and the exchange takes gold again.</summary>
    internal void ArriveHome()
    {
        Park();
        engineStart?.Stop();
        idleEngine?.Stop();
        Play(engineStop);
        DoorsActivity(true);
        state = TruckState.Parked;
        if (gem != null) gem.isActive = true;
    }

    /// <summary>Fills <paramref name="road"/> from where the truck stands now through the bends to the far end, or back to its bay.</summary>
    internal void FillRoad(List<Vector3> road, bool away)
    {
        road.Clear();
        road.Add(Transform.Position);
        if (away)
        {
            for (var i = 0; i < roadPoints.Length; i++) AddBend(road, roadPoints[i]);
        }
        else
        {
            for (var i = roadPoints.Length - 1; i >= 0; i--) AddBend(road, roadPoints[i]);
        }
        road.Add((away ? positions[1] : positions[0]).Position);
    }

    private static void AddBend(List<Vector3> road, Transform bend)
    {
        if (bend != null && bend.GameObject.IsAlive()) road.Add(bend.Position);
    }

    /// <summary>Back on the parking spot exactly, so trips never drift it along the street.</summary>
    private void Park()
    {
        if (positions.Length == 0 || !positions[0].GameObject.IsAlive()) return;
        var spot = positions[0];
        Transform.Position = new Vector3(spot.Position.X, Transform.Position.Y, spot.Position.Z);
        Transform.Rotation = spot.Rotation;
    }

    internal void Roll(float distance)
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
