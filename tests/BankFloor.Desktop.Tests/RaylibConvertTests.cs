/*
 * Checks that converting a placement matrix for raylib agrees with converting the placed points
 * themselves. Each sample point takes both routes, and the results must match to four decimals,
 * which leaves room for float rounding.
 */
using System.Numerics;
using BankFloor.Desktop.Drawing;

namespace BankFloor.Desktop.Tests;

public class RaylibConvertTests
{
    public static TheoryData<Matrix4x4> Placements => new()
    {
        Matrix4x4.Identity,
        Matrix4x4.CreateTranslation(1, 2, 3),
        Matrix4x4.CreateScale(0.4f, 0.12f, 0.2f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(-11, 1, 6),
        Matrix4x4.CreateScale(2, 1, 3) * Matrix4x4.CreateFromYawPitchRoll(0.3f, -0.5f, 0.8f) * Matrix4x4.CreateTranslation(5, -1, 20),
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_shape_placed_for_raylib_lands_where_the_game_puts_it_mirrored_in_z(Matrix4x4 world)
    {
        var raylib = RaylibConvert.ToRaylib(world);
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-0.3f, 0.2f, -0.5f) })
        {
            var inGame = Vector3.Transform(local, world);
            // The shapes are symmetric in z, so the mirrored shape point stands for the same point of the shape.
            var drawn = Vector3.Transform(new Vector3(local.X, local.Y, -local.Z), raylib);
            // For the translation (1, 2, 3), the point (0.5, -0.5, 0.5) lands at (1.5, 1.5, 3.5)
            // in the game, so both routes should give (1.5, 1.5, -3.5).
            var expected = RaylibConvert.ToRaylib(inGame);
            Assert.Equal(expected.X, drawn.X, 4);
            Assert.Equal(expected.Y, drawn.Y, 4);
            Assert.Equal(expected.Z, drawn.Z, 4);
        }
    }
}
