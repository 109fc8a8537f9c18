using System.Numerics;

namespace BankFloor.Platform.Physics;

/// <summary>
/// A round volume found with its middle well inside a box (held, see <see cref="BoxCollider.HoldsMiddle(Vector3, Vector3)"/>):
/// where that middle was in the world, how deep, the sizes the box's margin was taken from, and the box's shape
/// then. A customer walking about a room or a spot moves a few centimetres a step: while the box keeps its shape
/// and the middle has moved less than its depth, less all that rounding could take, the box would hold it again.
/// </summary>
internal readonly struct DeepInside
{
    private readonly Vector3 middle;
    private readonly float depth;
    private readonly float size;
    private readonly int boxShape;

    public DeepInside(Vector3 middle, float depth, float size, int boxShape)
    {
        this.middle = middle;
        this.depth = depth;
        this.size = size;
        this.boxShape = boxShape;
    }

    /// <summary>
    /// True when a box of this shape surely holds a segment of this half length whose middle is now here. Moving the
    /// middle by d takes at most d from its room inside and adds 1e-5 d to the margin; the rest is slack for the
    /// rounding of both findings, far more than it can be.
    /// </summary>
    public bool StillHolds(int shape, Vector3 now, float halfLength)
    {
        if (!(depth > 0f) || shape != boxShape) return false;
        var moved = Vector3.Distance(now, middle);
        var sizes = 1f + Largest(now) + Largest(middle) + size + moved + halfLength;
        return moved * 1.001f + 1e-4f + 3e-5f * sizes < depth;
    }

    private static float Largest(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
