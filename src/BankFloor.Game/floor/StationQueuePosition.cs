using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>Marks a spot of a desk's queue in the scene.</summary>
public sealed class StationQueuePosition : Component
{
    public bool isEmpty = true;
}
