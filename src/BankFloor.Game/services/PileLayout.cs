using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// How a pile of items stands on its column bases: item n goes on base n mod the number of bases, one layer
/// higher for every full round, so a pile grows evenly over all its columns.
/// </summary>
public static class PileLayout
{
    /// <summary>The base item <paramref name="index"/> stands on; none when there are no bases or that base is gone.</summary>
    public static Transform? BaseFor(Transform[] bases, int index)
    {
        if (bases.Length == 0) return null;
        var column = bases[index % bases.Length];
        return column is null || column.GameObject.IsDestroyed ? null : column;
    }

    /// <summary>Item <paramref name="index"/>'s place on its base: straight up, one <paramref name="spacing"/> per layer.</summary>
    public static Vector3 LocalPosition(int index, int bases, float spacing) =>
        new(0, spacing * (index / Math.Max(1, bases)), 0);
}
