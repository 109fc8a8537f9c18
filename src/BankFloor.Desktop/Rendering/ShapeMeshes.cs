using Raylib_cs;

namespace BankFloor.Desktop.Rendering;

/// <summary>
/// Owns one uploaded GPU mesh per <see cref="ShapeKind"/>, and the same shapes kept on the processor.
/// Create it after the window is open (it needs the GL context) and dispose it before the window closes.
/// </summary>
public sealed class ShapeMeshes : IDisposable
{
    private readonly Mesh[] _meshes;
    private readonly ShapeData[] _data;
    private bool _disposed;

    public ShapeMeshes()
    {
        var kinds = Enum.GetValues<ShapeKind>();
        _meshes = new Mesh[kinds.Length];
        _data = new ShapeData[kinds.Length];
        foreach (ShapeKind kind in kinds)
        {
            MeshBuilder built = ShapeGeometry.Build(kind);
            _data[(int)kind] = new ShapeData(built);
            _meshes[(int)kind] = built.Upload();
        }
    }

    /// <summary>The shape's vertices and triangles on the processor.</summary>
    public ShapeData Data(ShapeKind kind) => _data[(int)kind];

    public Mesh Get(ShapeKind kind)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _meshes[(int)kind];
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (Mesh mesh in _meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
    }
}
