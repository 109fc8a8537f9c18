/*
 * Checks that Remainder.Of gives the same bits as the language's % operator for periods of Tau and
 * 360, over a list of edge values and a fine sweep from -800 to 800.
 */
namespace BankFloor.Game.Tests.Player;

public class RemainderTests
{
    /// <summary>
    /// Holds whole turns, their nearest float neighbours on both sides, signed zeros, tiny values
    /// and non-finite ones, where a shortcut for the remainder is likeliest to slip.
    /// </summary>
    private static readonly float[] Edges =
    [
        0f, -0f, MathF.Tau, 2f * MathF.Tau, MathF.BitDecrement(MathF.Tau), MathF.BitIncrement(MathF.Tau),
        MathF.BitDecrement(2f * MathF.Tau), -MathF.Tau, -1e-7f, -7f, 1e-30f, float.Epsilon, 1000f,
        MathF.BitDecrement(360f), 360f, MathF.BitDecrement(720f), 720f, -360f,
        MathF.BitIncrement(-360f), MathF.BitDecrement(-360f), -720f, MathF.BitIncrement(-720f), MathF.BitDecrement(-720f),
        -2f * MathF.Tau, MathF.BitIncrement(-MathF.Tau), MathF.BitDecrement(-MathF.Tau), MathF.BitIncrement(-2f * MathF.Tau), -1e-30f, -float.Epsilon,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    ];

    [Fact]
    public void Gives_the_remainder_bit_for_bit_for_a_turn_in_radians_and_in_degrees()
    {
        // The edges, and phases as a figure's breath and a pop-in's spin step through them.
        var values = new List<float>(Edges);
        for (var x = -800f; x < 800f; x += 0.0731f) values.Add(x);
        foreach (var period in new[] { MathF.Tau, 360f })
            foreach (var value in values)
                Assert.True(BitConverter.SingleToInt32Bits(value % period) == BitConverter.SingleToInt32Bits(Remainder.Of(value, period)),
                    $"{value:R} % {period:R}");
    }
}
