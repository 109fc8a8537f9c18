using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// Brings an on-screen message to life: it pops in, drifts upwards while it is shown, moves up a line when a
/// newer message appears under it, and fades out at the end of its <see cref="UICommunicator.duration"/>.
/// </summary>
public sealed class MessageMotion : Component
{
    public RectTransform? body;
    public UiGroup? group;

    /// <summary>UI units the message rises over its life.</summary>
    public float rise = 40f;

    /// <summary>UI units an older message moves up to make room for a newer one: about one line.</summary>
    public float stackStep = 62f;

    /// <summary>Seconds of the pop at the start and of the fade at the end.</summary>
    public float popSeconds = 0.18f;
    public float fadeSeconds = 0.35f;

    private Vector2 start;
    private float age;
    private float life = 2f;
    private float lift;
    private float shownLift;

    /// <summary>Moves this message up to leave room for a newer one below it.</summary>
    public void MakeRoom(float units) => lift += units;

    protected override void Start()
    {
        if (body != null) start = body.AnchoredPosition;
        var message = GetComponent<UICommunicator>();
        if (message != null) life = message.duration;
        Apply();
    }

    protected override void Update()
    {
        // Real time, like the message's life: it moves while the game stands still behind a panel.
        age += Time.UnscaledDeltaTime;
        shownLift += (lift - shownLift) * Math.Clamp(Time.UnscaledDeltaTime * 14f, 0f, 1f);
        Apply();
    }

    private void Apply()
    {
        var t = life <= 0f ? 1f : Math.Clamp(age / life, 0f, 1f);
        if (body != null)
        {
            body.AnchoredPosition = start + new Vector2(0f, rise * EaseOut(t) + shownLift);
            var pop = popSeconds <= 0f ? 1f : Math.Clamp(age / popSeconds, 0f, 1f);
            body.Scale = new Vector2(0.7f + 0.3f * BackOut(pop));
        }
        if (group != null) group.Alpha = fadeSeconds <= 0f ? 1f : Math.Clamp((life - age) / fadeSeconds, 0f, 1f);
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>Overshoots a little past 1 before settling, for a springy pop.</summary>
    private static float BackOut(float t)
    {
        const float s = 1.7f;
        var u = t - 1f;
        return 1f + u * u * ((s + 1f) * u + s);
    }
}
