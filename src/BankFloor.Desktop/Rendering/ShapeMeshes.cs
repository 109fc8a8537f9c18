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

    /// <summary>Every shape built on the processor, ready to upload; it needs no window, so it is built while the window opens.</summary>
    public sealed record Built(MeshBuilder[] Builders, ShapeData[] Data);

    public static Built BuildAll()
    {
        var builders = Array.ConvertAll(Enum.GetValues<ShapeKind>(), ShapeGeometry.Build);
        return new Built(builders, Array.ConvertAll(builders, builder => new ShapeData(builder)));
    }

    public ShapeMeshes() : this(BuildAll())
    {
    }

    public ShapeMeshes(Built built)
    {
        _data = built.Data;
        _meshes = Array.ConvertAll(built.Builders, builder => builder.Upload());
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
