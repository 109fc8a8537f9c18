namespace BankFloor.Game;

/// <summary>
/// The player's career titles, one per player level and indexed by the level itself: entry 0 belongs to no
/// level, entries 1 to 50 climb from the teller's window to the top of the banking world.
/// </summary>
public static class LevelTitles
{
    public static readonly IReadOnlyList<string> All = new[]
    {
        "Customer",
        "Trainee Teller",
        "Junior Teller",
        "Teller",
        "Senior Teller",
        "Head Teller",
        "Vault Clerk",
        "Cash Custodian",
        "Customer Adviser",
        "Personal Banker",
        "Senior Personal Banker",
        "Loan Officer",
        "Senior Loan Officer",
        "Credit Analyst",
        "Senior Credit Analyst",
        "Branch Supervisor",
        "Assistant Branch Manager",
        "Branch Manager",
        "Senior Branch Manager",
        "Area Manager",
        "District Manager",
        "Relationship Manager",
        "Private Banker",
        "Senior Private Banker",
        "Wealth Manager",
        "Investment Adviser",
        "Portfolio Manager",
        "Senior Portfolio Manager",
        "Treasury Officer",
        "Treasury Manager",
        "Head of Lending",
        "Head of Retail Banking",
        "Regional Director",
        "Senior Regional Director",
        "Vice President",
        "Senior Vice President",
        "Executive Vice President",
        "Chief Risk Officer",
        "Chief Financial Officer",
        "Chief Operating Officer",
        "Deputy Chief Executive",
        "Chief Executive Officer",
        "Board Member",
        "Vice Chairman",
        "Chairman of the Board",
        "Banking Magnate",
        "Financial Tycoon",
        "Gold Baron",
        "Master of the Vault",
        "Central Banker",
        "Governor of the Reserve",
    };
}
