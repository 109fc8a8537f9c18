/*
 * Runs the autoplay bot in headless worlds and checks that it plays through the joystick as a
 * player would. Each test builds a world, attaches the bot, then ticks a host, which advances the
 * game frame by frame, and reads the outcome from the avatar, the desks and the bot's own record
 * of purchases and actions. Three tests use the full bank, while the wall test builds a small
 * level of its own.
 */
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Tests.Autoplay;

public class AutoplayBotTests
{
    /// <summary>
    /// Every world gets a new in-memory store, so no test starts from what another one saved.
    /// </summary>
    private static World NewBank() =>
        BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory() });

    /// <summary>
    /// A desk is identified by station and room together; Single throws unless exactly one matches.
    /// </summary>
    private static StationLogic Desk(World world, string id, string room) =>
        world.FindObjectsOfType<StationLogic>(true).Single(d => d.stationID == id && d.roomID == room);

    private static Joystick JoystickOf(World world) => world.FindObjectOfType<GameControl>()!.joystick!;

    [Fact]
    public void From_a_new_game_the_bot_buys_the_first_desk_within_seconds_and_every_step_of_the_avatar_follows_the_joystick()
    {
        var world = NewBank();
        var bot = AutoplayBot.Attach(world);
        var host = new HeadlessHost(world);
        var avatar = world.FindWithTag("Player")!;
        var joystick = JoystickOf(world);
        var desk = Desk(world, LevelLayout.FirstDeskId, LevelLayout.Hall1Room);
        host.Tick();

        var steps = 0;
        // Stops at the purchase or after 600 frames, whichever comes first; the assertion after
        // the loop tells the two apart.
        for (var frame = 0; frame < 10 * 60 && desk.isPurchased != StationLogic.Bought; frame++)
        {
            // Read before the tick, so the comparison covers exactly one frame. Frames in which
            // the avatar stands still are skipped, since the joystick may then read anything.
            var before = avatar.Transform.Position;
            host.Tick();
            if (avatar.Transform.Position == before) continue;
            steps++;
            // The avatar walks only in a frame the joystick reads a deflection.
            Assert.NotEqual(Vector2.Zero, joystick.Direction);
        }

        Assert.Equal(StationLogic.Bought, desk.isPurchased);
        // The session starts a few steps from desk 1: the walk there is short, but it is walked.
        Assert.True(steps > 10, $"the avatar walked only {steps} frames");
        Assert.True(world.FindObjectOfType<GameControl>()!.isGameStarted);
        // Empty hands show that the cash the avatar carried was paid in.
        Assert.Empty(avatar.GetComponent<CarryObjects>()!.carriedCashes);
        Assert.Equal(["desk1 hall1"], bot.purchases);

        // The same purchase must also show up in the JSON summary, under the bot's own section.
        var summary = GameSummary.Of(world)["bot"]!;
        Assert.Equal("desk1 hall1", summary["purchases"]![0]!.GetValue<string>());
        Assert.Equal(1, summary["actions"]!["buy"]!.GetValue<int>());
        Assert.False(string.IsNullOrEmpty(summary["lastAction"]!.GetValue<string>()));
    }

    [Fact]
    public void With_the_joystick_switched_off_the_bot_steers_but_the_avatar_stays_put_and_buys_nothing()
    {
        var world = NewBank();
        var bot = AutoplayBot.Attach(world);
        var host = new HeadlessHost(world);
        var avatar = world.FindWithTag("Player")!;
        host.Tick();
        // Switched off only after the first tick, and the start position is read after that, so
        // movement in the first frame does not count against the test.
        JoystickOf(world).Enabled = false;
        var start = avatar.Transform.Position;

        var steered = false;
        for (var i = 0; i < 5 * 60; i++)
        {
            host.Tick();
            // Stays true once any frame has a deflection; without this the test would also pass
            // for a bot that does nothing.
            steered |= bot.Stick != Vector2.Zero;
        }

        Assert.True(steered);
        Assert.Equal(start, avatar.Transform.Position);
        Assert.Equal(StationLogic.ForSale, Desk(world, LevelLayout.FirstDeskId, LevelLayout.Hall1Room).isPurchased);
        Assert.Empty(bot.purchases);
    }

    [Fact]
    public void The_bot_walks_round_a_wall_to_a_pay_pad_behind_it()
    {
        // A wall 8 wide straight between the avatar (at z = 3) and a desk for sale at z = 15.
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory() });
        // Assigned inside the build callback, which has to run before the desk is read below.
        StationLogic desk = null!;
        world.Build(() =>
        {
            LevelBuilder.BuildControllers(world);
            var (cash, gold) = ItemBuilder.BuildTemplates(world);
            LevelKit.Solid(world, "Wall", null, new Vector3(0, 0, 9), new Vector3(8, 2, 1), Palette.Wall);
            desk = DeskBuilder.Build(world, LevelKit.Node(world, "Hall", null, Vector3.Zero).Transform, "desk1", "hall1", new Vector3(0, 0, 15), 100f, cash);
            AvatarBuilder.Build(world, cash, gold);
        });
        var bot = AutoplayBot.Attach(world);
        var host = new HeadlessHost(world);
        var avatar = world.FindWithTag("Player")!;

        var widest = 0f;
        // The condition doubles as a probe: each time it is evaluated it updates the widest
        // sideways distance and checks the wall before it reports whether the desk is bought.
        host.RunUntil(() =>
        {
            var p = avatar.Transform.Position;
            widest = MathF.Max(widest, MathF.Abs(p.X));
            // Never through the wall: inside its span across, the avatar is on one side of it or the other.
            if (MathF.Abs(p.X) < 4f) Assert.True(p.Z < 8.5f || p.Z > 9.5f, $"the avatar is in the wall at {p}");
            return desk.isPurchased == StationLogic.Bought;
        }, 10, "the desk behind the wall bought");

        // The wall is centred on x = 0 and 8 wide, so its ends are at -4 and 4; a distance above 4
        // means the avatar passed beyond one of them.
        Assert.True(widest > 4f, "the avatar went round the end of the wall");
        Assert.Equal(["desk1 hall1"], bot.purchases);
    }

    [Fact]
    public void With_customers_coming_a_bot_earns_and_buys_the_next_desk()
    {
        var world = NewBank();
        var bot = AutoplayBot.Attach(world);
        var host = new HeadlessHost(world);
        var second = Desk(world, "desk2", LevelLayout.Hall1Room);

        host.RunUntil(() => second.isPurchased == StationLogic.Bought, 120, "the second desk bought from deposits");

        // Only the first two purchases and their order are fixed, so a further purchase in the
        // list would not fail the test.
        Assert.Equal(["desk1 hall1", "desk2 hall1"], bot.purchases.Take(2));
        Assert.True(bot.actions[AutoplayAction.Collect] > 0);
        Assert.Equal(0, world.ExceptionCount);
    }
}
