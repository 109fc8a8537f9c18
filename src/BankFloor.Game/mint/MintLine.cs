using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// What moves along the mint's line between stations: every <see cref="moveSeconds"/> one blank leaves the blanks
/// table for the press's reserve (once the press is bought), and each coin the press strikes goes onto its cash
/// pile, worth the press's money value, so the press can strike the next.
/// </summary>
public sealed class MintLine : Component
{
    public StationIdentity? blanks;
    public StationIdentity? press;
    public float moveSeconds = 1f;
    public Transform? pressCashPos;
    public List<GameObject> pressCash = new();
    public int pressCashLimit = 30;
    public float moveElapsed;
    private readonly CashPileSave pileSave = new("mint_press_cash");

    protected override void Start() => pileSave.Restore(World, pressCash, pressCashPos, pressCashLimit);

    protected override void LateUpdate() => pileSave.SaveIfChanged(World, pressCash);

    protected override void Update()
    {
        if (blanks == null || press == null || press.itemLogic == null || blanks.itemLogic == null) return;
        var bought = press.purchaseLogic == null || press.purchaseLogic.isPurchased == PurchaseLogic.Bought;
        if (!bought) return;
        MoveBlank(blanks.itemLogic, press.itemLogic);
        TakeCoin();
    }

    private void MoveBlank(ItemLogic from, ItemLogic to)
    {
        moveElapsed += Time.DeltaTime;
        if (moveElapsed < moveSeconds || from.filledItems.Count == 0) return;
        if (to.collectibles.Count * to.refillModifier >= to.collectibleLimit) return;
        moveElapsed = 0;
        ItemControl.Instance?.Remove(from.filledItems);
        to.AddCollectible();
    }

    private void TakeCoin()
    {
        var process = press!.processLogic;
        if (process == null || !process.processed || pressCashPos == null) return;
        var registry = ItemControl.Instance;
        var value = press.moneyLogic != null ? press.moneyLogic.moneyValue : CarryObjects.CashItemValue;
        var items = Math.Max(1, (int)(value / CarryObjects.CashItemValue));
        if (registry == null || pressCash.Count + items > pressCashLimit) return;
        process.RemoveProcessedItem();
        for (var k = 0; k < items; k++) registry.SpawnMoney(pressCash, pressCashPos, press.rewardAmount);
    }
}
