namespace BankFloor.Game;

/// <summary>
/// The area registry a purchase zone opens: it sits on the zone's area object or one of its parents, and a
/// bought zone tells it that customers may now be sent into the area.
/// </summary>
public interface IZoneArea
{
    /// <summary>The zone guarding this area is bought: the area is open for business.</summary>
    void SetAreaActive();
}
