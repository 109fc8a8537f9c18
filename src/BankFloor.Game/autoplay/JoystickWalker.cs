using System.Numerics;
using BankFloor.Platform.Navigation;

namespace BankFloor.Game;

/// <summary>
/// Turns a walk to a point into joystick deflections: it asks the floor's navigation for a path round the
/// walls and counters, points the stick at the next turn, eases off near the end so the avatar stops on the
/// spot rather than past it, and notices when the avatar makes no headway.
/// </summary>
public sealed class JoystickWalker
{
    /// <summary>Close enough to a spot's centre to stand on it: a spot is more than a metre across.</summary>
    public const float ArriveRadius = 0.25f;

    /// <summary>A turn counts as passed this close, so the avatar does not circle a corner it has reached.</summary>
    public const float CornerReach = 0.35f;

    /// <summary>Within this distance of the end the stick eases off, so the last frames do not overshoot.</summary>
    public const float SlowRadius = 1.5f;

    /// <summary>The gentlest push: well outside the joystick's and the avatar's dead zones.</summary>
    public const float MinDeflection = 0.35f;

    /// <summary>The path is asked for again this often, so a door that opened or a zone that was bought counts.</summary>
    public const float RepathSeconds = 0.5f;

    /// <summary>No headway of <see cref="HeadwayDistance"/> for this long means the avatar is caught on something.</summary>
    public const float StuckSeconds = 1.5f;

    public const float HeadwayDistance = 0.3f;

    private readonly NavigationWorld navigation;
    private readonly List<Vector3> corners = new();
    private int nextCorner;
    private Vector3 target;
    private bool hasPath;
    private float sinceRepath;
    private float bestRemaining;
    private float sinceHeadway;

    public JoystickWalker(NavigationWorld navigation) => this.navigation = navigation;

    /// <summary>True when the navigation found no way to the point.</summary>
    public bool Unreachable { get; private set; }

    /// <summary>True when the avatar has made no headway for a while.</summary>
    public bool Stuck => sinceHeadway >= StuckSeconds;

    /// <summary>Where the current path ends: the point, or the nearest place to it an avatar can stand.</summary>
    public Vector3 PathEnd => hasPath && corners.Count > 0 ? corners[^1] : target;

    /// <summary>Forgets the path, so the next step plans afresh towards whatever point it is given.</summary>
    public void Reset()
    {
        hasPath = false;
        Unreachable = false;
        corners.Clear();
        sinceHeadway = 0f;
        bestRemaining = float.MaxValue;
    }

    /// <summary>Whether the avatar at <paramref name="position"/> stands at the end of the walk to <paramref name="point"/>.</summary>
    public bool HasArrived(Vector3 position, Vector3 point)
    {
        if (Flat(position - point).Length() <= ArriveRadius) return true;
        return hasPath && Flat(target - point).Length() < 1e-3f && Flat(position - PathEnd).Length() <= ArriveRadius;
    }

    /// <summary>
    /// The stick for this frame on the walk from <paramref name="position"/> to <paramref name="point"/>, as the
    /// joystick reads it (x right, y up, length up to 1); zero once arrived or when there is no way.
    /// </summary>
    public Vector2 Steer(Vector3 position, Vector3 point, float deltaTime, float angleCorrection, bool canWalk = true)
    {
        if (!hasPath || Flat(point - target).Length() > 1e-3f) Plan(position, point);
        else
        {
            sinceRepath += deltaTime;
            if (sinceRepath >= RepathSeconds) Plan(position, point);
        }
        if (Unreachable || HasArrived(position, point)) return Vector2.Zero;

        while (nextCorner < corners.Count - 1 && Flat(corners[nextCorner] - position).Length() <= CornerReach) nextCorner++;
        var remaining = Remaining(position);
        if (remaining < bestRemaining - HeadwayDistance)
        {
            bestRemaining = remaining;
            sinceHeadway = 0f;
        }
        else if (canWalk) sinceHeadway += deltaTime;

        var towards = Flat(corners[nextCorner] - position);
        if (towards.LengthSquared() < 1e-8f) return Vector2.Zero;
        var deflection = Math.Clamp(remaining / SlowRadius, MinDeflection, 1f);
        return StickFor(Vector2.Normalize(towards), angleCorrection) * deflection;
    }

    /// <summary>
    /// The stick that walks the avatar along a floor direction (x, z). The avatar heads at the stick's angle
    /// (0 straight up, positive to the right) plus the correction, and a heading of 0 faces +z.
    /// </summary>
    public static Vector2 StickFor(Vector2 floorDirection, float angleCorrection)
    {
        var heading = MathF.Atan2(floorDirection.X, floorDirection.Y);
        var angle = heading - angleCorrection * MathF.PI / 180f;
        return new Vector2(MathF.Sin(angle), MathF.Cos(angle));
    }

    private void Plan(Vector3 position, Vector3 point)
    {
        var fresh = !hasPath || Flat(point - target).Length() > 1e-3f;
        target = point;
        sinceRepath = 0f;
        hasPath = true;
        nextCorner = 1;
        Unreachable = !navigation.CalculatePath(position, point, corners);
        if (Unreachable || corners.Count < 2)
        {
            corners.Clear();
            corners.Add(position);
            corners.Add(Unreachable ? position : point);
        }
        if (fresh)
        {
            sinceHeadway = 0f;
            bestRemaining = float.MaxValue;
        }
    }

    /// <summary>The length of the path still to walk from the avatar.</summary>
    private float Remaining(Vector3 position)
    {
        var length = Flat(corners[nextCorner] - position).Length();
        for (var i = nextCorner; i < corners.Count - 1; i++) length += Flat(corners[i + 1] - corners[i]).Length();
        return length;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
