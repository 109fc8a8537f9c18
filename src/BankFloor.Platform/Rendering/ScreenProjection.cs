using System.Numerics;

namespace BankFloor.Platform.Rendering;

/// <summary>
/// A camera's view as it stands this frame, worked out once for projecting many points: the HUD's labels
/// are measured against the avatar every frame, a hundred of them in a new bank.
/// </summary>
public readonly struct ScreenProjection
{
    private readonly Quaternion inverseRotation;
    private readonly Vector2 tangents;
    private readonly Vector2 screen;

    public ScreenProjection(Vector3 position, Quaternion rotation, float fieldOfView, Vector2 screen)
    {
        Position = position;
        inverseRotation = Quaternion.Inverse(rotation);
        tangents = Camera.HalfViewTangents(fieldOfView, screen);
        this.screen = screen;
    }

    /// <summary>Where the camera stands.</summary>
    public Vector3 Position { get; }

    /// <summary>
    /// Projects a world point to the screen. Z is the distance in front of the camera; a negative Z means
    /// the point is behind it (and X, Y are then meaningless).
    /// </summary>
    public Vector3 ToScreen(Vector3 world)
    {
        var local = Vector3.Transform(world - Position, inverseRotation);
        if (local.Z <= 1e-5f) return new Vector3(0, 0, local.Z);
        var ndcX = local.X / (local.Z * tangents.X);
        var ndcY = local.Y / (local.Z * tangents.Y);
        return new Vector3((ndcX + 1f) * 0.5f * screen.X, (1f - ndcY) * 0.5f * screen.Y, local.Z);
    }

    /// <summary>
    /// Whether any of a ball reaches into the view's sides (no near or far limit): what lies wholly outside
    /// cannot show, so work that only changes how it looks can wait until it comes back.
    /// </summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var local = Vector3.Transform(centre - Position, inverseRotation);
        if (local.Z < -radius) return false;
        // A side plane through the eye at tangent t has the unit normal (1, -t)/sqrt(1 + t²) in its axis and z.
        return MathF.Abs(local.X) - local.Z * tangents.X <= radius * MathF.Sqrt(1f + tangents.X * tangents.X)
            && MathF.Abs(local.Y) - local.Z * tangents.Y <= radius * MathF.Sqrt(1f + tangents.Y * tangents.Y);
    }
}
