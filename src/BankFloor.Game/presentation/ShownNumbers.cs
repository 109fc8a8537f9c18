namespace BankFloor.Game;

/// <summary>
/// Remembers the numbers a label last showed, so its text is rebuilt only when they change: a price pad or a
/// pile's value that stands still costs no new string every frame.
/// </summary>
public sealed class ShownNumbers
{
    private float first;
    private float second;
    private bool shown;

    /// <summary>True (and remembered) when the numbers differ from those shown last, or nothing was shown yet.</summary>
    public bool Changed(float a, float b = 0f)
    {
        if (shown && a.Equals(first) && b.Equals(second)) return false;
        first = a;
        second = b;
        shown = true;
        return true;
    }
}
