using BankFloor.Platform.Tasks;

namespace BankFloor.Game;

/// <summary>
/// The armoured truck's trip (see <see cref="ArmoredTruck.MoveActivity"/>) as a routine used again for the next
/// payout: start the engine, drive off, wait, drive back, park and open up for the exchange.
/// </summary>
public sealed class TruckTrip : ReusableRoutine<TruckTrip>
{
    private enum Leg { SettingOff, Idling, ToDriveAway, DrivingAway, ToWaitAway, ToComeBack, DrivingBack, Arrived }

    private ArmoredTruck? truck;
    private Leg leg;
    private object? waitingFor;
    private readonly TruckDrive drive = new();

    public static TruckTrip Of(ArmoredTruck truck)
    {
        var trip = TakeSpare();
        trip.truck = truck;
        trip.leg = Leg.SettingOff;
        return trip;
    }

    public override object? Current => waitingFor;

    public override bool MoveNext()
    {
        var t = truck;
        if (t is null) return false;
        waitingFor = null;
        // A leg that ends goes straight on to the next in the same frame, as the drive's end did inside the trip.
        while (true)
        {
            switch (leg)
            {
                case Leg.SettingOff:
                    t.SetOff();
                    leg = Leg.Idling;
                    waitingFor = ArmoredTruck.EngineStarting;
                    return true;
                case Leg.Idling:
                    t.StartIdling();
                    leg = Leg.ToDriveAway;
                    waitingFor = ArmoredTruck.Idling;
                    return true;
                case Leg.ToDriveAway:
                    leg = BeganDrive(t, away: true) ? Leg.DrivingAway : Leg.ToWaitAway;
                    continue;
                case Leg.DrivingAway:
                    if (drive.Step(t)) return true;
                    leg = Leg.ToWaitAway;
                    continue;
                case Leg.ToWaitAway:
                    t.WaitAway();
                    leg = Leg.ToComeBack;
                    waitingFor = ArmoredTruck.Waiting;
                    return true;
                case Leg.ToComeBack:
                    t.TurnBack();
                    leg = BeganDrive(t, away: false) ? Leg.DrivingBack : Leg.Arrived;
                    continue;
                case Leg.DrivingBack:
                    if (drive.Step(t)) return true;
                    leg = Leg.Arrived;
                    continue;
                default:
                    t.ArriveHome();
                    truck = null;
                    return false;
            }
        }
    }

    /// <summary>Readies the drive off down the street, or back into the bay; false when there is no road to drive.</summary>
    private bool BeganDrive(ArmoredTruck t, bool away)
    {
        if (!t.HasRoad) return false;
        t.FillRoad(drive.Road, away);
        if (away) drive.Begin(ArmoredTruck.LeavingVolume, ArmoredTruck.LeavingPitch, backIn: false);
        else drive.Begin(ArmoredTruck.ReturningVolume, ArmoredTruck.ReturningPitch, backIn: true);
        return true;
    }

    protected override void LetGo()
    {
        truck = null;
        waitingFor = null;
        drive.Road.Clear();
    }
}
