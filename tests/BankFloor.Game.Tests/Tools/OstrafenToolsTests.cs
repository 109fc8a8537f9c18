/*
 * Pins down the results of the small static helpers in OstrafenTools: number and time texts, range
 * mapping, angle folding, list handling and the numbers behind the enums. Most cases sit on a
 * boundary, where a change from > to >= would show. The texts that depend on the locale are
 * formatted through InCulture, which switches the current culture for one call, with
 * CommaDecimalCulture as the contrast to the invariant one.
 */
using System.Globalization;
using BankFloor.Platform;
using Ostrafen;
using static Ostrafen.OstrafenTools;

namespace BankFloor.Game.Tests.Tools;

public class OstrafenToolsTests
{
    /// <summary>A locale that writes decimals with a comma and groups thousands with a point.</summary>
    private static CultureInfo CommaDecimalCulture()
    {
        // InvariantCulture is read-only, so its separators can be changed only on a clone.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        return culture;
    }

    /// <summary>
    /// The finally block restores the culture even when the formatter throws, so the changed one
    /// does not leak into later code on the same thread.
    /// </summary>
    private static string InCulture(CultureInfo culture, Func<string> format)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = culture;
            return format();
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// A suffix starts above its threshold, not at it: 1000 stays whole and 1001 becomes 1.00K.
    /// Rounding comes after the suffix is chosen, so 999,999 / 1000 = 999.999 prints as 1000.00K.
    /// Negative amounts are not shortened.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1000")]
    [InlineData(1001, "1.00K")]
    [InlineData(1500, "1.50K")]
    [InlineData(999_999, "1000.00K")]
    [InlineData(1e6, "1000.00K")]
    [InlineData(1_000_001, "1.00M")]
    [InlineData(2_000_000, "2.00M")]
    [InlineData(1e9, "1000.00M")]
    [InlineData(1e12, "1000.00B")]
    [InlineData(1e15, "1000.00T")]
    [InlineData(1.0000001e15, "1.00aa")]
    [InlineData(1e18, "1.00ab")]
    [InlineData(2.5e35, "250.00ag")]
    [InlineData(-1500, "-1500")]
    public void CrunchNumbers_writes_the_short_form_with_the_players_decimal_separator(double amount, string expected)
    {
        Assert.Equal(expected, InCulture(CultureInfo.InvariantCulture, () => CrunchNumbers(amount)));
        // Swapping the point for a comma is enough because the expected texts hold no group
        // separators.
        Assert.Equal(expected.Replace('.', ','), InCulture(CommaDecimalCulture(), () => CrunchNumbers(amount)));
    }

    [Fact]
    public void CrunchNumbers_beyond_the_last_suffix_writes_the_whole_number()
    {
        var text = InCulture(CommaDecimalCulture(), () => CrunchNumbers(1e40));
        Assert.Equal(1e40.ToString("F2", CommaDecimalCulture()), text);
        Assert.EndsWith(",00", text);
        // Compares only the leading digits, since a double cannot hold 1e40 exactly and the later
        // digits are not all zero.
        Assert.StartsWith("1000000000000000", text);
    }

    /// <summary>
    /// Minutes do not roll over into hours. For -1 the minutes round down to -1 and the seconds are
    /// what is left, as -60 + 59 = -1.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(5, "0:05")]
    [InlineData(59, "0:59")]
    [InlineData(60, "1:00")]
    [InlineData(75, "1:15")]
    [InlineData(3600, "60:00")]
    [InlineData(-1, "-1:59")]
    public void TimeFormatter_writes_minutes_and_two_digit_seconds(int seconds, string expected)
    {
        Assert.Equal(expected, TimeFormatter(seconds));
    }

    /// <summary>
    /// The reversed row works out as 10 + (2 / 10) * (0 - 10) = 8.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(15f, 0f, 10f, 0f, 1f, 1.5f)]     // not clamped above
    [InlineData(-5f, 0f, 10f, 0f, 100f, -50f)]   // nor below
    [InlineData(2f, 0f, 10f, 10f, 0f, 8f)]       // a reversed target range
    [InlineData(3f, 4f, 4f, 0f, 1f, 3f)]         // an empty source range gives the value back
    [InlineData(7f, 1000f, 1000.0001f, 0f, 1f, 7f)] // as does one narrower than float rounding
    public void Remap_maps_linearly_without_clamping(float value, float min, float max, float newMin, float newMax, float expected)
    {
        Assert.Equal(expected, Remap(value, min, max, newMin, newMax), 4);
    }

    [Fact]
    public void Remap01_maps_onto_zero_to_one()
    {
        Assert.Equal(0.25f, Remap01(5f, 0f, 20f), 6);
        // With an empty range the value itself comes back, so the result can lie outside 0 to 1.
        Assert.Equal(2f, Remap01(2f, 3f, 3f));
    }

    /// <summary>
    /// Angles above 180 lose one full turn, so 181 becomes -179 and 540 becomes 180. Exactly 180
    /// and angles below -180 stay as they are.
    /// </summary>
    [Theory]
    [InlineData(181f, -179f)]
    [InlineData(180f, 180f)]
    [InlineData(180.5f, -179.5f)]
    [InlineData(540f, 180f)]
    [InlineData(-200f, -200f)]
    public void CorrectedRotationAngle_folds_angles_above_180(float angle, float expected)
    {
        Assert.Equal(expected, CorrectedRotationAngle(angle), 4);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void IntegerToBool_is_true_only_for_one(int stored, bool expected)
    {
        Assert.Equal(expected, IntegerToBool(stored));
    }

    [Fact]
    public void RemoveCollect_drops_the_first_occurrence_of_the_top_item_and_leaves_the_object_alone()
    {
        var world = new World(new WorldOptions { RethrowExceptions = true });
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        // The top item is the last one, b, but removal goes by value from the front, so the b at
        // index 0 leaves and { a, b } remains.
        var list = new List<GameObject> { b, a, b };

        RemoveCollect(list);

        Assert.Equal(new[] { a, b }, list);
        Assert.True(b.IsAlive());
        RemoveCollect(list);
        RemoveCollect(list);
        RemoveCollect(list); // empty: nothing happens
        Assert.Empty(list);
        Assert.False(ListCheck(list));
        Assert.False(SpawnCheck<GameObject>(null));
    }

    [Fact]
    public void GetCarriedList_picks_the_list_of_the_currency()
    {
        var cash = new List<GameObject>();
        var gold = new List<GameObject>();
        Assert.Same(cash, GetCarriedList(StationTypes.cash, cash, gold));
        Assert.Same(gold, GetCarriedList(StationTypes.gold, cash, gold));
        // 7 is not a defined StationTypes value; the answer is null, not one of the two lists.
        Assert.Null(GetCarriedList((StationTypes)7, cash, gold));
    }

    [Fact]
    public void Enums_keep_their_stored_numbers()
    {
        // Gold is 0 in StationTypes but 1 in Currency, so a number stored for one enum must not be
        // read as the other. Reordering the members would change what existing numbers mean.
        Assert.Equal(0, (int)StationTypes.gold);
        Assert.Equal(1, (int)StationTypes.cash);
        Assert.Equal(new[] { 0, 1, 2 }, new[] { (int)CaseOptionType.Input, (int)CaseOptionType.Output, (int)CaseOptionType.OutputGold });
        Assert.Equal(new[] { 0, 1, 2 }, new[] { (int)Currency.money, (int)Currency.gold, (int)Currency.gem });
    }
}
