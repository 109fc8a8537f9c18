namespace BankFloor.Platform.Services;

/// <summary>One point of a haptic clip: the amplitude (0..1) at a time in seconds from the start.</summary>
public readonly record struct HapticPoint(float Time, float Amplitude);

/// <summary>A named vibration pattern: amplitude points in time order, joined by straight lines.</summary>
public sealed class HapticClip
{
    public HapticClip(string name, params HapticPoint[] points)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(points);
        Name = name;
        Points = points.OrderBy(p => p.Time).ToArray();
    }

    public string Name { get; }

    public IReadOnlyList<HapticPoint> Points { get; }

    /// <summary>Seconds until the last point.</summary>
    public float Duration => Points.Count == 0 ? 0f : Points[^1].Time;

    /// <summary>The amplitude at a time, between points on the line joining them, 0 outside the clip.</summary>
    public float AmplitudeAt(float time)
    {
        if (Points.Count == 0 || time < Points[0].Time || time > Duration) return 0f;
        for (var i = 1; i < Points.Count; i++)
        {
            var b = Points[i];
            if (time > b.Time) continue;
            var a = Points[i - 1];
            var span = b.Time - a.Time;
            return span <= 0f ? b.Amplitude : a.Amplitude + (b.Amplitude - a.Amplitude) * ((time - a.Time) / span);
        }
        return Points[0].Amplitude;
    }
}
