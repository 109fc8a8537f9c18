namespace BankFloor.Game;

/// <summary>What the caption at the top of the screen says during each part of the guided first run.</summary>
public static class OnboardingCaptions
{
    public const string BuyFirstDesk = "BUY YOUR FIRST DESK";
    public const string WaitForCustomer = "YOUR FIRST CUSTOMER IS COMING!";
    public const string CollectDeposit = "COLLECT THE DEPOSIT";
    public const string TradeCashForGold = "TRADE CASH FOR GOLD";
    public const string CollectGold = "COLLECT YOUR GOLD BARS";
    public const string FeedThePress = "FEED GOLD TO THE CASH PRESS";
    public const string CollectPrinted = "COLLECT THE PRINTED CASH";
    public const string Upgrades = "UPGRADES ARE HERE!";
    public const string Expand = "EXPAND YOUR BANK";
    public const string CarryBars = "CARRY 100 GOLD BARS";
    public const string LoadTheTruck = "LOAD THE ARMOURED TRUCK";
}
