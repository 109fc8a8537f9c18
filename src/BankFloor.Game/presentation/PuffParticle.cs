using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// One bit of a purchase puff: flies off with its velocity, falls a little, and over the second half of its
/// life shrinks and fades, then removes itself.
/// </summary>
public sealed class PuffParticle : Component
{
    public Visual? visual;
    public Rgba colour = Rgba.White;
    public Vector3 velocity;
    public float gravity;
    public float lifetime = 1f;
    public float age;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        age += dt;
        if (age >= lifetime)
        {
            World.Destroy(GameObject);
            return;
        }
        velocity.Y -= gravity * dt;
        Transform.Position += velocity * dt;
        // Full size and colour for the first half of its life, so the burst reads; then it shrinks and fades out.
        var shown = Math.Clamp(2f * (1f - age / lifetime), 0f, 1f);
        Transform.LocalScale = new Vector3(shown);
        if (visual != null) visual.Color = colour.MultiplyAlpha(shown);
    }
}
