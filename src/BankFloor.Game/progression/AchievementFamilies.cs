namespace BankFloor.Game;

/// <summary>One achievement: its number, title and line, and the range of its statistic that awards it (upper bound excluded).</summary>
public sealed record AchievementEntry(int Number, string Title, string Text, double From, double Below)
{
    /// <summary>Awarded only while the statistic is exactly <paramref name="value"/>.</summary>
    public static AchievementEntry Exactly(int number, string title, string text, double value) =>
        new(number, title, text, value, Math.BitIncrement(value));

    public static AchievementEntry Range(int number, string title, string text, double from, double below = double.PositiveInfinity) =>
        new(number, title, text, from, below);

    public bool Contains(double x) => x >= From && x < Below;

    private string? key;

    /// <summary>The stored key of the achievement, made once: the checks run every half second and must not allocate.</summary>
    public string Key => key ??= UIControl.AchievementKey(Title, Text, Number);
}

/// <summary>
/// The five families of achievements, each read from one statistic: satisfied customers, refills, stations
/// bought, play time and money earned. At a check each family awards at most the first of its rows whose
/// range holds the statistic, so a player who jumps past a row never gets it.
/// </summary>
public static class AchievementFamilies
{
    public static readonly IReadOnlyList<AchievementEntry> Visitors =
    [
        AchievementEntry.Exactly(101, "First Customer!", "Get your first customer", 1),
        AchievementEntry.Range(102, "A Dozen!", "10 total customers", 10, 25),
        AchievementEntry.Range(103, "25 to Life", "25 total customers", 25, 100),
        AchievementEntry.Range(104, "Hundred!", "100 total customers", 100, 250),
        AchievementEntry.Range(105, "Venue", "250 total customers", 250, 500),
        AchievementEntry.Range(106, "Customer First!", "500 total customers", 500, 1000),
        AchievementEntry.Range(107, "Congratulations!", "1000 total customers", 1000, 2500),
        AchievementEntry.Range(108, "Go Flex", "2500 total customers", 2500, 5000),
        AchievementEntry.Range(109, "Rich & Famous", "5000 total customers", 5000, 10000),
        AchievementEntry.Exactly(110, "Full Stadium!", "10000 total customers", 10000),
    ];

    public static readonly IReadOnlyList<AchievementEntry> Refills =
    [
        AchievementEntry.Exactly(201, "Fill in the Blanks", "Refill a station", 1),
        AchievementEntry.Range(202, "Easy?", "Refill a station 25 times", 25, 100),
        AchievementEntry.Range(203, "Work Work Work", "Refill a station 100 times", 100, 250),
        AchievementEntry.Range(204, "On Repeat", "Refill a station 250 times", 250, 500),
        AchievementEntry.Range(205, "Do It Again!", "Refill a station 500 times", 500, 1000),
        AchievementEntry.Range(206, "Obsession", "Refill a station 1000 times", 1000, 2500),
        AchievementEntry.Range(207, "Industry Baby!", "Refill a station 2500 times", 2500, 5000),
        AchievementEntry.Range(208, "Lifetimer", "Refill a station 5000 times", 5000, 10000),
    ];

    public static readonly IReadOnlyList<AchievementEntry> Stations =
    [
        AchievementEntry.Exactly(301, "New Beginnings", "Purchased your first station", 2),
        AchievementEntry.Range(302, "Bizness", "Purchased 5 stations", 5, 10),
        AchievementEntry.Range(303, "Boss", "Purchased 10 stations", 10, 15),
        AchievementEntry.Range(304, "Store Owner", "Purchased 15 stations", 15, 20),
        AchievementEntry.Range(305, "Pursuit of Happiness", "Purchased 20 stations", 20, 25),
        AchievementEntry.Range(306, "True Survivor", "Purchased 25 stations", 25, 30),
        AchievementEntry.Range(307, "Nightcall", "Purchased 30 stations", 30, 35),
        AchievementEntry.Range(308, "Too Much", "Purchased 35 stations", 35, 40),
    ];

    public static readonly IReadOnlyList<AchievementEntry> PlayTime =
    [
        AchievementEntry.Range(401, "Baby Steps", "Played for 30 minutes", 1800, 3600),
        AchievementEntry.Range(402, "Manager", "Played for an hour", 3600, 7200),
        AchievementEntry.Range(403, "Addicted To You!", "Played for 2 hours", 7200, 10800),
        AchievementEntry.Range(404, "Touch Grass!", "Played for 3 hours", 10800, 14400),
        AchievementEntry.Range(405, "Bladder of Steel", "Played for 4 hours", 14400, 18000),
        AchievementEntry.Range(406, "Seriously 5.0", "Played for 5 hours", 18000, 21600),
        AchievementEntry.Range(407, "You Asked For It!", "Played for 6 hours", 21600, 25200),
        AchievementEntry.Range(408, "Hard to The Core", "Played for 7 hours", 25200, 28800),
        AchievementEntry.Range(409, "No Life!", "Played for 8 hours", 28800),
    ];

    public static readonly IReadOnlyList<AchievementEntry> MoneyEarned =
    [
        AchievementEntry.Range(501, "0 to 100", "Earn 100 bucks", 100, 500),
        AchievementEntry.Range(502, "Can Afford a GPU", "Earn 500 bucks", 500, 1000),
        AchievementEntry.Range(503, "A Grand", "Earn 1000 bucks", 1000, 5000),
        AchievementEntry.Range(504, "Cash Options", "Earn 5K bucks", 5000, 10000),
        AchievementEntry.Range(505, "Power Trip", "Earn 10K bucks", 10000, 50000),
        AchievementEntry.Range(506, "Trophies", "Earn 50K bucks", 50000, 100000),
        AchievementEntry.Range(507, "About Time!", "Earn 100K bucks", 100000, 1000000),
        AchievementEntry.Range(508, "Millions of 'em!", "Earn your first million", 1000000, 1000000000),
        AchievementEntry.Range(509, "Billions of 'em!", "Earn your first billion", 1000000000),
    ];

    /// <summary>Every family in page order, with the caption of its tab.</summary>
    public static readonly IReadOnlyList<(string Caption, IReadOnlyList<AchievementEntry> Rows)> All =
    [
        ("CUSTOMERS", Visitors), ("REFILLS", Refills), ("STATIONS", Stations), ("TIME", PlayTime), ("MONEY", MoneyEarned),
    ];

    /// <summary>The first row of a family whose range holds the statistic, or none.</summary>
    public static AchievementEntry? Match(IReadOnlyList<AchievementEntry> family, double statistic)
    {
        // By index: a foreach over the list's interface would allocate its enumerator at every check.
        for (var i = 0; i < family.Count; i++)
            if (family[i].Contains(statistic)) return family[i];
        return null;
    }
}
