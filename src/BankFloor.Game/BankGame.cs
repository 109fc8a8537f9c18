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
}
