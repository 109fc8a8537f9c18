using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace BankFloor.Platform.Navigation;

/// <summary>
/// Places objects by world position and rotation exactly as their transforms' own setters would, keeping the
/// inverses of the last few parents while each parent's placement stays the same bit for bit: every walker under
/// a hall is placed every step, and the halls hardly ever move. One set serves all agents, so it stays at hand.
/// </summary>
internal sealed class ParentSpace
{
    private const int Kept = 4;

    private readonly Entry[] entries = new Entry[Kept];
    private int nextReplaced;

    /// <summary>As <c>transform.Position = position</c>.</summary>
    public void Place(Transform transform, Vector3 position)
    {
        var parent = transform.Parent;
        if (parent == null)
        {
            transform.Position = position;
            return;
        }
        ref var entry = ref EntryFor(parent);
        var matrix = parent.LocalToWorldMatrix;
        if (!entry.KnowsMatrix || !SameBits(matrix, entry.Matrix))
        {
            entry.Invertible = Matrix4x4.Invert(matrix, out entry.Inverse);
            entry.Matrix = matrix;
            entry.KnowsMatrix = true;
        }
        // A parent squashed flat has no inverse; the transform has its own way for that.
        if (entry.Invertible) transform.LocalPosition = Vector3.Transform(position, entry.Inverse);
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
        ref var entry = ref EntryFor(parent);
        var turned = parent.Rotation;
        if (!entry.KnowsRotation || !SameBits(turned, entry.Rotation))
        {
            entry.InverseRotation = Quaternion.Inverse(turned);
            entry.Rotation = turned;
            entry.KnowsRotation = true;
        }
        transform.LocalRotation = entry.InverseRotation * rotation;
    }

    public void Clear()
    {
        Array.Clear(entries);
        nextReplaced = 0;
    }

    private ref Entry EntryFor(Transform parent)
    {
        for (var i = 0; i < Kept; i++)
            if (ReferenceEquals(entries[i].Parent, parent)) return ref entries[i];
        ref var taken = ref entries[nextReplaced];
        nextReplaced = (nextReplaced + 1) % Kept;
        taken = new Entry { Parent = parent };
        return ref taken;
    }

    private static bool SameBits(in Matrix4x4 a, in Matrix4x4 b)
    {
        ref var x = ref Unsafe.As<Matrix4x4, Vector256<byte>>(ref Unsafe.AsRef(in a));
        ref var y = ref Unsafe.As<Matrix4x4, Vector256<byte>>(ref Unsafe.AsRef(in b));
        return x == y && Unsafe.Add(ref x, 1) == Unsafe.Add(ref y, 1);
    }

    private static bool SameBits(in Quaternion a, in Quaternion b) =>
        Unsafe.As<Quaternion, Vector128<byte>>(ref Unsafe.AsRef(in a)) == Unsafe.As<Quaternion, Vector128<byte>>(ref Unsafe.AsRef(in b));

    private struct Entry
    {
        public Transform? Parent;
        public Matrix4x4 Matrix;
        public Matrix4x4 Inverse;
        public bool Invertible;
        public bool KnowsMatrix;
        public Quaternion Rotation;
        public Quaternion InverseRotation;
        public bool KnowsRotation;
    }
}
