using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// One bit of a purchase puff: flies off with its velocity, falls a little, and shrinks and fades over its
/// life, then removes itself.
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
        var left = 1f - age / lifetime;
        Transform.LocalScale = new Vector3(left);
        if (visual != null) visual.Color = colour.MultiplyAlpha(left);
    }
}
