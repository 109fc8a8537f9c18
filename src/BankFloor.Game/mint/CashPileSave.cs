using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// Keeps a mint cash pile across restarts: its count is written the frame it changes and the pile is laid out again
/// at start (restored cash is not counted as earned a second time).
/// </summary>
public sealed class CashPileSave
{
    private readonly string key;
    private int saved = -1;

    public CashPileSave(string key) => this.key = key;

    public void Restore(World world, List<GameObject> pile, Transform? spawnPos, int limit)
    {
        var registry = ItemControl.Instance;
        if (registry == null || spawnPos == null) return;
        var count = Math.Clamp(world.Store.GetInt(key, 0), 0, limit);
        for (var k = 0; k < count; k++) registry.SpawnMoney(pile, spawnPos, 0f);
        saved = pile.Count;
    }

    public void SaveIfChanged(World world, List<GameObject> pile)
    {
        if (pile.Count == saved) return;
        saved = pile.Count;
        world.Store.SetInt(key, saved);
    }
}
