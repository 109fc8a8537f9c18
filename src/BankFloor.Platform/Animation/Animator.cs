namespace BankFloor.Platform.Animation;

/// <summary>
/// Named parameters that game code sets and pose code reads to animate a model (walk speed, carrying,
/// a wave). A trigger stays set until whoever plays the animation consumes it; the time it was last set
/// (scaled seconds) stays readable for timing a one-shot. Reading a parameter never set gives 0, false,
/// or "never". <see cref="PlaybackTime"/> runs at <see cref="Speed"/> while the animator is enabled; the
/// animator has no per-frame hook.
/// A copy of a template starts with the template's parameter values but its own set of them.
/// </summary>
public sealed class Animator : Component
{
    private ParameterTable<float> floats = new();
    private ParameterTable<bool> bools = new();
    private ParameterTable<bool> setTriggers = new();
    private ParameterTable<double> triggerTimes = new();
    private float speed = 1f;

    // The playback time is worked out when it is read rather than added to every frame, so a crowd of figures
    // costs the frame nothing here: the time played until the animator last started, stopped or changed speed,
    // and, while it plays, the scaled time since then at the present speed.
    private double playedBefore;
    private double playingSince;
    private bool playing;

    /// <summary>Playback speed, 1 is normal.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            Settle();
            speed = float.IsFinite(value) ? value : 1f;
        }
    }

    /// <summary>Scaled seconds of animation played: frame time × <see cref="Speed"/> for every frame the animator is enabled.</summary>
    public double PlaybackTime
    {
        get => playing ? playedBefore + (Time.Time - playingSince) * speed : playedBefore;
        set
        {
            playedBefore = value;
            if (playing) playingSince = Time.Time;
        }
    }

    public void SetFloat(string name, float value) => floats.Set(Checked(name), value);

    public float GetFloat(string name) => floats.GetValueOrDefault(Checked(name));

    public void SetBool(string name, bool value) => bools.Set(Checked(name), value);

    public bool GetBool(string name) => bools.GetValueOrDefault(Checked(name));

    public void SetTrigger(string name)
    {
        setTriggers.Set(Checked(name), true);
        triggerTimes.Set(name, Time.Time);
    }

    public void ResetTrigger(string name) => ConsumeTrigger(name);

    /// <summary>Whether the trigger is set, without consuming it.</summary>
    public bool GetTrigger(string name) => setTriggers.GetValueOrDefault(Checked(name));

    /// <summary>True once per setting: clears the trigger if it was set.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!setTriggers.GetValueOrDefault(Checked(name))) return false;
        setTriggers.Set(name, false);
        return true;
    }

    /// <summary>Scaled time the trigger was last set, or negative infinity if it never was.</summary>
    public double LastTriggerTime(string name) =>
        triggerTimes.TryGetValue(Checked(name), out var time) ? time : double.NegativeInfinity;

    /// <summary>Scaled seconds since the trigger was last set, or positive infinity if it never was.</summary>
    public double SecondsSinceTrigger(string name) => Time.Time - LastTriggerTime(name);

    // The frame it starts in is played in full; one enabled again plays from the next frame on.
    protected internal override void Start() => Play(Time.Time - Time.DeltaTime);

    protected internal override void OnEnable()
    {
        if (Started) Play(Time.Time);
    }

    protected internal override void OnDisable()
    {
        Settle();
        playing = false;
    }

    private void Play(double since)
    {
        playing = true;
        playingSince = since;
    }

    private void Settle()
    {
        if (!playing) return;
        playedBefore = PlaybackTime;
        playingSince = Time.Time;
    }

    internal override void OnCopied(IReadOnlyDictionary<object, object> originalToCopy)
    {
        floats = floats.Copy();
        bools = bools.Copy();
        setTriggers = setTriggers.Copy();
        triggerTimes = triggerTimes.Copy();
        if (playing) HoldOriginalsTime(originalToCopy);
    }

    /// <summary>
    /// A copy of a playing animator holds the time the original had played when the copy was made, and plays from
    /// its own start. Templates never play, so the search is only made for a copy of a live figure.
    /// </summary>
    private void HoldOriginalsTime(IReadOnlyDictionary<object, object> originalToCopy)
    {
        foreach (var (original, copy) in originalToCopy)
        {
            if (!ReferenceEquals(copy, this)) continue;
            playedBefore = ((Animator)original).PlaybackTime;
            playing = false;
            return;
        }
    }

    // A figure back from the pool had its own tables refilled from the template's in place.
    internal override void OnRevived(IReadOnlyDictionary<object, object> originalToCopy) { }

    private static string Checked(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name;
    }
}
