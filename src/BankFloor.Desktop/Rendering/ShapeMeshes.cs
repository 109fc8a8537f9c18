using Raylib_cs;

namespace BankFloor.Desktop.Rendering;

/// <summary>
/// Owns one uploaded GPU mesh per <see cref="ShapeKind"/>. Create it after the window is open
/// (it needs the GL context) and dispose it before the window closes.
/// </summary>
public sealed class ShapeMeshes : IDisposable
{
    private readonly Mesh[] _meshes;
    private bool _disposed;

    public ShapeMeshes()
    {
        var kinds = Enum.GetValues<ShapeKind>();
        _meshes = new Mesh[kinds.Length];
        foreach (ShapeKind kind in kinds)
        {
            _meshes[(int)kind] = ShapeGeometry.Build(kind).Upload();
        }
    }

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
