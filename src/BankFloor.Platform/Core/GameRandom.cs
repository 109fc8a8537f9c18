namespace BankFloor.Platform;

/// <summary>The one random source of the game; seed it to replay a session exactly.</summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int seed) => random = new Random(seed);

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>A whole number in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        return random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A decimal in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // 2^24 + 1 equally spaced steps so that both ends can come up.
        const int steps = 1 << 24;
        var k = random.Next(0, steps + 1);
        return min + (max - min) * (k / (float)steps);
    }

    /// <summary>A decimal in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
