using System.Numerics;
using Raylib_cs;

namespace BankFloor.Desktop.Rendering;

/// <summary>
/// Collects vertices and triangles on the CPU, then copies them into a raylib mesh and uploads it.
/// Triangles are wound counter-clockwise seen from outside, which is what raylib's back-face culling keeps.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    public IReadOnlyList<ushort> Indices => _indices;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (_positions.Count >= ushort.MaxValue)
        {
            throw new InvalidOperationException("Mesh has too many vertices for 16-bit indices.");
        }

        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>
    /// Adds a triangle wound so that its front side faces <paramref name="outward"/>.
    /// Triangles with no area (for example at the poles of a sphere) are dropped.
    /// </summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        Vector3 cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (cross.LengthSquared() < 1e-12f)
        {
            return;
        }

        if (Vector3.Dot(cross, outward) >= 0f)
        {
            AddTriangle(a, b, c);
        }
        else
        {
            AddTriangle(a, c, b);
        }
    }

    /// <summary>Adds the quad a-b-c-d (in order around its edge) facing <paramref name="outward"/>.</summary>
    public void AddQuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangleFacing(a, b, c, outward);
        AddTriangleFacing(a, c, d, outward);
    }

    /// <summary>Copies the geometry into raylib-owned memory and uploads it to the GPU.</summary>
    public unsafe Mesh Upload()
    {
        var mesh = new Mesh
        {
            VertexCount = _positions.Count,
            TriangleCount = _indices.Count / 3,
        };

        // raylib frees these arrays itself in UnloadMesh, so they come from raylib's allocator.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(_positions.Count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(_positions.Count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(_positions.Count * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(_indices.Count * sizeof(ushort)));

        for (int i = 0; i < _positions.Count; i++)
        {
            Vector3 p = _positions[i];
            Vector3 n = _normals[i];
            Vector2 uv = _uvs[i];
            mesh.Vertices[i * 3 + 0] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3 + 0] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2 + 0] = uv.X;
            mesh.TexCoords[i * 2 + 1] = uv.Y;
        }

        for (int i = 0; i < _indices.Count; i++)
        {
            mesh.Indices[i] = _indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
