using System.Globalization;

namespace BankFloor.Game;

/// <summary>
/// "$" and the worth of a number of cash items, as the machines' pile labels and the credit customers' loan labels
/// show it. Those counts rise and fall through the same few hundred values all game, so each text is made once
/// (per thread, as each game runs on its own) and then looked up.
/// </summary>
public static class CashTexts
{
    [ThreadStatic] private static TextsByNumber? texts;

    public static string Of(int items) =>
        (texts ??= new TextsByNumber(static count => "$" + (count * CarryObjects.CashItemValue).ToString(CultureInfo.InvariantCulture))).Of(items);
}
