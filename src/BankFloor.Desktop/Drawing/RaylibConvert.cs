using System.Numerics;
using BankFloor.Desktop.Rendering;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;
using Raylib_cs;

namespace BankFloor.Desktop.Drawing;

/// <summary>
/// Converts the game's conventions for Raylib. The game's world has +x to the right of a camera looking
/// along +z (as the joystick expects); Raylib's is mirrored from that, so the drawing flips z.
/// </summary>
public static class RaylibConvert
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A world matrix for Raylib. Flipping on both sides keeps the shapes' winding (they are symmetric in z).</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 world) => FlipZ * world * FlipZ;

    public static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    public static Rectangle ToRectangle(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    public static ShapeKind ToShapeKind(Shape shape) => shape switch
    {
        Shape.Box => ShapeKind.Box,
        Shape.RoundedBox => ShapeKind.RoundedBox,
        Shape.Cylinder => ShapeKind.Cylinder,
        Shape.Sphere => ShapeKind.Sphere,
        Shape.Capsule => ShapeKind.Capsule,
        Shape.Plane => ShapeKind.Plane,
        Shape.Cone => ShapeKind.Cone,
        _ => ShapeKind.Box,
    };
}
