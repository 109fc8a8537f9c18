namespace BankFloor.Platform.Navigation;

/// <summary>The walkable grid of the level and the agents that walk it.</summary>
public sealed class NavigationWorld
{
    private readonly World world;

    internal NavigationWorld(World world) => this.world = world;

    internal void Step(float dt) { _ = world; _ = dt; }

    internal void Clear() { }
}
