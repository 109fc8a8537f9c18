namespace BankFloor.Platform.Tasks;

/// <summary>
/// Every kind of <see cref="SpareRoutines{T}"/> used on this thread. A kind running low asks for more; the world
/// makes them at the end of a frame that created objects, so frames that create nothing take spare ones (unless a
/// kind outruns what was made ahead).
/// </summary>
public static class SpareRoutineShelves
{
    [ThreadStatic] private static List<Action>? makers;
    [ThreadStatic] private static bool wanted;

    internal static void Add(Action makeAhead) => (makers ??= new List<Action>()).Add(makeAhead);

    internal static void WantMore() => wanted = true;

    /// <summary>Makes the spare routines the kinds running low asked for.</summary>
    public static void MakeAhead()
    {
        if (!wanted || makers == null) return;
        wanted = false;
        // By index: a routine made here may use a kind of spare routine not seen before, which adds its maker.
        for (var i = 0; i < makers.Count; i++) makers[i]();
    }
}
