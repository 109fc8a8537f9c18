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

    /// <summary>Room made ahead for a pile stops at this many items; past it the lists grow as items come.</summary>
    public const int MostRoomMadeAtOnce = 4096;

    /// <summary>
    /// When a pile's list is full, makes room in it, and on its bases, for a whole pile of <paramref name="whole"/>
    /// items at once: a pile then grows its lists once, not again and again as it climbs to its limit.
    /// </summary>
    public static void MakeRoom(List<GameObject> pile, Transform[] bases, int whole)
    {
        whole = Math.Min(whole, MostRoomMadeAtOnce);
        if (pile.Count < pile.Capacity || whole <= pile.Capacity) return;
        Reserve(pile, bases, whole);
    }

    /// <summary>
    /// Makes room for a whole pile more on top of a pile just restored from a save, an empty one too. A desk's
    /// pile may have been saved above its limit (the clerk and the assistants keep adding to it), and without this
    /// room the first items after a load would grow its lists mid-game.
    /// </summary>
    public static void MakeRoomAboveRestored(List<GameObject> pile, Transform[] bases, int whole) =>
        Reserve(pile, bases, Math.Min(pile.Count + whole, MostRoomMadeAtOnce));

    private static void Reserve(List<GameObject> pile, Transform[] bases, int whole)
    {
        if (whole <= pile.Capacity) return;
        pile.EnsureCapacity(whole);
        if (bases.Length == 0) return;
        var layers = (whole + bases.Length - 1) / bases.Length;
        var laid = pile.Count / bases.Length;
        foreach (var column in bases)
            if (column is not null && !column.GameObject.IsDestroyed) column.EnsureChildCapacity(column.ChildCount - laid + layers);
    }
}
