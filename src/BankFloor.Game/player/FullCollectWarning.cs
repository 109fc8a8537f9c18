using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// "FULL COLLECT" over the avatar's head: a short label that floats up and fades, shown once each time the
/// avatar arrives on a spot with a full stack, not again for every step it stays there. The avatar's
/// rule book names the spot it is working (<see cref="currentSpot"/>) and forgets the spot when the avatar
/// steps off it.
/// </summary>
public sealed class FullCollectWarning : Component
{
    public WorldLabel? label;

    /// <summary>Height over the avatar's feet where the label appears.</summary>
    public float startHeight = 2.4f;

    /// <summary>How far it floats up while it shows.</summary>
    public float rise = 0.8f;

    /// <summary>Seconds from appearing to gone.</summary>
    public float seconds = 1.2f;

    public Rgba textColour = new(255, 70, 70);
    public Rgba outlineColour = new(60, 0, 0);

    /// <summary>The spot the rule book is working on this step, if any.</summary>
    public Collider? currentSpot;

    private readonly HashSet<Collider> warnedSpots = new();
    private float shownFor = float.PositiveInfinity;

    /// <summary>Seconds since the label last appeared; infinite before it ever did.</summary>
    public float ShownFor => shownFor;

    public bool IsShowing => label != null && label.GameObject.ActiveSelf;

    /// <summary>Shows the label unless the avatar was already told on the spot it stands on. Returns whether it showed.</summary>
    public bool Warn()
    {
        if (currentSpot != null && !warnedSpots.Add(currentSpot)) return false;
        Show();
        return true;
    }

    /// <summary>The avatar left <paramref name="spot"/>: coming back full warns again.</summary>
    public void Forget(Collider spot) => warnedSpots.Remove(spot);

    public void Show()
    {
        if (label == null) return;
        shownFor = 0f;
        label.GameObject.SetActive(true);
        Place();
    }

    protected override void Update()
    {
        if (label == null || !label.GameObject.ActiveSelf) return;
        shownFor += Time.DeltaTime;
        if (shownFor >= seconds)
        {
            label.GameObject.SetActive(false);
            return;
        }
        Place();
    }

    /// <summary>Rises at an easing-out pace and fades over the last half of its time.</summary>
    private void Place()
    {
        var t = Math.Clamp(shownFor / seconds, 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t);
        label!.Target = Transform;
        label.Offset = new Vector3(0f, startHeight + rise * eased, 0f);
        var alpha = t < 0.5f ? 1f : 1f - (t - 0.5f) / 0.5f;
        label.Color = textColour.MultiplyAlpha(alpha);
        label.OutlineColor = outlineColour.MultiplyAlpha(alpha);
    }
}
