/*
 * Checks where the power-up pickups are put once their timers run out. Each test runs a
 * PowerUpScene past the short spawn waits, then compares the placed pickups with the manager's
 * list of places. The list is changed in beforeStart, so that the manager starts with missing or
 * empty places.
 */
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;

namespace BankFloor.Game.Tests.PowerUps;

public class PickupPlacementTests
{
    /// <summary>
    /// Money waits 5 seconds and collect 11, read from the first and fourth numbers, so short runs
    /// reach both.
    /// </summary>
    private const string ShortTimers = "5-7-300-11-13-900";

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_pickup_lies_on_one_of_the_places_in_hall_one(int seed)
    {
        var scene = PowerUpScene.Create(ShortTimers, seed: seed, frameTime: PowerUpScene.ExactFrame);

        // Twelve seconds pass both waits, 5 and 11, so one pickup of each kind must be lying
        // there.
        scene.Host.Run(12);

        foreach (var kind in new[] { PowerUpKind.money, PowerUpKind.collect })
        {
            var pickup = Assert.Single(scene.PlacedPickups(kind));
            var at = pickup.Transform.Position;
            // The place is drawn at random, so the test accepts any listed one and repeats with
            // four seeds.
            Assert.Contains(PowerUpBuilder.PickupPlaces, p => Vector3.Distance(p, at) < 1e-4f);
            Assert.InRange(at.X, -10f, 10f);
            Assert.InRange(at.Z, 0f, 23f);
        }
    }

    public static TheoryData<string> UnusablePlaces => new() { "empty", "all gone" };

    [Theory]
    [MemberData(nameof(UnusablePlaces))]
    public void Without_a_place_nothing_is_placed_or_reported(string places)
    {
        var scene = PowerUpScene.Create(ShortTimers, frameTime: PowerUpScene.ExactFrame, beforeStart: s =>
        {
            // An empty list and a list holding only nulls are different paths to the same result:
            // no usable place.
            if (places == "empty") s.Manager.randomLocs = [];
            else s.Manager.randomLocs = [null, null];
        });

        scene.Host.Run(30);

        Assert.Empty(scene.PlacedPickups(PowerUpKind.money));
        Assert.Empty(scene.PlacedPickups(PowerUpKind.collect));
        // The flags must stay false along with the missing pickups, and no spawn event may be
        // sent, even though 30 seconds go well past both waits.
        Assert.False(scene.Manager.moneySpawned);
        Assert.False(scene.Manager.collectSpawned);
        Assert.Empty(scene.DesignEvents("powerup:money:spawned"));
    }

    [Fact]
    public void Places_that_are_gone_are_skipped()
    {
        Transform? kept = null;
        var scene = PowerUpScene.Create(ShortTimers, frameTime: PowerUpScene.ExactFrame, beforeStart: s =>
        {
            kept = s.Manager.randomLocs[2];
            // Only the middle entry is usable, so the pickup must land exactly there. Six seconds
            // reach the money wait of 5 but not the collect wait of 11.
            s.Manager.randomLocs = [null, kept, null];
        });

        scene.Host.Run(6);

        var pickup = Assert.Single(scene.PlacedPickups(PowerUpKind.money));
        Assert.Equal(kept!.Position, pickup.Transform.Position);
    }
}
