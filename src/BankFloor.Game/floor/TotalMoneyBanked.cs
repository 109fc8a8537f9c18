using System.Globalization;
using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// A hall's totals board: how much its customers have banked and borrowed, and how many were served. The
/// totals are saved as they change and only ever count up.
/// </summary>
public sealed class TotalMoneyBanked : Component
{
    public const string TotalBankedKey = "total_banked";
    public const string TotalLoanedKey = "total_loaned";
    public const string TotalCustomerKey = "total_customer";

    /// <summary>The board counts 100 for every item banked or lent.</summary>
    public const float AmountPerItem = 100f;

    // IDs
    public string id = "";
    public string stationName = "";
    public string stationIdentifiers = "";
    public CustomerSpawner? customerSpawner;

    // Text Components
    public WorldLabel? totalBankedMoneyText;
    public WorldLabel? totalLoanedText;
    public WorldLabel? totalCustomerText;

    public float totalBanked;
    public float totalLoaned;
    public int totalCustomer;

    protected override void Awake()
    {
        stationIdentifiers = stationName + "_" + id;
        var store = World.Store;
        totalBanked = store.GetAmount(BankedKey);
        totalLoaned = store.GetAmount(LoanedKey);
        totalCustomer = store.GetCount(CustomerKey);
    }

    public string BankedKey => StoreKeys.Join(stationIdentifiers, TotalBankedKey);
    public string LoanedKey => StoreKeys.Join(stationIdentifiers, TotalLoanedKey);
    public string CustomerKey => StoreKeys.Join(stationIdentifiers, TotalCustomerKey);

    protected override void Update()
    {
        // The texts change only when a total does, and are written out only when drawn, so a frame builds no strings.
        if (totalBankedMoneyText != null && !shownBanked.Equals(totalBanked))
        {
            shownBanked = totalBanked;
            totalBankedMoneyText.ShowNumber(totalBanked, AmountText);
        }
        if (totalLoanedText != null && !shownLoaned.Equals(totalLoaned))
        {
            shownLoaned = totalLoaned;
            totalLoanedText.ShowNumber(totalLoaned, AmountText);
        }
        if (totalCustomerText != null && shownCustomers != totalCustomer)
        {
            shownCustomers = totalCustomer;
            totalCustomerText.ShowNumber(totalCustomer, CountText);
        }
    }

    private float shownBanked = float.NaN;
    private float shownLoaned = float.NaN;
    private int shownCustomers = -1;

    private static readonly Func<double, string, string> AmountText = static (amount, _) => Amount((float)amount);
    private static readonly Func<double, string, string> CountText =
        static (count, _) => ((int)count).ToString(CultureInfo.InvariantCulture);

    /// <summary>"$" and the amount in the invariant number form, whatever the player's language.</summary>
    public static string Amount(float amount) => string.Create(CultureInfo.InvariantCulture, $"${amount}");

    public void SetTotalBanked()
    {
        totalBanked += AmountPerItem;
        World.Store.SetFloat(BankedKey, totalBanked);
    }

    public void SetTotalLoaned()
    {
        totalLoaned += AmountPerItem;
        World.Store.SetFloat(LoanedKey, totalLoaned);
    }

    public void SetTotalCustomer()
    {
        totalCustomer += 1;
        World.Store.SetInt(CustomerKey, totalCustomer);
    }
}
