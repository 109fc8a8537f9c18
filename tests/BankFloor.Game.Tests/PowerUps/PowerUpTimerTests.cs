/*
 * Checks the power-up clocks: how long until a pickup appears, how long its effect lasts, and what
 * the badge shows meanwhile. The waits and durations come from a tuning string, except that a
 * returning player's first waits are drawn at random. Most timing tests use frames of 1/16 second,
 * which add up without rounding, so an event can be pinned to one exact frame. PowerUpScene.Create
 * already runs one frame, and the frame counts allow for it.
 */
using BankFloor.Tests;
using BankFloor.Platform;

namespace BankFloor.Game.Tests.PowerUps;

public class PowerUpTimerTests
{
    private const float Frame = PowerUpScene.ExactFrame;

    /// <summary>
    /// Read by position: the first two numbers are the money wait and duration, the fourth and
    /// fifth the collect wait and duration.
    /// </summary>
    private const string ShortTimers = "5-7-300-11-13-900";

    [Theory]
    [InlineData("60-120-300-250-600-900", 60f, 120f, 250f, 600f)]
    [InlineData(ShortTimers, 5f, 7f, 11f, 13f)]
    public void The_timers_come_from_the_power_up_tuning_string(string tuning, float moneySpawn, float moneyDuration, float collectSpawn, float collectDuration)
    {
        var manager = PowerUpScene.Create(tuning).Manager;

        Assert.Equal(moneySpawn, manager.moneySpawnTimer);
        Assert.Equal(moneyDuration, manager.moneyPowerUpTimer);
        Assert.Equal(collectSpawn, manager.collectSpawnTimer);
        Assert.Equal(collectDuration, manager.collectPowerUpTimer);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(99)]
    public void A_returning_player_gets_varied_first_waits(int seed)
    {
        // With 301 seconds played, the tuned waits of 5 and 11 give way to random ones. The seeds
        // show that the ranges hold for different draws.
        var manager = PowerUpScene.Create(ShortTimers, playedSeconds: 301f, seed: seed).Manager;

        Assert.InRange(manager.moneySpawnTimer, 200f, 299f);
        Assert.InRange(manager.collectSpawnTimer, 300f, 599f);
        // A value equal to its own floor is whole, so the waits are drawn in full seconds.
        Assert.Equal(MathF.Floor(manager.moneySpawnTimer), manager.moneySpawnTimer);
        Assert.Equal(MathF.Floor(manager.collectSpawnTimer), manager.collectSpawnTimer);
        // The durations still come from the tuning string.
        Assert.Equal(7f, manager.moneyPowerUpTimer);
    }

    [Fact]
    public void A_new_player_keeps_the_tuned_first_waits()
    {
        // At 299 seconds played the tuned waits still stand, which together with the 301-second
        // test puts the change between those two times.
        var manager = PowerUpScene.Create(ShortTimers, playedSeconds: 299f).Manager;

        Assert.Equal(5f, manager.moneySpawnTimer);
        Assert.Equal(11f, manager.collectSpawnTimer);
    }

    [Fact]
    public void Each_pickup_is_placed_when_its_timer_is_due_and_reported_once()
    {
        var scene = PowerUpScene.Create(ShortTimers, frameTime: Frame);

        // The first frame ran as the scene was created.
        scene.Host.Frames(PowerUpScene.FramesIn(5f) - 2);
        Assert.Empty(scene.PlacedPickups(PowerUpKind.money));
        scene.Host.Tick(); // 5 s
        Assert.Single(scene.PlacedPickups(PowerUpKind.money));
        Assert.True(scene.Manager.moneySpawned);
        // The elapsed time goes back to 0 on placement, ready for the next wait.
        Assert.Equal(0f, scene.Manager.moneySpawnElapsed);

        // Eleven seconds are 176 frames. With 80 already run, these 95 stop at 175, one short of
        // the collect pickup.
        scene.Host.Frames(PowerUpScene.FramesIn(11f) - PowerUpScene.FramesIn(5f) - 1);
        Assert.Empty(scene.PlacedPickups(PowerUpKind.collect));
        scene.Host.Tick(); // 11 s
        Assert.Single(scene.PlacedPickups(PowerUpKind.collect));

        // A waiting pickup holds its timer: no second copy however long it lies there.
        scene.Host.Run(30);
        Assert.Single(scene.PlacedPickups(PowerUpKind.money));
        Assert.Single(scene.PlacedPickups(PowerUpKind.collect));
        var money = Assert.Single(scene.DesignEvents("powerup:money:spawned"));
        Assert.InRange(money.Value, 4f, 5f);
        Assert.Single(scene.DesignEvents("powerup:collect:spawned"));
    }

    [Fact]
    public void A_running_power_up_counts_down_on_its_badge_and_is_gone_the_frame_it_ends()
    {
        var scene = PowerUpScene.Create(ShortTimers, frameTime: Frame);
        var manager = scene.Manager;
        var badge = manager.moneyPowerUpContainer!;
        Assert.False(badge.ActiveSelf);

        manager.StartPowerUp(PowerUpKind.money);
        scene.Host.Tick(); // one frame of 7 s
        Assert.True(badge.ActiveSelf);
        // The text drops the fraction: 7 seconds less one frame leaves 6.9375, shown as 0:06.
        Assert.Equal("0:06", manager.moneyPowerUpText!.Value);
        Assert.Equal(3, manager.moneyModifier);
        Assert.Equal(1, manager.collectModifier);
        Assert.False(manager.collectPowerUpContainer!.ActiveSelf);

        // The next second shows on the badge.
        scene.Host.Frames(PowerUpScene.FramesIn(1f));
        Assert.Equal("0:05", manager.moneyPowerUpText.Value);

        // Seven seconds are 112 frames. After 1 and 16, these 94 make 111, leaving 0.0625 of a
        // second, which shows as 0:00 while the power-up still runs.
        scene.Host.Frames(PowerUpScene.FramesIn(7f) - 2 - PowerUpScene.FramesIn(1f)); // one frame left
        Assert.True(badge.ActiveSelf);
        Assert.Equal("0:00", manager.moneyPowerUpText.Value);

        scene.Host.Tick(); // 7 s: over
        Assert.False(badge.ActiveSelf);
        Assert.False(manager.moneyActive);
        Assert.Equal(1, manager.moneyModifier);
        // The elapsed time is cleared at the end, so the next power-up of this kind gets its full
        // duration.
        Assert.Equal(0f, manager.moneyPowerUpElapsed);
    }

    [Fact]
    public void The_first_countdown_of_a_power_up_shows_every_second_without_garbage()
    {
        // Pickups far off, so nothing else happens while both badges count down.
        var scene = PowerUpScene.Create("900-120-300-900-600-900", frameTime: Frame);
        var manager = scene.Manager;
        manager.StartPowerUp(PowerUpKind.money);
        manager.StartPowerUp(PowerUpKind.collect);
        // One second of countdown runs before measuring, so work done only at the start is not
        // counted.
        scene.Host.Frames(PowerUpScene.FramesIn(1f));

        Assert.Equal(0, Allocations.QuietestOfThree(() => scene.Host.Frames(PowerUpScene.FramesIn(5f))));
        // The measured action runs three times, so 1 + 3 × 5 = 16 seconds have passed: 120 - 16 =
        // 104 is 1:44, and 600 - 16 = 584 is 9:44.
        Assert.Equal("1:44", manager.moneyPowerUpText!.Value);
        Assert.Equal("9:44", manager.collectPowerUpText!.Value);
    }

    [Fact]
    public void The_collect_power_up_shows_minutes_and_doubles_its_modifier()
    {
        var scene = PowerUpScene.Create("60-120-300-250-600-900", frameTime: Frame);
        var manager = scene.Manager;

        manager.StartPowerUp(PowerUpKind.collect);
        scene.Host.Tick();

        Assert.True(manager.collectPowerUpContainer!.ActiveSelf);
        // One frame of 600 seconds has gone, leaving 599.9375, which is 9:59 once the fraction is
        // dropped.
        Assert.Equal("9:59", manager.collectPowerUpText!.Value);
        Assert.Equal(2, manager.collectModifier);
    }

    [Fact]
    public void Walking_onto_a_pickup_starts_its_power_up_and_lets_the_next_timer_run()
    {
        var scene = PowerUpScene.Create(ShortTimers, frameTime: Frame);
        scene.Host.RunUntil(() => scene.PlacedPickups(PowerUpKind.money).Count == 1, 10, "the money pickup is placed");
        var pickup = scene.PlacedPickups(PowerUpKind.money)[0];

        // The avatar is set down right on the pickup, and two frames give the physics time to
        // report the contact.
        scene.Avatar.Transform.Position = pickup.Transform.Position;
        scene.Host.Frames(2);

        Assert.True(scene.Manager.moneyActive);
        Assert.True(scene.Manager.moneyPowerUpContainer!.ActiveSelf);
        Assert.Empty(scene.PlacedPickups(PowerUpKind.money));
        // Clearing this flag is what frees the spawn timer, which is held while a pickup waits on
        // the floor.
        Assert.False(scene.Manager.moneySpawned);
        // The other kind is untouched.
        Assert.False(scene.Manager.collectIsActive);
    }
}
