using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>A short world caption that rises and fades out over its life, then removes itself.</summary>
public sealed class RisingLabel : Component
{
    public WorldLabel? label;
    public Rgba colour = Rgba.White;
    public Rgba outlineColour = new(20, 30, 45);
    public float riseSpeed = 1f;
    public float lifetime = 1f;

    /// <summary>The share of the life over which the caption fades out, at its end.</summary>
    public float fadeShare = 0.5f;

    public float age;

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age >= lifetime)
        {
            World.Destroy(GameObject);
            return;
        }
        Transform.Position += new Vector3(0f, riseSpeed * Time.DeltaTime, 0f);
        if (label == null) return;
        var fadeStart = lifetime * (1f - fadeShare);
        var shown = age <= fadeStart ? 1f : 1f - (age - fadeStart) / (lifetime - fadeStart);
        label.Color = colour.MultiplyAlpha(shown);
        label.OutlineColor = outlineColour.MultiplyAlpha(shown);
    }
}
