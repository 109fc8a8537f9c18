/*
 * Follows gems flying between the world and the HUD counter in a PowerUpScene. An earned gem is
 * added to the wallet when its icon lands, while a paid gem is taken off as its flight starts. The
 * tests start flights as coroutines on AddMoney, step the host, and read playerGem together with
 * the number of active icons. Others cover icon reuse, a destroyed target and the development key.
 */
using BankFloor.Tests;
using BankFloor.Platform.Services;
using System.Numerics;
using BankFloor.Platform.Input;

namespace BankFloor.Game.Tests.PowerUps;

public class GemFlightTests
{
    /// <summary>A point on the floor in front of the desks, well inside the camera's view.</summary>
    private static readonly Vector3 DeskFront = new(-3f, 1f, 10f);

    [Fact]
    public void An_earned_gem_counts_only_when_its_icon_reaches_the_counter()
    {
        var scene = PowerUpScene.Create();
        var gems = scene.Gems;

        gems.StartCoroutine(gems.ShootGem(DeskFront));
        // Waiting for the icon first proves that the wallet still reads 0 while a flight is under
        // way, not merely before one began.
        scene.Host.RunUntil(() => scene.IconsInFlight > 0, 0.1, "the gem icon appears");
        Assert.Equal(0d, scene.Game.playerGem);

        scene.Host.RunUntil(() => scene.Game.playerGem > 0, 0.9, "the gem reaches the counter in under a second");
        scene.Host.Tick();

        Assert.Equal(1d, scene.Game.playerGem);
        Assert.Equal(0, scene.IconsInFlight);
    }

    [Fact]
    public void A_gem_on_a_reused_icon_flies_as_on_a_new_one_and_warm_flights_allocate_nothing()
    {
        // The window's haptics: the tests' recording ones keep every buzz in a list.
        var recording = GameServices.Recording();
        var services = new GameServices
        {
            Localisation = recording.Localisation,
            Analytics = recording.Analytics,
            Haptics = new SilentHaptics(),
            Review = recording.Review,
            WebPages = recording.WebPages,
            FrameRateMonitor = recording.FrameRateMonitor,
            AppInfo = recording.AppInfo,
        };
        var scene = PowerUpScene.Create(services: services);
        var gems = scene.Gems;
        var host = scene.Host;
        // Flies one gem from an empty wallet and returns the number of frames until the wallet
        // changes. The limit of 120 ends the loop if the gem does not arrive, and the range check
        // of 2 to 60 then fails.
        int Fly()
        {
            // The counter then shows the same few numbers, whose texts the HUD keeps.
            scene.Game.playerGem = 0d;
            var before = scene.Game.playerGem;
            gems.RunCoroutine(gems.ShootGem(DeskFront));
            var frames = 0;
            while (scene.Game.playerGem == before && frames < 120)
            {
                host.Tick();
                frames++;
            }
            // One more frame lets the landed flight finish, so that its icon can be reused by the
            // next one. It is left out of the returned count.
            host.Tick();
            return frames;
        }

        var onNewIcon = Fly();
        var icons = scene.World.Pool.CopiesMade;
        var onReusedIcon = Fly();

        Assert.InRange(onNewIcon, 2, 60);
        Assert.Equal(onNewIcon, onReusedIcon);
        // An unchanged number of copies shows that the second flight took its icon from the pool.
        Assert.Equal(icons, scene.World.Pool.CopiesMade);

        Assert.Equal(0, Allocations.QuietestOfThree(() => { for (var i = 0; i < 5; i++) Fly(); }));
        // The wallet reads 1 after many flights because Fly empties it each time.
        Assert.Equal(1d, scene.Game.playerGem);
    }

    [Fact]
    public void Several_flights_at_once_each_add_one_gem()
    {
        var scene = PowerUpScene.Create();
        var gems = scene.Gems;

        // The starting points lie one unit apart, at X offsets 0, 1 and 2, and the flights
        // overlap, so a landing that overwrote another's gem would leave fewer than 3.
        for (var i = 0; i < 3; i++) gems.StartCoroutine(gems.ShootGem(DeskFront + new Vector3(i, 0f, 0f)));
        // The wallet condition is needed: no icon is in flight at the very start either, and the
        // wait would end at once.
        scene.Host.RunUntil(() => scene.IconsInFlight == 0 && scene.Game.playerGem > 0, 2, "the gems arrive");

        Assert.Equal(3d, scene.Game.playerGem);
    }

    [Fact]
    public void A_paid_gem_leaves_the_wallet_as_the_zone_counts_it_and_the_count_never_goes_below_zero()
    {
        var scene = PowerUpScene.Create();
        var gems = scene.Gems;
        scene.Game.playerGem = 1d;

        gems.StartCoroutine(gems.ShootGemToPurchaseZone(scene.ZoneComponent));
        // No tick has run yet, so the gem is taken within the StartCoroutine call itself, before
        // the first yield.
        Assert.Equal(0d, scene.Game.playerGem);
        // A second payment in the same frame finds the wallet already empty.
        gems.StartCoroutine(gems.ShootGemToPurchaseZone(scene.ZoneComponent));
        Assert.Equal(0d, scene.Game.playerGem);

        // The icons have to be seen first, since a count of 0 also holds before they appear.
        scene.Host.RunUntil(() => scene.IconsInFlight > 0, 0.1, "the icons leave the counter");
        scene.Host.RunUntil(() => scene.IconsInFlight == 0, 2, "the icons reach the zone");
        Assert.Equal(0d, scene.Game.playerGem);
    }

    [Fact]
    public void A_zone_gone_mid_flight_ends_the_flight_without_giving_the_gem_back()
    {
        var scene = PowerUpScene.Create();
        var gems = scene.Gems;
        scene.Game.playerGem = 2d;

        gems.StartCoroutine(gems.ShootGemToPurchaseZone(scene.ZoneComponent));
        scene.Host.RunUntil(() => scene.IconsInFlight > 0, 0.1, "the icon leaves the counter");
        // The target vanishes while the icon is under way. The icon must go too, and the wallet
        // stays at 1, the 2 gems less the one already paid.
        scene.World.Destroy(scene.Zone);
        scene.Host.Frames(3);

        Assert.Equal(0, scene.IconsInFlight);
        Assert.Equal(1d, scene.Game.playerGem);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Space_fires_gem_flights_only_in_development_builds(bool developmentMode, bool fires)
    {
        var scene = PowerUpScene.Create(developmentMode: developmentMode);

        scene.World.Input.SetKey(Key.Space, true);
        // Space is held for 5 frames and 5 gems are expected, so each held frame fires one flight.
        // The 2 seconds after the release let them land.
        scene.Host.Frames(5);
        scene.World.Input.SetKey(Key.Space, false);
        scene.Host.Run(2);

        Assert.Equal(fires ? 5d : 0d, scene.Game.playerGem);
        Assert.Equal(0, scene.IconsInFlight);
    }
}
