using System.Numerics;

namespace BankFloor.Platform.Navigation;

/// <summary>
/// Walks its object over the floor to a destination, around solids and through gaps between them.
/// Paths are found at once when asked for. The agent follows its path exactly, speeding up to
/// <see cref="Speed"/> and braking so it comes to rest right at the end (or <see cref="StoppingDistance"/>
/// before it), and keeps the height it stood at. It walks a new path when the level's solids change
/// (a barrier opens or closes) and when it notices it is not getting anywhere.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Closer than this to the stopping point counts as there.</summary>
    private const float ArriveDistance = 1e-3f;

    /// <summary>A jump at least this long between steps means someone else moved the object; the old path is stale.</summary>
    private const float MovedAwayDistance = 0.5f;

    /// <summary>How often the agent compares how far it got with how far it walked.</summary>
    private const float ProgressWindow = 1f;

    // Room for the corners of any walk across the bank, made with the agent rather than as its paths grow.
    private const int CornersAtOnce = LegLengths.Kept;

    private List<Vector3> corners = new(CornersAtOnce);
    // Worked out once a path: the distance left is asked for every step, and only its first leg (from where the
    // agent stands) changes as it walks.
    private LegLengths legLengths;
    private int nextCorner;
    // The corner the agent walks to, kept beside its other step state rather than read from the path list.
    private Vector3 nextCornerPoint;
    private Vector3 requested;
    private bool wantsDestination;
    private bool arrived;
    private int pathVersion;
    private float speed;
    private Vector3 velocity;
    private Vector3 desiredVelocity;
    private Vector3 nextPosition;
    private Vector3 lastPlaced;
    private bool isStopped;
    private bool updatePosition = true;
    private float progressClock;
    private float progressExpected;
    private Vector3 progressFrom;
    // A walk keeps its facing and its leg for many steps: the yaws of both are remembered, not worked out again.
    private RememberedFacing facing;
    private RememberedYaw heading;
    private RememberedTurn turn;

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the agent turns toward where it walks.</summary>
    public float AngularSpeed { get; set; } = 360f;

    public float StoppingDistance { get; set; }

    /// <summary>The agent's size, for game code and drawing; the walkable grid keeps every agent <see cref="NavigationWorld.AgentRadius"/> from solids.</summary>
    public float Radius { get; set; } = 0.35f;

    /// <summary>When set the agent turns its object's yaw toward its motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>
    /// When cleared the agent still walks its path, but only in <see cref="NextPosition"/>; the game moves the
    /// object itself (for example from <see cref="DesiredVelocity"/>).
    /// </summary>
    public bool UpdatePosition
    {
        get => updatePosition;
        set
        {
            if (updatePosition == value) return;
            updatePosition = value;
            nextPosition = Transform.Position;
        }
    }

    /// <summary>Halts the agent on the spot, keeping its path; clearing it walks on.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set
        {
            isStopped = value;
            if (value) Halt();
        }
    }

    /// <summary>Where the agent is headed: the end of its path, or the point asked for while there is no path.</summary>
    public Vector3 Destination { get; private set; }

    public bool HasPath => corners.Count > 0;

    /// <summary>Always false: paths are found as soon as they are asked for.</summary>
    public bool PathPending => false;

    public NavPathStatus PathStatus { get; private set; }

    /// <summary>Exactly zero while the agent stands (arrived, stopped, or without a path).</summary>
    public Vector3 Velocity => velocity;

    /// <summary>The velocity the agent wants this step: along its path at the speed its braking allows.</summary>
    public Vector3 DesiredVelocity => desiredVelocity;

    /// <summary>The path: where the agent was when it was found, each turn, then the end.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>Where the agent is on its path; the object's position unless <see cref="UpdatePosition"/> is cleared.</summary>
    public Vector3 NextPosition => updatePosition ? Transform.Position : nextPosition;

    /// <summary>
    /// Distance left along the path; 0 once arrived (at most <see cref="StoppingDistance"/> when stopping short).
    /// Without a path it is the straight distance to the point asked for, so an agent that cannot get there
    /// never reads as arrived.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return wantsDestination ? Horizontal(requested - NextPosition).Length() : 0f;
            var left = PathLeft(NextPosition);
            return arrived ? MathF.Min(left, StoppingDistance) : left;
        }
    }

    internal bool Registered { get; set; }

    /// <summary>Finds a path to the point and starts walking it; false (and the agent stays) when it cannot be reached.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        // Game code often asks for the same spot every frame; the path in hand is still good then.
        if (wantsDestination && target == requested && pathVersion == World.Navigation.Version) return HasPath;
        requested = target;
        wantsDestination = true;
        return Repath();
    }

    /// <summary>Drops the path and stands still.</summary>
    public void ResetPath()
    {
        corners.Clear();
        wantsDestination = false;
        arrived = false;
        PathStatus = NavPathStatus.None;
        Halt();
    }

    /// <summary>Moves the agent there at once and drops its path; true when it can stand there.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        Transform.Position = position;
        nextPosition = position;
        lastPlaced = position;
        return World.Navigation.IsWalkable(position);
    }

    protected internal override void OnEnable()
    {
        nextPosition = Transform.Position;
        lastPlaced = nextPosition;
        World.Navigation.Register(this);
    }

    protected internal override void OnDisable()
    {
        World.Navigation.Unregister(this);
        Halt();
    }

    internal override void OnCopied(IReadOnlyDictionary<object, object> originalToCopy)
    {
        // The copy walks on its own: none of the template's path or motion comes along.
        corners = new List<Vector3>(CornersAtOnce);
        Rest();
    }

    internal override void OnRevived(IReadOnlyDictionary<object, object> originalToCopy)
    {
        // Its own path list, refilled from the template's, is already its own.
        corners.Clear();
        Rest();
    }

    private void Rest()
    {
        nextCorner = 0;
        wantsDestination = false;
        arrived = false;
        pathVersion = 0;
        PathStatus = NavPathStatus.None;
        Registered = false;
        speed = 0;
        velocity = Vector3.Zero;
        desiredVelocity = Vector3.Zero;
    }

    /// <summary>One physics step of walking, on the floor the agent is registered with.</summary>
    internal void Step(NavigationWorld navigation, float dt)
    {
        if (wantsDestination && pathVersion != navigation.Version) Repath();
        if (!HasPath || arrived || isStopped)
        {
            Halt();
            return;
        }

        var position = NextPosition;
        if (updatePosition && Horizontal(position - lastPlaced).LengthSquared() > MovedAwayDistance * MovedAwayDistance)
        {
            if (!Repath() || arrived) return;
            position = NextPosition;
        }
        else if (NoProgress(position, dt))
        {
            navigation.RecheckSolids();
            if (!Repath() || arrived) return;
        }
        Walk(position, dt);
    }

    private void Walk(Vector3 position, float dt)
    {
        // The leg to the next corner is both the start of the distance left and the first leg walked this step.
        var firstLeg = nextCorner < corners.Count ? Horizontal(nextCornerPoint - position) : Vector3.Zero;
        var firstLength = firstLeg.Length();
        var toStop = (nextCorner >= 1 ? PathLeft(firstLength) : PathLeft(position)) - StoppingDistance;
        if (toStop <= ArriveDistance)
        {
            Arrive();
            return;
        }

        var acceleration = Acceleration > 0 ? Acceleration : float.PositiveInfinity;
        var target = MathF.Min(Math.Max(Speed, 0f), BrakingSpeed(toStop, acceleration, dt));
        speed = speed < target ? MathF.Min(target, speed + acceleration * dt) : target;
        if (speed <= 0)
        {
            Halt();
            return;
        }

        var travel = speed * dt;
        var arriving = travel >= toStop - ArriveDistance;
        if (arriving) travel = toStop;
        var direction = Vector3.Zero;
        var leg = firstLeg;
        var length = firstLength;
        while (nextCorner < corners.Count)
        {
            var corner = nextCornerPoint;
            if (length > 1e-6f) direction = leg / length;
            if (travel < length)
            {
                position += direction * travel;
                break;
            }
            position = new Vector3(corner.X, position.Y, corner.Z);
            travel -= length;
            HeadFor(nextCorner + 1);
            if (nextCorner == corners.Count) break;
            leg = Horizontal(nextCornerPoint - position);
            length = legLengths.Of(corners, nextCorner);
        }
        if (arriving)
        {
            Place(position);
            Arrive();
            return;
        }
        var turns = TryTurn(direction, dt, out var turned);
        nextPosition = position;
        lastPlaced = position;
        if (updatePosition && turns) Transform.SetPositionAndRotation(position, turned);
        else if (updatePosition) Transform.Position = position;
        else if (turns) Transform.Rotation = turned;
        velocity = direction * speed;
        desiredVelocity = direction * target;
    }

    /// <summary>
    /// The fastest speed from which braking at the agent's acceleration, one step at a time, still stops within
    /// the distance (v²/2a plus half a step of travel), so the agent slows evenly right up to the point.
    /// </summary>
    private static float BrakingSpeed(float distance, float acceleration, float dt)
    {
        if (float.IsPositiveInfinity(acceleration)) return float.PositiveInfinity;
        var half = acceleration * dt * 0.5f;
        return MathF.Sqrt(half * half + 2f * acceleration * distance) - half;
    }

    private bool Repath()
    {
        var navigation = World.Navigation;
        var from = NextPosition;
        var found = navigation.CalculatePath(from, requested, corners);
        legLengths.Measure(corners);
        pathVersion = navigation.Version;
        HeadFor(1);
        arrived = false;
        lastPlaced = from;
        progressFrom = from;
        progressClock = 0;
        progressExpected = 0;
        if (!found)
        {
            PathStatus = NavPathStatus.Invalid;
            Destination = requested;
            Halt();
            return false;
        }
        PathStatus = NavPathStatus.Complete;
        Destination = corners[^1];
        if (PathLeft(from) - StoppingDistance <= ArriveDistance) Arrive();
        return true;
    }

    /// <summary>
    /// True when, over the last window, the object got much less far than the agent walked: something keeps
    /// pushing it back (often a box moved into the way), so a fresh path from where it really is may help.
    /// </summary>
    private bool NoProgress(Vector3 position, float dt)
    {
        progressClock += dt;
        progressExpected += speed * dt;
        if (progressClock < ProgressWindow) return false;
        var moved = Horizontal(position - progressFrom).Length();
        var stuck = progressExpected > 0.5f && moved < 0.1f * progressExpected;
        progressClock = 0;
        progressExpected = 0;
        progressFrom = position;
        return stuck;
    }

    private void Place(Vector3 position)
    {
        nextPosition = position;
        lastPlaced = position;
        if (updatePosition) Transform.Position = position;
    }

    /// <summary>The world rotation one step turned toward the direction; false when no turn is due.</summary>
    private bool TryTurn(Vector3 direction, float dt, out Quaternion rotation)
    {
        rotation = default;
        if (!UpdateRotation || AngularSpeed <= 0 || direction == Vector3.Zero) return false;
        var current = facing.Of(Transform.Rotation);
        var wanted = heading.Of(direction);
        var delta = wanted - current;
        delta -= 360f * MathF.Floor((delta + 180f) / 360f);
        if (delta == 0) return false;
        var most = AngularSpeed * dt;
        var yaw = MathF.Abs(delta) <= most ? wanted : current + MathF.Sign(delta) * most;
        rotation = turn.Of(yaw);
        return true;
    }

    private void Arrive()
    {
        arrived = true;
        Halt();
    }

    private void Halt()
    {
        speed = 0;
        velocity = Vector3.Zero;
        desiredVelocity = Vector3.Zero;
    }

    /// <summary>Floor distance from the position along the rest of the path.</summary>
    private float PathLeft(Vector3 position)
    {
        var first = Math.Max(nextCorner, 1);
        return first < corners.Count ? PathLeft(Horizontal(corners[first] - position).Length()) : 0f;
    }

    /// <summary>Floor distance along the rest of the path, given the length of the leg to the next corner.</summary>
    private float PathLeft(float toNextCorner)
    {
        var first = Math.Max(nextCorner, 1);
        if (first >= corners.Count) return 0f;
        // Added up from the agent forward, leg by leg, so the sum rounds as it always has.
        var total = 0f + toNextCorner;
        for (var i = first + 1; i < corners.Count; i++) total += legLengths.Of(corners, i);
        return total;
    }

    private void HeadFor(int corner)
    {
        nextCorner = corner;
        if (corner < corners.Count) nextCornerPoint = corners[corner];
    }


    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0, v.Z);
}
