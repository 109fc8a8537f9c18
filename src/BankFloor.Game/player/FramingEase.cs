using BankFloor.Platform.Tasks;

namespace BankFloor.Game;

/// <summary>What of the camera rig's framing one <see cref="FramingEase"/> moves.</summary>
public enum FramedValue { OffsetX, OffsetY, FieldOfView }

/// <summary>
/// Eases one value of the camera rig's framing to a goal (see <see cref="CameraFollower.SmoothCamTrans"/>), as a
/// routine used again for the next framing: the avatar walks in and out of rooms all game, and each room's
/// volume eases three values at once.
/// </summary>
public sealed class FramingEase : IReusableRoutine
{
    private CameraFollower? rig;
    private FramedValue value;
    private float goal;
    private float waitTime;
    private float elapsed;

    public static FramingEase Of(CameraFollower rig, FramedValue value, float goal, float waitTime)
    {
        var ease = SpareRoutines<FramingEase>.Take();
        ease.rig = rig;
        ease.value = value;
        ease.goal = goal;
        ease.waitTime = waitTime;
        ease.elapsed = 0f;
        return ease;
    }

    public object? Current => null;

    /// <summary>
    /// Each frame moves the value a growing share of what is left, elapsed ÷ waitTime, so it eases out and lands
    /// on the goal exactly when the time is up. A wait of zero or less lands on the goal at once (the easing loop
    /// would otherwise never run and the value would stay where it was).
    /// </summary>
    public bool MoveNext()
    {
        if (rig is null) return false;
        if (!(waitTime > 0f))
        {
            Write(goal);
            rig = null;
            return false;
        }
        if (!(elapsed < waitTime) || Read() == goal) return false;
        elapsed += rig.Time.DeltaTime;
        var now = Read();
        Write(now + (goal - now) * Math.Clamp(elapsed / waitTime, 0f, 1f));
        return true;
    }

    private float Read() => value switch
    {
        FramedValue.OffsetX => rig!.offset.X,
        FramedValue.OffsetY => rig!.offset.Y,
        _ => rig!.cameraFoV,
    };

    private void Write(float v)
    {
        switch (value)
        {
            case FramedValue.OffsetX: rig!.offset.X = v; break;
            case FramedValue.OffsetY: rig!.offset.Y = v; break;
            default: rig!.cameraFoV = v; break;
        }
    }

    public void Reset() => throw new NotSupportedException();

    public void TaskEnded()
    {
        rig = null;
        SpareRoutines<FramingEase>.PutBack(this);
    }
}
