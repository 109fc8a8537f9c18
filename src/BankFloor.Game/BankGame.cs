using BankFloor.Game.Level;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>Creates the game world with the bank level built into it; every host starts the game through here.</summary>
public static class BankGame
{
    public static World Create(WorldOptions options) => Create(options, null);

    /// <summary>The game with session switches, which every reload of the scene keeps.</summary>
    public static World Create(WorldOptions options, GameSwitches? switches)
    {
        var world = new World(options) { SceneBuilder = w => LevelBuilder.Build(w, switches) };
        world.Build(() => LevelBuilder.Build(world, switches));
        return world;
    }

    /// <summary>
    /// Hands a world built on another thread (beside the window opening, say) to the calling thread, which plays
    /// it from now on: the game's registries are kept per thread, so the builder's thread is the only one that
    /// saw them registered.
    /// </summary>
    public static void ContinueOnThisThread(World world)
    {
        GameSingleton.ClaimForThisThread(world);
        ItemControl.ClaimForThisThread(world);
    }
}
