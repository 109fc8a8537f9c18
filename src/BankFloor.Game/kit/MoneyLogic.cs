using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>The money a station's product is worth.</summary>
public sealed class MoneyLogic : Component
{
    public float moneyValue;
}
