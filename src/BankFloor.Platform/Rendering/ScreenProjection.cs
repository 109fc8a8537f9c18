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
}
