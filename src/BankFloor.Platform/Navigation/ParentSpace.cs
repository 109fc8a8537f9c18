using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace BankFloor.Platform.Navigation;

/// <summary>
/// Places objects by world position and rotation exactly as their transforms' own setters would, keeping the
/// inverse turns of the last few parents while each parent's rotation stays the same bit for bit: every walker
/// under a hall is placed every step, and the halls hardly ever move (a parent keeps its own inverse matrix until
/// it moves). One set serves all agents, so it stays at hand.
/// </summary>
internal sealed class ParentSpace
{
    private const int Kept = 4;

    private readonly Entry[] entries = new Entry[Kept];
    private int nextReplaced;

    /// <summary>As <c>transform.Position = position</c>.</summary>
    public void Place(Transform transform, Vector3 position) => transform.Position = position;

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

    private static bool SameBits(in Quaternion a, in Quaternion b) =>
        Unsafe.As<Quaternion, Vector128<byte>>(ref Unsafe.AsRef(in a)) == Unsafe.As<Quaternion, Vector128<byte>>(ref Unsafe.AsRef(in b));

    private struct Entry
    {
        public Transform? Parent;
        public Quaternion Rotation;
        public Quaternion InverseRotation;
        public bool KnowsRotation;
    }
}
