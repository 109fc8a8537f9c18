using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// The floating label of a credit customer. It leaves the customer's hierarchy before its first frame, so it
/// does not turn as the customer turns, then follows the customer's position every frame, and goes when the
/// customer goes.
/// </summary>
public sealed class CreditAICashCountCanvas : Component
{
    public CustomerCreditLogic? player;

    protected override void Start() => Transform.SetParent(null, worldPositionStays: true);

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
