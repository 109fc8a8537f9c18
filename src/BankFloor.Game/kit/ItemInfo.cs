using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>What a production-line item is: its name and its type (the index of its template in <see cref="ItemControl"/>).</summary>
public sealed class ItemInfo : Component
{
    public string itemName = "";
    public int itemType;
}
