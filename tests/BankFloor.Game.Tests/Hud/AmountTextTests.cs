/*
 * Checks how UIControl.ShowAmount writes numbers into HUD texts: the short form it produces, and
 * that repeated writes create no garbage. The expected strings follow OstrafenTools.CrunchNumbers,
 * whose in-place variant TryCrunchNumbers is compared with it directly. The allocation tests share
 * one pattern: write once to warm up, read the thread's allocated byte count, write many times,
 * and expect a difference of zero.
 */
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Tests.Hud;

public class AmountTextTests
{
    /// <summary>
    /// The short form starts strictly above 1000: 1000 stays "1000", while 1001 becomes 1.001 and
    /// reads "1.00K".
    /// </summary>
    [Theory]
    [InlineData(100, "100")]
    [InlineData(1000, "1000")]
    [InlineData(1001, "1.00K")]
    [InlineData(1500, "1.50K")]
    [InlineData(2000000, "2.00M")]
    public void Amounts_are_shown_as_the_number_cruncher_writes_them(double amount, string shown)
    {
        var scene = HudScene.Create();

        scene.Ui.ShowAmount(scene.Parts.MoneyText, amount);

        Assert.Equal(shown, scene.Parts.MoneyText.Value);
    }

    [Fact]
    public void An_unchanged_amount_keeps_the_same_string_frame_after_frame()
    {
        var scene = HudScene.Create();
        var text = scene.Parts.MoneyText;
        scene.Ui.ShowAmount(text, 1250);
        var first = text.Value;

        for (var frame = 0; frame < 10; frame++)
        {
            scene.Host.Tick();
            scene.Ui.ShowAmount(text, 1250);
            // Same compares references, so an equal but newly built string would fail here.
            Assert.Same(first, text.Value);
        }

        scene.Ui.ShowAmount(text, 1300);
        Assert.Equal("1.30K", text.Value);
    }

    [Fact]
    public void Refreshing_unchanged_counters_allocates_nothing()
    {
        var scene = HudScene.Create();
        var texts = new[] { scene.Parts.MoneyText, scene.Parts.GoldText, scene.Parts.GemText };
        var amounts = new[] { 123456.0, 7.0, 42.0 };
        // The warm-up rounds let first-time strings and other one-off allocations happen before
        // the measurement starts.
        RefreshCounters(scene.Ui, texts, amounts, 10);

        // The counter covers the current thread only, so tests running in parallel on other
        // threads do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        RefreshCounters(scene.Ui, texts, amounts, 1000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Two_writers_taking_turns_on_one_text_allocate_nothing_either()
    {
        // The first gem text is written with the gem count and then with the carried gold every frame.
        var scene = HudScene.Create();
        var slot = scene.Parts.GoldText;
        // Both values are written once before measuring. Remembering just the last amount would
        // not be enough afterwards, because 12 and 3 replace each other on every write.
        scene.Ui.ShowAmount(slot, 12);
        scene.Ui.ShowAmount(slot, 3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 1000; frame++)
        {
            scene.Ui.ShowAmount(slot, 12);
            scene.Ui.ShowAmount(slot, 3);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("3", slot.Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(999.5)]
    [InlineData(1000)]
    [InlineData(1000.01)]
    [InlineData(123456.789)]
    [InlineData(2e9)]
    [InlineData(5e14)]
    [InlineData(9.99e17)]
    [InlineData(3e35)]
    [InlineData(1e40)]
    [InlineData(-25)]
    [InlineData(double.NaN)]
    public void Writing_an_amount_in_place_reads_as_the_number_cruncher_writes_it(double amount)
    {
        Span<char> into = stackalloc char[64];

        // The cases cover zero, both sides of the 1000 threshold, very large values, a negative
        // and NaN. For each, the span version must fit in 64 characters and agree with the string
        // version.
        Assert.True(Ostrafen.OstrafenTools.TryCrunchNumbers(amount, into, out var written));

        Assert.Equal(Ostrafen.OstrafenTools.CrunchNumbers(amount), into[..written].ToString());
    }

    [Fact]
    public void A_wallet_that_changes_but_reads_the_same_keeps_its_string_and_allocates_nothing()
    {
        var scene = HudScene.Create();
        var text = scene.Parts.MoneyText;
        scene.Ui.ShowAmount(text, 2_000_000);
        var first = text.Value;

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The amounts run from 2,000,001 to 2,000,999 and all read "2.00M". Each one is new, so
        // remembering the last number does not help: the written characters must be compared with
        // the current text before a string is made.
        for (var coin = 1; coin < 1000; coin++) scene.Ui.ShowAmount(text, 2_000_000 + coin);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, text.Value);
        Assert.Equal(0, allocated);
        // 2,010,000 is the first amount here that changes the second decimal, which proves the
        // text is not simply frozen.
        scene.Ui.ShowAmount(text, 2_010_000);
        Assert.Equal("2.01M", text.Value);
    }

    /// <summary>What the HUD does every frame for its counters; the same loop serves as a benchmark body.</summary>
    private static void RefreshCounters(UIControl ui, Text[] texts, double[] amounts, int frames)
    {
        for (var frame = 0; frame < frames; frame++)
            for (var i = 0; i < texts.Length; i++)
                ui.ShowAmount(texts[i], amounts[i]);
    }
}
