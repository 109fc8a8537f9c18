using System.Numerics;

namespace BankFloor.Desktop.Rendering;

/// <summary>
/// Builds the low-poly unit shapes on the CPU. Curved shapes are swept around the y axis from a
/// profile, so their normals come straight from the profile and stay smooth; flat faces get their own
/// vertices so edges stay crisp.
/// </summary>
public static class ShapeGeometry
{
    /// <summary>Segments around the y axis for the round shapes.</summary>
    public const int RoundSegments = 16;

    /// <summary>Bevel size of <see cref="ShapeKind.RoundedBox"/>, as a fraction of each side.</summary>
    public const float BoxBevel = 0.08f;

    private const int HalfSphereSteps = 4;

    /// <summary>Detail of the far versions of the round shapes: characters across the hall need no more.</summary>
    public const int FarSegments = 8;

    private const int FarHalfSphereSteps = 2;

    /// <summary>One point of a swept profile: radius from the y axis, height, and the outward normal in (radial, y).</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY);

    public static MeshBuilder Build(ShapeKind kind) => kind switch
    {
        ShapeKind.Box => Box(),
        ShapeKind.Cylinder => Cylinder(),
        ShapeKind.Sphere => Sphere(),
        ShapeKind.Capsule => Capsule(),
        ShapeKind.Plane => Plane(),
        ShapeKind.Cone => Cone(),
        ShapeKind.RoundedBox => RoundedBox(BoxBevel),
        ShapeKind.CylinderFar => Cylinder(FarSegments),
        ShapeKind.SphereFar => Sphere(FarSegments, FarHalfSphereSteps),
        ShapeKind.CapsuleFar => Capsule(FarSegments, FarHalfSphereSteps),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    public static MeshBuilder Box()
    {
        var b = new MeshBuilder();
        foreach ((Vector3 n, Vector3 u, Vector3 v) in FaceFrames())
        {
            AddSquare(b, n * 0.5f, n, u, v, 0.5f);
        }

        return b;
    }

    public static MeshBuilder Plane()
    {
        var b = new MeshBuilder();
        AddSquare(b, Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, 0.5f);
        return b;
    }

    public static MeshBuilder Cylinder(int segments = RoundSegments)
    {
        var b = new MeshBuilder();
        Sweep(b, new[]
        {
            new ProfilePoint(0.5f, -0.5f, 1f, 0f),
            new ProfilePoint(0.5f, 0.5f, 1f, 0f),
        }, segments);
        AddDisc(b, 0.5f, 0.5f, up: true, segments);
        AddDisc(b, 0.5f, -0.5f, up: false, segments);
        return b;
    }

    public static MeshBuilder Sphere(int segments = RoundSegments, int halfSphereSteps = HalfSphereSteps)
    {
        var profile = new List<ProfilePoint>();
        int steps = halfSphereSteps * 2;
        for (int i = 0; i <= steps; i++)
        {
            float phi = -MathF.PI / 2f + MathF.PI * i / steps;
            profile.Add(new ProfilePoint(0.5f * MathF.Cos(phi), 0.5f * MathF.Sin(phi), MathF.Cos(phi), MathF.Sin(phi)));
        }

        var b = new MeshBuilder();
        Sweep(b, profile, segments);
        return b;
    }

    public static MeshBuilder Capsule(int segments = RoundSegments, int halfSphereSteps = HalfSphereSteps)
    {
        var profile = new List<ProfilePoint>();

        // Bottom half-sphere centred at y = -0.5, from the pole up to the equator.
        for (int i = 0; i <= halfSphereSteps; i++)
        {
            float phi = -MathF.PI / 2f + MathF.PI / 2f * i / halfSphereSteps;
            profile.Add(new ProfilePoint(0.5f * MathF.Cos(phi), -0.5f + 0.5f * MathF.Sin(phi), MathF.Cos(phi), MathF.Sin(phi)));
        }

        // Top half-sphere centred at y = +0.5; its first ring closes the straight middle part.
        for (int i = 0; i <= halfSphereSteps; i++)
        {
            float phi = MathF.PI / 2f * i / halfSphereSteps;
            profile.Add(new ProfilePoint(0.5f * MathF.Cos(phi), 0.5f + 0.5f * MathF.Sin(phi), MathF.Cos(phi), MathF.Sin(phi)));
        }

        var b = new MeshBuilder();
        Sweep(b, profile, segments);
        return b;
    }

    public static MeshBuilder Cone()
    {
        // The side leans in by 0.5 over a height of 1, so its normal is (1, 0.5) normalised.
        Vector2 n = Vector2.Normalize(new Vector2(1f, 0.5f));
        var b = new MeshBuilder();
        Sweep(b, new[]
        {
            new ProfilePoint(0.5f, -0.5f, n.X, n.Y),
            new ProfilePoint(0f, 0.5f, n.X, n.Y),
        });
        AddDisc(b, 0.5f, -0.5f, up: false);
        return b;
    }

    /// <summary>
    /// A box whose 12 edges and 8 corners are cut off by <paramref name="bevel"/>. Each face keeps its own
    /// flat normal, and the bevel strips blend between the two faces they join, which reads as a rounded edge.
    /// </summary>
    public static MeshBuilder RoundedBox(float bevel)
    {
        var b = new MeshBuilder();
        float inner = 0.5f - bevel;
        var faceNormals = new List<Vector3>();
        var vertices = new List<(int Index, Vector3 Position, int Face)>();

        foreach ((Vector3 n, Vector3 u, Vector3 v) in FaceFrames())
        {
            int face = faceNormals.Count;
            faceNormals.Add(n);
            var corners = new int[4];
            int k = 0;
            foreach ((float su, float sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                Vector3 p = n * 0.5f + (u * su + v * sv) * inner;
                Vector2 uv = new(0.5f + su * inner, 0.5f - sv * inner);
                corners[k] = b.AddVertex(p, n, uv);
                vertices.Add((corners[k], p, face));
                k++;
            }

            b.AddQuadFacing(corners[0], corners[1], corners[2], corners[3], n);
        }

        // Edge strips: between two perpendicular faces, join the two vertices of each that sit along the shared edge.
        for (int fa = 0; fa < faceNormals.Count; fa++)
        {
            for (int fb = fa + 1; fb < faceNormals.Count; fb++)
            {
                Vector3 na = faceNormals[fa];
                Vector3 nb = faceNormals[fb];
                if (MathF.Abs(Vector3.Dot(na, nb)) > 0.5f)
                {
                    continue;
                }

                Vector3 along = Vector3.Cross(na, nb);
                var fromA = vertices.Where(x => x.Face == fa && Near(Vector3.Dot(x.Position, nb), inner))
                    .OrderBy(x => Vector3.Dot(x.Position, along)).ToArray();
                var fromB = vertices.Where(x => x.Face == fb && Near(Vector3.Dot(x.Position, na), inner))
                    .OrderBy(x => Vector3.Dot(x.Position, along)).ToArray();
                b.AddQuadFacing(fromA[0].Index, fromA[1].Index, fromB[1].Index, fromB[0].Index, na + nb);
            }
        }

        // Corner triangles: one vertex from each of the three faces that meet there.
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sy in new[] { -1f, 1f })
            {
                foreach (float sz in new[] { -1f, 1f })
                {
                    var corner = new Vector3(sx, sy, sz);
                    var three = vertices.Where(x => Near(Vector3.Dot(x.Position, corner), 0.5f + 2f * inner))
                        .Select(x => x.Index).ToArray();
                    b.AddTriangleFacing(three[0], three[1], three[2], corner);
                }
            }
        }

        return b;
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-4f;

    /// <summary>The six box faces as (normal, u, v) with u x v = normal.</summary>
    private static IEnumerable<(Vector3 N, Vector3 U, Vector3 V)> FaceFrames()
    {
        yield return (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        yield return (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        yield return (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        yield return (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        yield return (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        yield return (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
    }

    private static void AddSquare(MeshBuilder b, Vector3 centre, Vector3 n, Vector3 u, Vector3 v, float half)
    {
        int i0 = b.AddVertex(centre + (-u - v) * half, n, new Vector2(0f, 1f));
        int i1 = b.AddVertex(centre + (u - v) * half, n, new Vector2(1f, 1f));
        int i2 = b.AddVertex(centre + (u + v) * half, n, new Vector2(1f, 0f));
        int i3 = b.AddVertex(centre + (-u + v) * half, n, new Vector2(0f, 0f));
        b.AddQuadFacing(i0, i1, i2, i3, n);
    }

    /// <summary>A flat round cap at height <paramref name="y"/>, facing up or down.</summary>
    private static void AddDisc(MeshBuilder b, float radius, float y, bool up, int segments = RoundSegments)
    {
        Vector3 n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.AddVertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        var rim = new int[segments];
        for (int j = 0; j < segments; j++)
        {
            float a = MathF.Tau * j / segments;
            float c = MathF.Cos(a);
            float s = MathF.Sin(a);
            rim[j] = b.AddVertex(new Vector3(c * radius, y, s * radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }

        for (int j = 0; j < segments; j++)
        {
            b.AddTriangleFacing(centre, rim[j], rim[(j + 1) % segments], n);
        }
    }

    /// <summary>Sweeps a profile (listed bottom to top) around the y axis into a smooth surface.</summary>
    private static void Sweep(MeshBuilder b, IReadOnlyList<ProfilePoint> profile, int segments = RoundSegments)
    {
        int columns = segments + 1; // the seam column is doubled so texture coordinates wrap cleanly
        var rings = new int[profile.Count, columns];
        for (int i = 0; i < profile.Count; i++)
        {
            ProfilePoint p = profile[i];
            for (int j = 0; j < columns; j++)
            {
                float a = MathF.Tau * j / segments;
                float c = MathF.Cos(a);
                float s = MathF.Sin(a);
                var position = new Vector3(c * p.Radius, p.Y, s * p.Radius);
                var normal = new Vector3(c * p.NormalRadial, p.NormalY, s * p.NormalRadial);
                var uv = new Vector2((float)j / segments, 1f - (float)i / (profile.Count - 1));
                rings[i, j] = b.AddVertex(position, normal, uv);
            }
        }

        for (int i = 0; i + 1 < profile.Count; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                float a = MathF.Tau * (j + 0.5f) / segments;
                ProfilePoint lo = profile[i];
                ProfilePoint hi = profile[i + 1];
                float radial = lo.NormalRadial + hi.NormalRadial;
                var outward = new Vector3(MathF.Cos(a) * radial, lo.NormalY + hi.NormalY, MathF.Sin(a) * radial);
                b.AddQuadFacing(rings[i, j], rings[i, j + 1], rings[i + 1, j + 1], rings[i + 1, j], outward);
            }
        }
    }
}
