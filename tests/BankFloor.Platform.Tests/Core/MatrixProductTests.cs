using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Platform.Tests.Core;

/// <summary>
/// A transform's world matrix is its own times its parent's; the engine's quicker product must round every
/// element exactly as the library's, or customers would stand a hair elsewhere and the seeded game would change.
/// </summary>
public class MatrixProductTests
{
    private static readonly float[] Awkward = [0f, -0f, 1f, -1f, 0.1f, 1e-40f, -3e38f, float.PositiveInfinity, float.NaN, 16777217f];

    private static void AssertSameAsLibrary(Matrix4x4 left, Matrix4x4 right)
    {
        var expected = left * right;
        var actual = MatrixProduct.Of(left, right);
        for (var row = 0; row < 4; row++)
        for (var column = 0; column < 4; column++)
        {
            float e = expected[row, column], a = actual[row, column];
            if (float.IsNaN(e) && float.IsNaN(a)) continue;
            if (BitConverter.SingleToInt32Bits(e) != BitConverter.SingleToInt32Bits(a))
                Assert.Fail($"[{row},{column}]: {e:R} expected, {a:R} worked out, for {left} times {right}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Rounds_every_element_as_the_library_does_for_any_matrices(int seed)
    {
        var random = new Random(seed);
        // Ordinary values, where a multiply-add rounded twice instead of once shows, mixed with awkward ones.
        float Value() => random.Next(4) == 0 ? Awkward[random.Next(Awkward.Length)] : (float)(random.NextDouble() * 20 - 10);
        Matrix4x4 Any()
        {
            var m = new Matrix4x4();
            for (var row = 0; row < 4; row++)
            for (var column = 0; column < 4; column++)
                m[row, column] = Value();
            return m;
        }
        for (var i = 0; i < 5000; i++) AssertSameAsLibrary(Any(), Any());
    }

    [Fact]
    public void Rounds_a_placed_and_turned_figure_part_as_the_library_does()
    {
        var parent = Matrix4x4.CreateScale(1.1f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.05f, -0.02f) * Matrix4x4.CreateTranslation(-12.3f, 0f, 40.7f);
        for (var i = 0; i < 1000; i++)
        {
            var local = Matrix4x4.CreateScale(1f, 1.02f, 0.98f) * Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.37f));
            local.Translation = new Vector3(i * 0.013f, 0.9f, -i * 0.021f);
            AssertSameAsLibrary(local, parent);
        }
    }
}
