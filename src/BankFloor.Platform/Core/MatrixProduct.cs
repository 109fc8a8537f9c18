using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace BankFloor.Platform;

/// <summary>
/// The product of two matrices, rounded exactly as <see cref="Matrix4x4"/>'s own (each row of the result a multiply
/// and three multiply-adds of the right matrix's rows, in that order), worked out a row at a time in vector
/// registers for about a third of the time. Every walking customer's transform needs one each step it moves.
/// </summary>
internal static class MatrixProduct
{
    public static Matrix4x4 Of(in Matrix4x4 left, in Matrix4x4 right)
    {
        var x = Vector128.Create(right.M11, right.M12, right.M13, right.M14);
        var y = Vector128.Create(right.M21, right.M22, right.M23, right.M24);
        var z = Vector128.Create(right.M31, right.M32, right.M33, right.M34);
        var w = Vector128.Create(right.M41, right.M42, right.M43, right.M44);
        Matrix4x4 product = default;
        Unsafe.As<float, Vector128<float>>(ref product.M11) = Row(x, y, z, w, left.M11, left.M12, left.M13, left.M14);
        Unsafe.As<float, Vector128<float>>(ref product.M21) = Row(x, y, z, w, left.M21, left.M22, left.M23, left.M24);
        Unsafe.As<float, Vector128<float>>(ref product.M31) = Row(x, y, z, w, left.M31, left.M32, left.M33, left.M34);
        Unsafe.As<float, Vector128<float>>(ref product.M41) = Row(x, y, z, w, left.M41, left.M42, left.M43, left.M44);
        return product;
    }

    private static Vector128<float> Row(Vector128<float> x, Vector128<float> y, Vector128<float> z, Vector128<float> w, float a, float b, float c, float d)
    {
        var row = x * a;
        row = Vector128.MultiplyAddEstimate(y, Vector128.Create(b), row);
        row = Vector128.MultiplyAddEstimate(z, Vector128.Create(c), row);
        return Vector128.MultiplyAddEstimate(w, Vector128.Create(d), row);
    }
}
