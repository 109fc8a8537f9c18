using BankFloor.Game.Level;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>Creates the game world with the bank level built into it; every host starts the game through here.</summary>
public static class BankGame
{
    public static World Create(WorldOptions options)
    {
        var world = new World(options) { SceneBuilder = LevelBuilder.Build };
        world.Build(() => LevelBuilder.Build(world));
        return world;
    }
}
