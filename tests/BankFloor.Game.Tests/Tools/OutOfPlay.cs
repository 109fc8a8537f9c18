using BankFloor.Platform;

namespace BankFloor.Game.Tests.Tools;

/// <summary>
/// An item done with has left play: destroyed, or (as cash and gold are) put back in the pool, where it waits
/// inactive, out of the scene, for its next use.
/// </summary>
public static class OutOfPlay
{
    public static bool Is(GameObject obj) => obj.IsDestroyed || !obj.ActiveInHierarchy;
}
