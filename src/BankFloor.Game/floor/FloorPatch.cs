using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// A rectangle of the bank's floor, centred on its object: <see cref="Width"/> along its x and <see cref="Depth"/>
/// along its z (in its own units; floors are not turned or scaled, so these are metres along the world's axes). The camera keeps its view on the patches that are shown, so a room still for sale (hidden) counts
/// as outside.
/// </summary>
public sealed class FloorPatch : Component
{
    public float Width;
    public float Depth;

    /// <summary>The patch on the ground in world coordinates, x and z.</summary>
    public FloorRect WorldRect
    {
        get
        {
            var a = Transform.TransformPoint(new Vector3(-Width / 2, 0, -Depth / 2));
            var b = Transform.TransformPoint(new Vector3(Width / 2, 0, Depth / 2));
            return new FloorRect(MathF.Min(a.X, b.X), MathF.Max(a.X, b.X), MathF.Min(a.Z, b.Z), MathF.Max(a.Z, b.Z));
        }
    }
}

/// <summary>An upright rectangle on the ground: x from MinX to MaxX, z from MinZ to MaxZ.</summary>
public readonly record struct FloorRect(float MinX, float MaxX, float MinZ, float MaxZ)
{
    public bool Contains(Vector2 p, float margin = 0f) =>
        p.X >= MinX - margin && p.X <= MaxX + margin && p.Y >= MinZ - margin && p.Y <= MaxZ + margin;
}
