using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// What a new customer comes to do, from its rolls: how many cash items a deposit customer brings, how much a
/// credit customer borrows and what it pays back. Every roll is a whole number from 0 to 98 (99 values).
/// </summary>
public static class CustomerBusiness
{
    /// <summary>Rolls run from 0 to 98.</summary>
    public const int RollValues = 99;

    public static int Roll(GameRandom random) => random.Range(0, RollValues);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static int Draw(GameRandom random, int min, int max) => random.Range(min, max + 1);

    /// <summary>Cash items a deposit customer brings: half bring one, four in ten two, the rest three.</summary>
    public static int DepositCash(int roll) => roll < 50 ? 1 : roll < 90 ? 2 : 3;

    /// <summary>The range of cash items a desk credit customer borrows (before the tier multiplier), and its gems.</summary>
    public static (int Min, int Max, int Gems) DeskCredit(int roll) =>
        roll < 60 ? (4, 6, 1) : roll < 90 ? (7, 10, 2) : (11, 15, 3);

    /// <summary>The range of cash items a cash-machine customer borrows (before the tier multiplier).</summary>
    public static (int Min, int Max) MachineCredit(int roll) =>
        roll < 60 ? (1, 2) : roll < 90 ? (4, 5) : (7, 9);

    /// <summary>Gold bars a cash-machine customer brings, from its first roll and its second roll <paramref name="second"/>.</summary>
    public static int MachineGold(int roll, int second) =>
        roll < 60 ? (second > 50 ? 1 : 0)
        : roll < 90 ? 1 + (second > 70 ? 1 : 0)
        : 2 + (second > 70 ? 1 : 0);
}
