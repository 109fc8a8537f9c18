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
    public static Vector3 ToRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>
    /// A world matrix for Raylib: the z flip on both sides, which keeps the shapes' winding (they are symmetric in
    /// z). Flipping on both sides only changes the sign of the entries with one z index, so it is done in place of
    /// two matrix products, for every shape of every frame.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 world)
    {
        var m = world;
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M43 = -m.M43;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        return m;
    }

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
