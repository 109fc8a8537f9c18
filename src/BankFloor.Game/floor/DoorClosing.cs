using BankFloor.Platform.Tasks;

namespace BankFloor.Game;

/// <summary>
/// A door's close after a visitor has gone through (see <see cref="AutomaticDoor.CloseDoor"/>), as a routine used
/// again for the next visitor: the bank's doors let someone through every few seconds.
/// </summary>
public sealed class DoorClosing : ReusableRoutine<DoorClosing>
{
    private AutomaticDoor? door;
    private bool waited;

    public static DoorClosing Of(AutomaticDoor door)
    {
        var closing = TakeSpare();
        closing.door = door;
        closing.waited = false;
        return closing;
    }

    // The first step waits out the delay; the second closes.
    public override object? Current => waited ? AutomaticDoor.CloseDelayWait : null;

    public override bool MoveNext()
    {
        if (door is null) return false;
        if (!waited)
        {
            waited = true;
            return true;
        }
        door.CloseUnlessHeld();
        return false;
    }

    protected override void LetGo()
    {
        door = null;
    }
}
