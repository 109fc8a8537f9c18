using BankFloor.Platform;
using BankFloor.Platform.Ui;
using Ostrafen;

namespace BankFloor.Game;

/// <summary>
/// The line under the money counter that says how much cash waits in the storage cases. The counter shows only
/// the cash being carried, so without this line cash put into a case would look like money gone. The line
/// hides while the cases are empty.
/// </summary>
public sealed class CaseMoneyText : Component
{
    public Text? text;

    /// <summary>What shows and hides with the amount: the line's own pill.</summary>
    public GameObject? line;

    private readonly List<CollectibleLogic> cashCases = new();
    private double shown = double.NaN;

    /// <summary>The money in the cash cases: every case item is one cash item.</summary>
    public double CaseMoney
    {
        get
        {
            var items = 0;
            foreach (var c in cashCases)
                if (c.IsAlive()) items += c.collectibles.Count;
            return items * (double)CarryObjects.CashItemValue;
        }
    }

    public static string Format(double amount) => "+" + OstrafenTools.CrunchNumbers(amount) + " IN CASE";

    protected override void Start()
    {
        // Cases behind zones not bought yet are inactive now and open later, so they are found here too.
        foreach (var c in World.FindObjectsOfType<CollectibleLogic>(includeInactive: true))
            if (c.stationTypes == OstrafenTools.StationTypes.cash) cashCases.Add(c);
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var amount = CaseMoney;
        if (amount.Equals(shown)) return;
        shown = amount;
        if (text != null) text.Value = Format(amount);
        if (line != null) line.SetActive(amount > 0);
    }
}
