namespace Ostrafen;

/// <summary>The currency a purchase zone is priced in.</summary>
public enum Currency
{
    money = 0,
    gold = 1,
    gem = 2,
}
