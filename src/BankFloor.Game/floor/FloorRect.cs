using System.Numerics;

namespace BankFloor.Game;

/// <summary>An upright rectangle on the ground: x from MinX to MaxX, z from MinZ to MaxZ.</summary>
public readonly record struct FloorRect(float MinX, float MaxX, float MinZ, float MaxZ)
{
    public bool Contains(Vector2 p, float margin = 0f) =>
        p.X >= MinX - margin && p.X <= MaxX + margin && p.Y >= MinZ - margin && p.Y <= MaxZ + margin;
}
