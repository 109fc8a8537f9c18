namespace BankFloor.Game.Level;

/// <summary>
/// Experience for buying the bank piece by piece: a flat share for the act of buying plus a share of the
/// price, so the cheap first desk already counts and dearer purchases count more. With the level's prices a
/// new player reaches level 2 with the first three purchases (the first minute or two) and about level 10
/// after an hour of steady buying (about 30 purchases, some 77,000 spent).
/// </summary>
public static class ExperienceRewards
{
    /// <summary>Every purchase is worth this much, however cheap.</summary>
    public const float PerPurchase = 40f;

    /// <summary>Experience per unit of money the purchase cost, on top.</summary>
    public const float PerMoney = 0.07f;

    public static double ForPurchase(float price)
    {
        if (!float.IsFinite(price) || price < 0f) price = 0f;
        return PerPurchase + price * PerMoney;
    }
}
