namespace BankFloor.Platform.Animation;

/// <summary>
/// A value over time given by keyframes, joined by cubic Hermite segments that follow the keys' tangents.
/// Before the first key the curve holds the first value and after the last key the last value; one key
/// gives a constant and no keys give 0. An infinite tangent makes a step: the segment holds its start value.
/// Keys are kept in time order, one per time. A copy of a template gets its own curve.
/// </summary>
public sealed class AnimationCurve : IDeepCloneable, IRefillable
{
    private readonly List<Keyframe> keys = new();

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in keys) AddKey(key);
    }

    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>Takes the template curve's keys into this curve's own list (a pooled figure coming back).</summary>
    void IRefillable.RefillFrom(object template)
    {
        keys.Clear();
        keys.AddRange(((AnimationCurve)template).keys);
    }

    public int Length => keys.Count;

    public Keyframe this[int index] => keys[index];

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>From (t0, v0) to (t1, v1), starting and arriving at rest (flat tangents), like smoothstep.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>The same value from t0 to t1 (and, clamped, everywhere).</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        timeStart == timeEnd
            ? new AnimationCurve(new Keyframe(timeStart, value))
            : new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a key (replacing one at the same time) and returns its index.</summary>
    public int AddKey(float time, float value, float inTangent = 0f, float outTangent = 0f) =>
        AddKey(new Keyframe(time, value, inTangent, outTangent));

    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time)) throw new ArgumentException("A key needs a finite time.", nameof(key));
        var index = IndexAtOrAfter(key.Time);
        if (index < keys.Count && keys[index].Time == key.Time) keys[index] = key;
        else keys.Insert(index, key);
        return index;
    }

    public void RemoveKey(int index) => keys.RemoveAt(index);

    public float Evaluate(float time)
    {
        if (keys.Count == 0) return 0f;
        if (keys.Count == 1 || float.IsNaN(time) || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        var next = IndexAtOrAfter(time);
        var a = keys[next - 1];
        var b = keys[next];
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        var span = b.Time - a.Time;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    public object DeepClone() => new AnimationCurve(keys.ToArray());

    /// <summary>Index of the first key at or after the time (the key count when none is).</summary>
    private int IndexAtOrAfter(float time)
    {
        int low = 0, high = keys.Count;
        while (low < high)
        {
            var mid = (low + high) / 2;
            if (keys[mid].Time < time) low = mid + 1;
            else high = mid;
        }
        return low;
    }
}
