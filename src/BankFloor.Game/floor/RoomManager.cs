using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>Marks the root object of a room; the room switch turns these roots on and off.</summary>
public sealed class RoomManager : Component
{
}
