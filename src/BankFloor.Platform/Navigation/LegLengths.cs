using System.Numerics;
using System.Runtime.CompilerServices;

namespace BankFloor.Platform.Navigation;

/// <summary>
/// The floor length of each leg of an agent's path, by the corner it ends at, kept inside the agent for the
/// first <see cref="Kept"/> corners: the distance left is summed every step, and reading the legs from the agent
/// itself costs no trip to another object. The legs of a longer path past those are measured when asked for.
/// </summary>
[InlineArray(Kept)]
internal struct LegLengths
{
    public const int Kept = 16;

    private float length;

    /// <summary>Measures the legs of a path just found; its first corner is where the walk starts.</summary>
    public void Measure(List<Vector3> corners)
    {
        var count = Math.Min(corners.Count, Kept);
        for (var i = 1; i < count; i++) this[i] = Between(corners[i - 1], corners[i]);
    }

    /// <summary>The floor length of the leg that ends at corner <paramref name="index"/> (at least 1).</summary>
    public readonly float Of(List<Vector3> corners, int index) =>
        index < Kept ? this[index] : Between(corners[index - 1], corners[index]);

    public static float Between(Vector3 from, Vector3 to) => new Vector3(to.X - from.X, 0, to.Z - from.Z).Length();
}
