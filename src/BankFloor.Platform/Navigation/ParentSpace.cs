using System.Numerics;
using System.Runtime.InteropServices;

namespace BankFloor.Platform.Navigation;

/// <summary>
/// Places an object by world position and rotation exactly as its transform's own setters would, keeping the
/// parent's inverse while the parent's placement stays the same bit for bit: a walker under a hall is placed
/// every step, and the hall hardly ever moves.
/// </summary>
internal struct ParentSpace
{
    private Matrix4x4 parentMatrix;
    private Matrix4x4 inverse;
    private bool invertible;
    private bool knowsMatrix;
    private Quaternion parentRotation;
    private Quaternion inverseRotation;
    private bool knowsRotation;

    /// <summary>As <c>transform.Position = position</c>.</summary>
    public void Place(Transform transform, Vector3 position)
    {
        var parent = transform.Parent;
        if (parent == null)
        {
            transform.Position = position;
            return;
        }
        var matrix = parent.LocalToWorldMatrix;
        if (!knowsMatrix || !SameBits(matrix, parentMatrix))
        {
            invertible = Matrix4x4.Invert(matrix, out inverse);
            parentMatrix = matrix;
            knowsMatrix = true;
        }
        // A parent squashed flat has no inverse; the transform has its own way for that.
        if (invertible) transform.LocalPosition = Vector3.Transform(position, inverse);
        else transform.Position = position;
    }

    /// <summary>As <c>transform.Rotation = rotation</c>.</summary>
    public void Turn(Transform transform, Quaternion rotation)
    {
        var parent = transform.Parent;
        if (parent == null)
        {
            transform.Rotation = rotation;
            return;
        }
        var turned = parent.Rotation;
        if (!knowsRotation || !SameBits(turned, parentRotation))
        {
            inverseRotation = Quaternion.Inverse(turned);
            parentRotation = turned;
            knowsRotation = true;
        }
        transform.LocalRotation = inverseRotation * rotation;
    }

    private static bool SameBits<T>(T a, T b) where T : unmanaged =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in b)));
}
