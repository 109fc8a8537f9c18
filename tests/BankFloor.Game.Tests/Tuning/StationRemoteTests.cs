/*
 * Checks how StationRemote turns its scene strings into price lists for desks, zones and cash
 * machines, and into base prices stored for the upgrade cards. The fixture sets the strings inside
 * World.Build and parsing runs when the build ends, so a test reads finished lists and keys as
 * soon as it has the holder. List entries are nullable: null marks a price that couldn't be read
 * and has no initial value to fall back on. Card prices are checked through the key-value store,
 * under the card name followed by "baseUpgradePrice".
 */
namespace BankFloor.Game.Tests.Tuning;

public class StationRemoteTests
{
    /// <summary>
    /// Lifts plain numbers to nullable ones so they compare equal to the holder's lists, whose
    /// entries may be null.
    /// </summary>
    private static float?[] Prices(params float[] values) => values.Select(v => (float?)v).ToArray();

    [Fact]
    public void The_initial_strings_price_the_zone_pairs_and_cash_machines_of_both_halls()
    {
        var f = new TuningFixture();
        var remote = f.StationRemote();

        Assert.Equal(Prices(1500, 3000, 6000, 12000), remote.zonePricesRoom1);
        Assert.Equal(Prices(0, 2000, 4000, 8000), remote.caseZonePricesRoom1);
        Assert.Equal(Prices(3000, 6000, 12000, 24000), remote.zonePricesRoom2);
        Assert.Equal(Prices(2000, 4000, 8000, 16000), remote.caseZonePricesRoom2);
        Assert.Equal(Prices(400, 800, 800, 1600, 1600, 3200, 3200, 6400), remote.atmPricesRoom1);
        Assert.Equal(Prices(800, 1600, 1600, 3200, 3200, 6400, 6400, 12800), remote.atmPricesRoom2);
        Assert.Empty(remote.deskPricesRoom1); // no desk strings in this scene
        Assert.Empty(f.Log);
    }

    /// <summary>
    /// Joining keeps the order of the strings, and empty pieces vanish even at the seams: "100-",
    /// "-400--" and "800" give three prices, with no gap between them.
    /// </summary>
    [Theory]
    [InlineData(new[] { "100-400-800-1600" }, new[] { 100f, 400f, 800f, 1600f })]
    [InlineData(new[] { "100-400", "800-1600" }, new[] { 100f, 400f, 800f, 1600f })] // strings are joined in order
    [InlineData(new[] { "100-", "-400--", "800" }, new[] { 100f, 400f, 800f })]
    public void Desk_strings_of_a_hall_are_joined_into_one_price_list(string[] strings, float[] expected)
    {
        var f = new TuningFixture();
        var remote = f.StationRemote(r => r.remoteRoom2 = strings.ToList());

        Assert.Equal(Prices(expected), remote.deskPricesRoom2);
        Assert.Empty(f.Log);
    }

    /// <summary>
    /// The unreadable "4,00" leaves a null in the middle and isn't dropped, so 800 stays with the
    /// third desk. Removing the entry would shift later prices onto the wrong desks.
    /// </summary>
    [Fact]
    public void A_desk_price_that_is_not_a_number_leaves_that_desk_its_scene_price()
    {
        var f = new TuningFixture();
        var remote = f.StationRemote(r => r.remoteRoom1 = new List<string> { "100-4,00-800" });

        Assert.Equal(new float?[] { 100, null, 800 }, remote.deskPricesRoom1);
        Assert.Contains(f.Log, line => line.Contains("remoteRoom1") && line.Contains("4,00"));
    }

    /// <summary>
    /// Unlike desks, machines have an initial price per position to fall back on: "1-2" is
    /// completed with 800, 1600 and so on from the third position. A longer string lengthens the
    /// list instead of being cut to eight, and in the last row "x" falls back to 800 while the
    /// doubled dash is skipped.
    /// </summary>
    [Theory]
    [InlineData("1-2-3-4-5-6-7-8", new[] { 1f, 2, 3, 4, 5, 6, 7, 8 }, false)]
    [InlineData("1-2-3-4-5-6-7-8-9-10", new[] { 1f, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, false)] // more numbers than machines
    [InlineData("1-2", new[] { 1f, 2, 800, 1600, 1600, 3200, 3200, 6400 }, true)]         // too few
    [InlineData("1-x-3--4-5-6-7-8-", new[] { 1f, 800, 3, 4, 5, 6, 7, 8 }, true)]
    public void Cash_machine_string_gives_one_price_per_position(string text, float[] expected, bool logged)
    {
        var f = new TuningFixture();
        var remote = f.StationRemote(r => r.automatZoneModifier = text);

        Assert.Equal(Prices(expected), remote.atmPricesRoom1);
        Assert.Equal(logged, f.Log.Count > 0);
    }

    /// <summary>
    /// Numbers alternate between the zone price and its case zone price: 100 and 50 form the first
    /// pair, 200 and 100 the second. The ninth number, 500, opens a fifth pair with no partner, so
    /// the case list ends in null and both lists keep the same length.
    /// </summary>
    [Fact]
    public void Zone_string_with_an_odd_count_pairs_what_it_has()
    {
        var f = new TuningFixture();
        var remote = f.StationRemote(r => r.purchase_stationLimit_modifiers_room_2 = "100-50-200-100-300-150-400-200-500");

        Assert.Equal(Prices(100, 200, 300, 400, 500), remote.zonePricesRoom2);
        Assert.Equal(new float?[] { 50, 100, 150, 200, null }, remote.caseZonePricesRoom2);
    }

    /// <summary>
    /// The price is the base times two to the power of limit minus one: 100 at step 4 gives 100 x 8
    /// = 800. Steps of 1, 0 or below return the base unchanged.
    /// </summary>
    [Theory]
    [InlineData(100f, 0, 100f)]
    [InlineData(100f, 1, 100f)]
    [InlineData(100f, -3, 100f)]
    [InlineData(100f, 2, 200f)]
    [InlineData(100f, 4, 800f)]
    [InlineData(0.1f, 3, 0.4f)]
    public void CalculatePrice_doubles_the_base_price_for_each_step_past_the_first(float basePrice, int limit, float expected)
    {
        Assert.Equal(expected, StationRemote.CalculatePrice(basePrice, limit));
    }

    [Fact]
    public void Every_named_card_gets_a_base_price_whatever_the_lengths_of_the_lists()
    {
        var f = new TuningFixture();
        // A stale price under the same key must be overwritten, not kept: the test expects 200 for
        // this card.
        f.World.Store.SetFloat("cap_0baseUpgradePrice", 5); // from an earlier launch: rewritten
        f.StationRemote(r =>
        {
            r.playerCapacities = new List<string> { "cap_0", "cap_1", "cap_2" };
            r.playerCollectSpeeds = new List<string> { "speed_0" };
            r.assistantCapacities = new List<string> { "helperCap_0", "helperCap_1", "helperCap_2", "helperCap_3", "helperCap_4" };
            r.assistantCollectSpeeds = new List<string> { "helperSpeed_0", "helperSpeed_1" };
            r.assistantCards = new List<string> { "hire_0", "hire_1", "hire_2", "hire_3" };
        });

        // The default of -1 makes a card whose key was never written stand out from any real
        // price.
        float Stored(string card) => f.World.Store.GetFloat(card + "baseUpgradePrice", -1);
        // The avatar's cards share one price whatever their place in the list, while assistant
        // cards double with each place: 400, 800, 1600, 3200, 6400 for carrying. The lists differ
        // in length here, so none may be walked with another's count.
        Assert.Equal(new[] { 200f, 200f, 200f }, new[] { Stored("cap_0"), Stored("cap_1"), Stored("cap_2") });
        Assert.Equal(100f, Stored("speed_0"));
        Assert.Equal(new[] { 400f, 800f, 1600f, 3200f, 6400f }, Enumerable.Range(0, 5).Select(i => Stored($"helperCap_{i}")));
        Assert.Equal(new[] { 200f, 400f }, new[] { Stored("helperSpeed_0"), Stored("helperSpeed_1") });
        Assert.Equal(new[] { 400f, 800f, 1600f, 3200f }, Enumerable.Range(0, 4).Select(i => Stored($"hire_{i}")));
        Assert.Equal((200f, 100f, 400f, 200f, 400f), ReadBack(f));
        Assert.Empty(f.Log);
    }

    private static (float, float, float, float, float) ReadBack(TuningFixture f)
    {
        var remote = f.World.FindObjectOfType<StationRemote>()!;
        return (remote.playerCapacity, remote.playerSpeed, remote.assistantCapacity, remote.assistantSpeed, remote.assistantBasePrice);
    }

    /// <summary>
    /// The five numbers are the base prices for avatar carry, avatar speed, assistant carry,
    /// assistant speed and hiring. The fourth result is read from helperSpeed_1, the second in its
    /// list, so it shows double the base: 250 gives 500, and the fallback of 200 gives 400. A zero
    /// is refused like unreadable text and becomes 100.
    /// </summary>
    [Theory]
    [InlineData("300-150-500-250-600", new[] { 300f, 150f, 500f, 500f, 600f }, false)]
    [InlineData("300-0-500-2,5-600", new[] { 300f, 100f, 500f, 400f, 600f }, true)] // no card is free; a comma is no number
    [InlineData("300-150", new[] { 300f, 150f, 400f, 400f, 400f }, true)]
    public void Card_price_string_falls_back_per_position_and_never_makes_a_card_free(string text, float[] expected, bool logged)
    {
        var f = new TuningFixture();
        var remote = f.StationRemote(r =>
        {
            r.playerCapacities = new List<string> { "cap" };
            r.playerCollectSpeeds = new List<string> { "speed" };
            r.assistantCapacities = new List<string> { "helperCap" };
            r.assistantCollectSpeeds = new List<string> { "helperSpeed_0", "helperSpeed_1" };
            r.assistantCards = new List<string> { "hire" };
        });
        // The build has already priced these cards once from the initial string; clearing the log
        // leaves what the second pass reports.
        f.Log.Clear();

        remote.SetUpgrades(text);

        float Stored(string card) => f.World.Store.GetFloat(card + "baseUpgradePrice", -1);
        Assert.Equal(expected, new[] { Stored("cap"), Stored("speed"), Stored("helperCap"), Stored("helperSpeed_1"), Stored("hire") });
        Assert.Equal(logged, f.Log.Count > 0);
    }

    [Fact]
    public void A_card_name_listed_twice_or_left_blank_is_reported()
    {
        var f = new TuningFixture();
        f.StationRemote(r =>
        {
            r.assistantCards = new List<string> { "hire_a", "", "hire_a" };
        });

        // The later entry wins: "hire_a" at index 2 costs 400 x 2 x 2 = 1600. The blank still
        // takes up index 1 but writes no key, since that key would be the bare suffix.
        Assert.Equal(1600f, f.World.Store.GetFloat("hire_abaseUpgradePrice"));
        Assert.False(f.World.Store.HasKey("baseUpgradePrice"));
        Assert.Equal(2, f.Log.Count);
    }
}
