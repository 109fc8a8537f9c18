/*
 * Compares vectors and quaternions float by float on their raw 32-bit patterns, with no tolerance.
 */
using System.Numerics;

namespace BankFloor.Platform;

/// <summary>Whether two values hold the same bits: -0 and 0 differ, and a NaN equals its own copy.</summary>
public static class BitSame
{
    /// <summary>
    /// Vector3's == calls (0, 1, 2) and (-0, 1, 2) equal; here X gives 0 against int.MinValue, so
    /// they differ.
    /// </summary>
    public static bool Equal(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>
    /// Compares stored numbers, not rotations: q and -q turn things alike but differ here.
    /// </summary>
    public static bool Equal(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
}
