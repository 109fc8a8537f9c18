using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>The camera rig that follows the avatar.</summary>
public sealed class CameraFollower : Component
{
}
