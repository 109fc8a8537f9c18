using System.Numerics;

namespace BankFloor.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward. Screen points are pixels with the origin
/// at the top left; a point on the camera's right appears on the right of the screen.
///
/// The field of view is the vertical angle on a portrait screen of the reference shape
/// (<see cref="ReferenceAspect"/>); any other window keeps the same angle across its shorter side, so a
/// landscape window shows the same floor round the middle as a portrait one, only wider.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Width over height of the screen the field of view is meant for: a portrait phone, 720 x 1280.</summary>
    public const float ReferenceAspect = 720f / 1280f;

    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 500f;

    /// <summary>The camera the host draws the scene with; the first enabled one is used.</summary>
    public static Camera? Main(World world) => world.Rendering.MainCamera;

    /// <summary>
    /// Tangents of half the view across (X) and up (Y) for a field of view on a screen of this size. The
    /// shorter side sees what the reference portrait screen sees across its width. The projection, the rays
    /// and the host's drawing all take their angles from here, so they agree on every window shape.
    /// </summary>
    public static Vector2 HalfViewTangents(float fieldOfView, Vector2 screen)
    {
        var width = MathF.Max(1f, screen.X);
        var height = MathF.Max(1f, screen.Y);
        var shortSide = MathF.Tan(fieldOfView * MathF.PI / 360f) * ReferenceAspect;
        var shorter = MathF.Min(width, height);
        return new Vector2(shortSide * width / shorter, shortSide * height / shorter);
    }

    /// <summary>The vertical field of view in degrees that this camera draws with on a screen of this size.</summary>
    public static float VerticalFieldOfView(float fieldOfView, Vector2 screen) =>
        2f * MathF.Atan(HalfViewTangents(fieldOfView, screen).Y) * 180f / MathF.PI;

    /// <summary>
    /// Projects a world point to the screen. Z is the distance in front of the camera; a negative Z means
    /// the point is behind it (and X, Y are then meaningless).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => Projection().ToScreen(world);

    /// <summary>The view as it stands now, for projecting many points in one go.</summary>
    public ScreenProjection Projection() => new(Transform.Position, Transform.Rotation, FieldOfView, World.ScreenSize);

    /// <summary>The ray from the camera through a screen pixel, as an origin and a unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel)
    {
        var screen = World.ScreenSize;
        var tan = HalfViewTangents(FieldOfView, screen);
        var ndcX = pixel.X / MathF.Max(1f, screen.X) * 2f - 1f;
        var ndcY = 1f - pixel.Y / MathF.Max(1f, screen.Y) * 2f;
        var local = Vector3.Normalize(new Vector3(ndcX * tan.X, ndcY * tan.Y, 1f));
        return (Transform.Position, Vector3.Transform(local, Transform.Rotation));
    }
}
