using BankFloor.Platform;
using BankFloor.Platform.Rendering;

namespace BankFloor.Game;

/// <summary>
/// Marks an item's model as covered (another item stands exactly where it does, so the window skips it) or
/// shown again. A model that flies is always shown: it is nowhere near whatever covered it.
/// </summary>
public static class ItemCover
{
    public static void Set(GameObject item, bool covered)
    {
        var model = item.GetComponent<MoneyTransform>()?.child;
        if (model is null || !model.GameObject.IsAlive()) return;
        SetOnModel(model, covered);
    }

    /// <summary>True when any shape of the item's model is marked covered.</summary>
    public static bool IsCovered(GameObject item)
    {
        var model = item.GetComponent<MoneyTransform>()?.child;
        if (model is null) return false;
        var components = model.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Visual { Covered: true }) return true;
        return false;
    }

    internal static void SetOnModel(Transform model, bool covered)
    {
        // By index: thousands of items change hands, and an enumerator per call would be garbage.
        var components = model.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Visual visual) visual.Covered = covered;
    }
}
