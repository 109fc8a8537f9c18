/*
 * Checks how dash-separated tuning strings become the numeric fields of RemoteControl, and what is
 * logged when a piece can't be used. Each test builds a TuningFixture, whose Log list collects
 * what the world writes, then calls either the start-up step InitializeRemoteControls or the
 * parser of a single string. Expected values mix parsed numbers with the initial values, because a
 * position that can't be read keeps its own. TuningLogTests adds a settings object above the
 * holder to check the switch that silences these messages.
 */
namespace BankFloor.Game.Tests.Tuning;

public class RemoteControlTests
{
    [Fact]
    public void The_initial_strings_give_assistant_speed_and_power_up_timers()
    {
        var f = new TuningFixture();
        var remote = f.RemoteControl();
        // Two fields are zeroed first, so finding 6 and 60 afterwards proves that the step parsed
        // the strings and didn't merely leave the field values alone.
        remote.customerSpeed = 0;
        remote.moneyPowerUpStartSpawnTime = 0;

        remote.InitializeRemoteControls();

        Assert.Equal(6f, remote.customerSpeed);
        Assert.Equal((600f, 3f, 0.2f), (remote.playerStartMoney, remote.playerStartCapacity, remote.playerStartCollectSpeed));
        Assert.Equal((500f, 50f, 3f, 500f), (remote.stationBasePurchase, remote.stationBaseCashout, remote.stationBaseRefillLimit, remote.stationBaseCashLimit));
        Assert.Equal((1000f, 1.5f, 1.5f), (remote.upgradeBasePurchase, remote.upgradePriceModifier, remote.upgradeStatModifier));
        Assert.Equal((60, 120, 300), (remote.moneyPowerUpStartSpawnTime, remote.moneyPowerUpDuration, remote.moneyTimerAfterPickup));
        Assert.Equal((250, 600, 900), (remote.collectPowerUpStartSpawnTime, remote.collectPowerUpDuration, remote.collectTimerAfterPickup));
        Assert.Empty(f.Log);
    }

    /// <summary>
    /// Pieces are matched to positions after empty ones are dropped: "6--600-3-0.2-" gives 6, 600,
    /// 3 and 0.2, so 600 is still position 1. A bad piece does hold its position, which is why
    /// "7-lots-4-0.5" keeps 600 for money yet still reads 4 and 0.5 into the next two.
    /// </summary>
    [Theory]
    [InlineData("6--600-3-0.2-", 6f, 600f, 3f, 0.2f, false)]        // doubled and trailing dashes are harmless
    [InlineData("-7-700-4-0.5", 7f, 700f, 4f, 0.5f, false)]         // so is a leading one
    [InlineData("8-800-5-0.3-99-100", 8f, 800f, 5f, 0.3f, false)]   // extra numbers are ignored
    [InlineData("7-700-4-0,5", 7f, 700f, 4f, 0.2f, true)]           // a comma is not a decimal point
    [InlineData("7-lots-4-0.5", 7f, 600f, 4f, 0.5f, true)]          // garbage keeps that position's initial value
    [InlineData("7-1,500-4-0.5", 7f, 600f, 4f, 0.5f, true)]         // no thousands separators
    [InlineData("7-" + "9999999999999999999999999999999999999999" + "-4-0.5", 7f, 600f, 4f, 0.5f, true)] // beyond a float
    [InlineData("7-700", 7f, 700f, 3f, 0.2f, true)]                 // too few: the rest keep theirs
    [InlineData("", 6f, 600f, 3f, 0.2f, true)]
    public void Player_string_fills_its_positions_and_logs_what_it_cannot_use(
        string text, float speed, float money, float capacity, float collectSpeed, bool logged)
    {
        var f = new TuningFixture();
        var remote = f.RemoteControl();

        remote.InitializePlayerModifiers(text);

        Assert.Equal((speed, money, capacity, collectSpeed),
            (remote.customerSpeed, remote.playerStartMoney, remote.playerStartCapacity, remote.playerStartCollectSpeed));
        Assert.Equal(logged, f.Log.Count > 0);
        // Assert.All passes on an empty log, so this holds for the clean rows too; for the others
        // each line must name the string at fault.
        Assert.All(f.Log, line => Assert.Contains("playerModifiers", line));
    }

    /// <summary>
    /// In the second row "60.5" isn't a whole number, so that position stays at 120, and the
    /// seventh number is ignored. In the third the doubled dash leaves no gap: 60 becomes the
    /// second value, and the four positions after it keep 300, 250, 600 and 900.
    /// </summary>
    [Theory]
    [InlineData("30-60-90-120-150-180", new[] { 30, 60, 90, 120, 150, 180 }, false)]
    [InlineData("30-60.5-90-120-150-180-7", new[] { 30, 120, 90, 120, 150, 180 }, true)] // a power-up time is whole seconds
    [InlineData("30--60", new[] { 30, 60, 300, 250, 600, 900 }, true)]
    public void Power_up_string_holds_whole_seconds(string text, int[] expected, bool logged)
    {
        var f = new TuningFixture();
        var remote = f.RemoteControl();

        remote.InitializePowerUpModifiers(text);

        Assert.Equal(expected, new[]
        {
            remote.moneyPowerUpStartSpawnTime, remote.moneyPowerUpDuration, remote.moneyTimerAfterPickup,
            remote.collectPowerUpStartSpawnTime, remote.collectPowerUpDuration, remote.collectTimerAfterPickup,
        });
        Assert.Equal(logged, f.Log.Count > 0);
    }

    /// <summary>
    /// Zeros are accepted here without complaint: the one log line comes from the "x" in
    /// upgradeModifiers, which leaves the stat modifier at 1.5.
    /// </summary>
    [Fact]
    public void Replaced_strings_are_parsed_in_the_start_up_step()
    {
        var f = new TuningFixture();
        var remote = f.RemoteControl();
        remote.playerModifiers = "4.5-0-0-0";
        remote.powerupModifiers = "10-20-30-40-50-60";
        remote.upgradeModifiers = "2000-2-x";

        remote.InitializeRemoteControls();

        Assert.Equal(4.5f, remote.customerSpeed);
        Assert.Equal((10, 20, 40, 50), (remote.moneyPowerUpStartSpawnTime, remote.moneyPowerUpDuration, remote.collectPowerUpStartSpawnTime, remote.collectPowerUpDuration));
        Assert.Equal((2000f, 2f, 1.5f), (remote.upgradeBasePurchase, remote.upgradePriceModifier, remote.upgradeStatModifier));
        Assert.Single(f.Log);
        // The elements list is shared by the parsers and overwritten by each, so after start-up it
        // holds the pieces of the power-up string. Changing the parsing order changes this result.
        Assert.Equal(new[] { "10", "20", "30", "40", "50", "60" }, remote.elements); // the string parsed last
    }
}

public class TuningLogTests
{
    /// <summary>
    /// The holder sits below an object tagged "Settings" that carries the SettingsControl, so the
    /// test can reach the debugEnabled switch. The other tests build no such object, and their
    /// messages still reach the log.
    /// </summary>
    private static (TuningFixture Fixture, RemoteControl Remote, SettingsControl Settings) UnderSettings()
    {
        var f = new TuningFixture();
        var settings = f.World.CreateObject("Settings");
        settings.Tag = "Settings";
        var control = settings.AddComponent<SettingsControl>();
        var remote = f.World.CreateObject("Remote", settings.Transform).AddComponent<RemoteControl>();
        return (f, remote, control);
    }

    [Fact]
    public void Tuning_problems_go_to_the_game_log_which_is_silent_until_switched_on()
    {
        var (f, remote, settings) = UnderSettings();
        settings.debugEnabled = false;
        // Drops whatever the set-up logged, so the next check sees the output of one parse.
        f.Log.Clear();

        remote.InitializePlayerModifiers("6-x-3-0.2");
        Assert.Empty(f.Log);

        settings.debugEnabled = true;
        remote.InitializePlayerModifiers("6-x-3-0.2");
        var line = Assert.Single(f.Log);
        // Positions count from zero, so "x", the second piece, is position 1. The line also names
        // the value kept in its place, 600.
        Assert.Contains("[Ostrafen] System Event : Tuning string playerModifiers, position 1: \"x\" is not a number; using 600", line);
    }
}
