using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// Marks the spots of a collectible case where items are handed in and taken out. It does nothing itself;
/// the room manager gathers every such marker in the scene before the first frame.
/// </summary>
public sealed class CollectibleZone : Component
{
    public List<Transform> collectionZones = new();
}
