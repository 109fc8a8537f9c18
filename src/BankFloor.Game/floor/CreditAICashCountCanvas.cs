using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// The floating label of a credit customer. It leaves the customer's hierarchy before its first frame, so it
/// does not turn as the customer turns, and goes when the customer goes. It stays in the room the customer
/// walks in (the customer's own parent), so the room hides it with its other insides while the avatar is
/// outside. Its text is drawn over the customer itself, so nothing has to follow the customer frame by frame.
/// A customer leaving the bank takes it back to its old place first, so the customer and its label go back
/// to the pool together, shaped as their template.
/// </summary>
public sealed class CreditAICashCountCanvas : Component
{
    public CustomerCreditLogic? player;

    /// <summary>Where the label stood among its customer's children, to stand there again when it is taken back.</summary>
    private int placeInCustomer;

    protected override void Start()
    {
        var customer = Transform.Parent;
        placeInCustomer = Transform.GetSiblingIndex();
        Transform.SetParent(customer?.Parent, worldPositionStays: true);
        if (player != null && player.moneyCountText != null) player.moneyCountText.Target = player.Transform;
        // Until its customer goes the label has nothing to do; the customer wakes it as it goes (see CustomerGone).
        if (player.IsAlive())
        {
            player!.label = this;
            SetUpdating(false);
        }
    }

    /// <summary>The customer leaves the bank: the label goes back under it, where it stood, to go with it.</summary>
    internal void BackUnder(Transform customer)
    {
        Transform.SetParent(customer, worldPositionStays: false);
        Transform.SetSiblingIndex(placeInCustomer);
    }

    /// <summary>The customer is gone: the label's next frame sees it and the label goes too.</summary>
    internal void CustomerGone() => SetUpdating(true);

    protected override void Update()
    {
        if (!player.IsAlive()) World.Destroy(GameObject);
    }
}
