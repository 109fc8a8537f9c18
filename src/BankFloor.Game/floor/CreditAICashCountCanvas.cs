using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// The floating label of a credit customer. It leaves the customer's hierarchy before its first frame, so it
/// does not turn as the customer turns, then follows the customer's position every frame, and goes when the
/// customer goes. It stays in the room the customer walks in (the customer's own parent), so the room hides it
/// with its other insides while the avatar is outside.
/// </summary>
public sealed class CreditAICashCountCanvas : Component
{
    public CustomerCreditLogic? player;

    protected override void Start()
    {
        var customer = Transform.Parent;
        Transform.SetParent(customer?.Parent, worldPositionStays: true);
    }

    protected override void Update()
    {
        if (!player.IsAlive())
        {
            World.Destroy(GameObject);
            return;
        }
        Transform.Position = player!.Transform.Position;
    }
}
