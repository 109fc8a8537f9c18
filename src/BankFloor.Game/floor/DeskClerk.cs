using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// A desk's own clerk, bought on the desk's assistant spot. Until its price is paid the spot shows what is
/// left to pay; once paid, a clerk in the bank's uniform stands behind the counter and, while a borrower waits
/// and the out pile is short of a loan, moves deposits from the in pile to the out pile at the desk's pace.
/// The paid amount is the desk's own stored value, so the clerk is back after a restart.
/// </summary>
public sealed class DeskClerk : Component
{
    /// <summary>Below this many items on the out pile a waiting borrower cannot start drawing (five are needed).</summary>
    public const int LoanStart = 5;

    public StationLogic? desk;
    public GameObject? clerk;
    public GameObject? spot;
    public WorldLabel? priceText;
    public WorldIcon? priceFiller;

    /// <summary>Seconds between two moved items: the pace at which customers hand in deposits.</summary>
    public float refillTimer = 0.4f;
    public float refillElapsed;

    /// <summary>Items this clerk has moved since the game started.</summary>
    public int movedItems;

    private float shownRemaining = -1f;

    protected override void Awake() => desk ??= GetComponent<StationLogic>();

    public bool Hired => desk != null && desk.deskWorkerPrice > 0 && desk.investedDeskWorkerPrice >= desk.deskWorkerPrice;

    protected override void Update()
    {
        if (desk == null) return;
        var hired = Hired;
        SetShown(clerk, hired);
        SetShown(spot, !hired);
        if (!hired)
        {
            ShowPrice();
            return;
        }
        if (desk.isPurchased != StationLogic.Bought || !BorrowerWaiting() || desk.outCash.Count >= LoanStart || desk.inCash.Count == 0)
        {
            refillElapsed = 0f;
            return;
        }
        refillElapsed += Time.DeltaTime;
        if (refillElapsed < refillTimer) return;
        refillElapsed = 0f;
        if (desk.MoveDepositToOut()) movedItems++;
    }

    private bool BorrowerWaiting()
    {
        foreach (var customer in desk!.customerQueueCredit)
            if (customer.IsAlive()) return true;
        return false;
    }

    private void ShowPrice()
    {
        var remaining = desk!.deskWorkerPrice - desk.investedDeskWorkerPrice;
        if (remaining == shownRemaining) return;
        shownRemaining = remaining;
        if (priceText != null) priceText.Value = "CLERK $" + Ostrafen.OstrafenTools.CrunchNumbers(remaining);
        if (priceFiller != null) priceFiller.FillAmount = desk.deskWorkerPrice > 0 ? desk.investedDeskWorkerPrice / desk.deskWorkerPrice : 0f;
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go.IsAlive() && go!.ActiveSelf != shown) go.SetActive(shown);
    }
}
