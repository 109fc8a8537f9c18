using BankFloor.Platform.Tasks;

namespace BankFloor.Game;

/// <summary>
/// The armoured truck's rear doors swinging to their triggers (see <see cref="ArmoredTruck.DoorsActivity"/>), a
/// frame at a time until they rest, as a routine used again: the doors swing twice every payout.
/// </summary>
public sealed class TruckDoorSwing : ReusableRoutine<TruckDoorSwing>
{
    private ArmoredTruck? truck;

    public static TruckDoorSwing Of(ArmoredTruck truck)
    {
        var swing = TakeSpare();
        swing.truck = truck;
        return swing;
    }

    public override bool MoveNext()
    {
        var t = truck;
        if (t is null) return false;
        if (t.SwingDoors()) return true;
        t.DoorsStopped(this);
        truck = null;
        return false;
    }

    protected override void LetGo()
    {
        // Stopped with the truck: the truck may swing its doors again.
        truck?.DoorsStopped(this);
        truck = null;
    }
}
