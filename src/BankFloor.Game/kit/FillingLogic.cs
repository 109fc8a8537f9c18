using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// A display of items that empties one item per customer served (<see cref="CheckFilled"/>, called by the scene) and
/// is marked empty when its last item has gone.
/// </summary>
public sealed class FillingLogic : Component
{
    public float fillTime;
    public List<GameObject> items = new();
    public WorldIcon? fillerImage;
    public int filled;
    public int currCustomerCount;

    public void CheckFilled() => TakeOne(items, ref filled, ref currCustomerCount);

    /// <summary>
    /// Hides the next shown item; after the last, the display counts as empty. A display with no items has nothing
    /// to hide and stays as it is.
    /// </summary>
    public static void TakeOne(List<GameObject> items, ref int filled, ref int served)
    {
        if (filled == 0 || items.Count == 0) return;
        if (served >= 0 && served < items.Count && items[served] != null) items[served].SetActive(false);
        served += 1;
        if (served < items.Count) return;
        filled = 0;
        served = 0;
    }
}
