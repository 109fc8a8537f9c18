using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// Something the avatar pays into one cash item at a time: a cash machine, a teller desk or a purchase zone.
/// The paid item flies into <see cref="PaymentSpot"/> and is destroyed there; the amount counts at once.
/// </summary>
public interface IPurchaseTarget
{
    /// <summary>The spot a paid cash item flies into (the target's purchase object); none means the target's own object.</summary>
    Transform? PaymentSpot { get; }

    /// <summary>
    /// Adds a paid amount to the target's invested sum. A desk has two prices: its own and its assistant's;
    /// <paramref name="deskWorkerPrice"/> selects the assistant's. Other targets ignore the flag.
    /// </summary>
    void AddInvested(float amount, bool deskWorkerPrice);
}
