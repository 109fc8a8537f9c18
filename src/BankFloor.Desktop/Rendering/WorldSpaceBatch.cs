using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BankFloor.Desktop.Rendering;

/// <summary>
/// Shapes placed in the world on the processor and drawn with one call, whatever their shape and colour.
/// A software renderer runs its whole vertex pipeline again for every draw and for every instance of an
/// instanced draw; the bank's shapes are small (a cash bundle is 24 vertices), so that set-up cost more than the
/// vertices themselves. Placing the few tens of thousands of vertices a frame shows is quick on the processor.
/// Create after the window is open; dispose before it closes.
/// </summary>
public sealed unsafe class WorldSpaceBatch : IDisposable
{
    /// <summary>
    /// Draws fill these buffers in turn (two a frame: the opaque shapes, then the see-through ones), so a draw never
    /// rewrites one an earlier frame may still be drawing from.
    /// </summary>
    private const int BufferSets = 4;

    private readonly Func<ShapeKind, ShapeData> _shapes;
    private readonly BufferSet?[] _sets = new BufferSet?[BufferSets];
    private Vertex[] _vertices = new Vertex[1 << 14];
    private uint[] _indices = new uint[1 << 15];
    // Where each of the current shape's vertices went in this frame's vertices, or -1 before it is needed.
    private int[] _placedAt = new int[256];
    private int _nextSet;

    /// <summary>Places the shapes <paramref name="shapes"/> gives (<see cref="ShapeMeshes.Data"/>, in the window).</summary>
    public WorldSpaceBatch(Func<ShapeKind, ShapeData> shapes)
    {
        _shapes = shapes;
    }

    /// <summary>
    /// A vertex placed in the world: where, which way it faces, and its colour. The normal is turned by the world
    /// matrix's cofactors, as the lit shader turns its own (right under stretching, without an inverse), and the
    /// shader makes it unit length.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Vertex
    {
        public Vector3 Position;
        public Vector3 Normal;
        /// <summary>Red, green, blue and alpha bytes, in that order in memory.</summary>
        public uint Color;
    }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>The vertices written since <see cref="Clear"/>.</summary>
    public ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, VertexCount);

    /// <summary>Three per triangle, into <see cref="Vertices"/>.</summary>
    public ReadOnlySpan<uint> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>Forgets the shapes of the frame before.</summary>
    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>
    /// Adds copies of <paramref name="shape"/> in one colour, each placed by a raylib matrix (the transpose of a
    /// System.Numerics world matrix, as <see cref="SceneBatcher"/> keeps them), seen from <paramref name="eye"/> in
    /// raylib's space. Triangles keep the order they are added in; those facing away from the eye are left out,
    /// as the renderer would cull them, and so are the vertices only they use.
    /// </summary>
    public void Add(ShapeKind shape, ReadOnlySpan<Matrix4x4> raylibTransforms, Color color, Vector3 eye)
    {
        ShapeData data = _shapes(shape);
        Vector3[] positions = data.Positions;
        Vector3[] normals = data.Normals;
        ushort[] indices = data.Indices;
        Vector4[] planes = data.Planes;
        MakeRoom(positions.Length * raylibTransforms.Length, indices.Length * raylibTransforms.Length);
        if (_placedAt.Length < positions.Length)
        {
            _placedAt = new int[positions.Length];
        }

        Span<int> placedAt = _placedAt.AsSpan(0, positions.Length);
        Vertex[] vertices = _vertices;
        uint[] written = _indices;
        int vertexCount = VertexCount;
        int indexCount = IndexCount;
        uint packed = color.R | (uint)color.G << 8 | (uint)color.B << 16 | (uint)color.A << 24;
        foreach (ref readonly Matrix4x4 t in raylibTransforms)
        {
            // A raylib matrix keeps the world's axes in its columns and the position in its last column.
            var x = new Vector3(t.M11, t.M21, t.M31);
            var y = new Vector3(t.M12, t.M22, t.M32);
            var z = new Vector3(t.M13, t.M23, t.M33);
            var origin = new Vector3(t.M14, t.M24, t.M34);
            Vector3 nx = Vector3.Cross(y, z);
            Vector3 ny = Vector3.Cross(z, x);
            Vector3 nz = Vector3.Cross(x, y);
            float volume = Vector3.Dot(x, nx);

            // The eye in the shape's own space, times the volume. Against a triangle's plane it gives the volume times
            // the eye's side of it there, which is the placed triangle's winding seen from the eye: what the renderer
            // culls by, mirrored shapes included. A flattened shape, with no volume, keeps all its triangles for the
            // renderer to judge.
            Vector3 offset = eye - origin;
            var eyeHere = new Vector4(Vector3.Dot(offset, nx), Vector3.Dot(offset, ny), Vector3.Dot(offset, nz), -volume);
            placedAt.Fill(-1);
            for (int triangle = 0; triangle < planes.Length; triangle++)
            {
                if (volume != 0f && Vector4.Dot(planes[triangle], eyeHere) <= 0f)
                {
                    continue;
                }

                for (int corner = triangle * 3; corner < triangle * 3 + 3; corner++)
                {
                    int local = indices[corner];
                    int index = placedAt[local];
                    if (index < 0)
                    {
                        index = vertexCount++;
                        placedAt[local] = index;
                        ref Vertex v = ref vertices[index];
                        Vector3 p = positions[local];
                        Vector3 n = normals[local];
                        v.Position = x * p.X + y * p.Y + z * p.Z + origin;
                        v.Normal = nx * n.X + ny * n.Y + nz * n.Z;
                        v.Color = packed;
                    }

                    written[indexCount++] = (uint)index;
                }
            }
        }

        VertexCount = vertexCount;
        IndexCount = indexCount;
    }

    /// <summary>
    /// Draws everything added since <see cref="Clear"/> with <paramref name="shader"/> (the lit shader's world-space
    /// program) seen through <paramref name="viewProjection"/>. Use inside 3D mode, so depth and culling are set.
    /// </summary>
    public void Draw(Shader shader, Matrix4x4 viewProjection)
    {
        if (IndexCount == 0)
        {
            return;
        }

        BufferSet set = _sets[_nextSet] ??= new BufferSet();
        _nextSet = (_nextSet + 1) % BufferSets;
        set.Fit(shader, VertexCount, IndexCount);

        Rlgl.EnableVertexArray(set.VertexArray);
        fixed (Vertex* vertices = _vertices)
        {
            Rlgl.UpdateVertexBuffer(set.VertexBuffer, vertices, VertexCount * sizeof(Vertex), 0);
        }

        fixed (uint* indices = _indices)
        {
            Rlgl.UpdateVertexBufferElements(set.IndexBuffer, indices, IndexCount * sizeof(uint), 0);
        }

        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection);
        GlContext.DrawTriangles(IndexCount);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        for (int i = 0; i < _sets.Length; i++)
        {
            _sets[i]?.Dispose();
            _sets[i] = null;
        }
    }

    private void MakeRoom(int vertices, int indices)
    {
        if (VertexCount + vertices > _vertices.Length)
        {
            Array.Resize(ref _vertices, (int)BitOperations.RoundUpToPowerOf2((uint)(VertexCount + vertices)));
        }

        if (IndexCount + indices > _indices.Length)
        {
            Array.Resize(ref _indices, (int)BitOperations.RoundUpToPowerOf2((uint)(IndexCount + indices)));
        }
    }

    /// <summary>One vertex array with its vertex and index buffers, made again larger when a frame outgrows it.</summary>
    private sealed class BufferSet : IDisposable
    {
        private int _vertexCapacity;
        private int _indexCapacity;

        public uint VertexArray { get; private set; }

        public uint VertexBuffer { get; private set; }

        public uint IndexBuffer { get; private set; }

        public void Fit(Shader shader, int vertices, int indices)
        {
            if (VertexArray != 0 && vertices <= _vertexCapacity && indices <= _indexCapacity)
            {
                return;
            }

            Dispose();
            _vertexCapacity = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(vertices, 1 << 14));
            _indexCapacity = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(indices, 1 << 15));
            int stride = sizeof(Vertex);
            VertexArray = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(VertexArray);
            VertexBuffer = Rlgl.LoadVertexBuffer(null, _vertexCapacity * stride, true);
            Attribute(shader, ShaderLocationIndex.VertexPosition, 3, Rlgl.FLOAT, false, stride, 0);
            Attribute(shader, ShaderLocationIndex.VertexNormal, 3, Rlgl.FLOAT, false, stride, 12);
            Attribute(shader, ShaderLocationIndex.VertexColor, 4, Rlgl.UNSIGNED_BYTE, true, stride, 24);
            IndexBuffer = Rlgl.LoadVertexBufferElement(null, _indexCapacity * sizeof(uint), true);
            Rlgl.DisableVertexArray();
        }

        private static void Attribute(Shader shader, ShaderLocationIndex input, int components, int type, bool normalized, int stride, int offset)
        {
            int location = shader.Locs[(int)input];
            if (location < 0)
            {
                return;
            }

            Rlgl.SetVertexAttribute((uint)location, components, type, normalized, stride, offset);
            Rlgl.EnableVertexAttribute((uint)location);
        }

        public void Dispose()
        {
            if (VertexArray == 0)
            {
                return;
            }

            Rlgl.UnloadVertexArray(VertexArray);
            Rlgl.UnloadVertexBuffer(VertexBuffer);
            Rlgl.UnloadVertexBuffer(IndexBuffer);
            VertexArray = 0;
        }
    }
}
