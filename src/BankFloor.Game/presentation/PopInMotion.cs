using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;

namespace BankFloor.Game;

/// <summary>
/// Grows a newly bought object into place: its scale follows <see cref="curve"/> (a factor of its full
/// scale over seconds) for <see cref="duration"/> seconds, then lands exactly on the full scale and the
/// motion removes itself. Whoever owns things laid out at a world size under the object hears the end
/// through <see cref="finished"/>, so anything placed while it was small can take its true size again.
/// </summary>
public sealed class PopInMotion : Component
{
    public AnimationCurve? curve;
    public float duration;
    public Vector3 fullScale = Vector3.One;
    public float elapsed;
    public Action? finished;

    /// <summary>Starts (or starts over) the growth at once, so the very next frame drawn shows the object small.</summary>
    public void Begin(AnimationCurve growth, float seconds, Action? onFinished)
    {
        curve = growth;
        duration = seconds;
        finished = onFinished;
        elapsed = 0f;
        Apply();
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (curve == null || elapsed >= duration)
        {
            Transform.LocalScale = fullScale;
            var done = finished;
            finished = null;
            World.Destroy(this);
            done?.Invoke();
            return;
        }
        Transform.LocalScale = fullScale * curve.Evaluate(elapsed);
    }
}
