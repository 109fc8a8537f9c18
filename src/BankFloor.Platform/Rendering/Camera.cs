using System.Numerics;

namespace BankFloor.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward. Screen points are pixels with the origin
/// at the top left; a point on the camera's right appears on the right of the screen.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 500f;

    /// <summary>The camera the host draws the scene with; the first enabled one is used.</summary>
    public static Camera? Main(World world) => world.FindObjectOfType<Camera>();

    /// <summary>
    /// Projects a world point to the screen. Z is the distance in front of the camera; a negative Z means
    /// the point is behind it (and X, Y are then meaningless).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = World.ScreenSize;
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (local.Z <= 1e-5f) return new Vector3(0, 0, local.Z);
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var aspect = screen.X / MathF.Max(1f, screen.Y);
        var ndcX = local.X / (local.Z * tanHalf * aspect);
        var ndcY = local.Y / (local.Z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * screen.X, (1f - ndcY) * 0.5f * screen.Y, local.Z);
    }

    /// <summary>The ray from the camera through a screen pixel, as an origin and a unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel)
    {
        var screen = World.ScreenSize;
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var aspect = screen.X / MathF.Max(1f, screen.Y);
        var ndcX = pixel.X / MathF.Max(1f, screen.X) * 2f - 1f;
        var ndcY = 1f - pixel.Y / MathF.Max(1f, screen.Y) * 2f;
        var local = Vector3.Normalize(new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f));
        return (Transform.Position, Vector3.Transform(local, Transform.Rotation));
    }
}
