using System.Numerics;
using Raylib_cs;

namespace BankFloor.Desktop.Rendering;

/// <summary>The six planes of what a raylib camera sees, for skipping things that are off screen.</summary>
public readonly struct ViewFrustum
{
    private readonly Plane _left;
    private readonly Plane _right;
    private readonly Plane _bottom;
    private readonly Plane _top;
    private readonly Plane _near;
    private readonly Plane _far;

    private ViewFrustum(Matrix4x4 viewProjection)
    {
        // Row-vector clip = v * M; a point is inside when -w <= x, y <= w and 0 <= z <= w.
        Matrix4x4 m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Make(w + x);
        _right = Make(w - x);
        _bottom = Make(w + y);
        _top = Make(w - y);
        _near = Make(z);
        _far = Make(w - z);
    }

    /// <summary>
    /// The frustum raylib's BeginMode3D sets up for <paramref name="camera"/> on a target of the given aspect
    /// ratio (width / height), with rlgl's near and far distances.
    /// </summary>
    public static ViewFrustum FromCamera(Camera3D camera, float aspect)
    {
        float near = (float)Rlgl.GetCullDistanceNear();
        float far = (float)Rlgl.GetCullDistanceFar();
        Matrix4x4 view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        Matrix4x4 projection = camera.Projection == CameraProjection.Orthographic
            ? Matrix4x4.CreateOrthographic(camera.FovY * aspect, camera.FovY, near, far)
            : Matrix4x4.CreatePerspectiveFieldOfView(camera.FovY * MathF.PI / 180f, aspect, near, far);
        return new ViewFrustum(view * projection);
    }

    /// <summary>True when the sphere is at least partly inside.</summary>
    public bool Intersects(Vector3 centre, float radius)
    {
        return Inside(_left, centre, radius) && Inside(_right, centre, radius)
            && Inside(_bottom, centre, radius) && Inside(_top, centre, radius)
            && Inside(_near, centre, radius) && Inside(_far, centre, radius);
    }

    private static bool Inside(in Plane plane, Vector3 centre, float radius) =>
        Vector3.Dot(plane.Normal, centre) + plane.D >= -radius;

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
