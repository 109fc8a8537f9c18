/*
 * Plays the whole bank through a headless host, with simulated key presses, and checks where the
 * avatar ends up. Start builds the game on a given or fresh store and ticks once; Hold then
 * presses a key for a time. The tests read the avatar's position in world units, or through the
 * camera in pixels.
 */
using System.Numerics;
using BankFloor.Game;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Input;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Level;

public class BankLevelTests
{
    private static (HeadlessHost Host, GameObject Avatar) Start(IKeyValueStore? store = null)
    {
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = store ?? KeyValueStore.InMemory() });
        var host = new HeadlessHost(world);
        host.Tick();
        return (host, world.FindWithTag("Player")!);
    }

    private static void Hold(HeadlessHost host, Key key, double seconds)
    {
        host.World.Input.SetKey(key, true);
        host.Run(seconds);
        // The key goes up and one more tick runs, so the game has seen the release before the
        // caller reads a position.
        host.World.Input.SetKey(key, false);
        host.Tick();
    }

    [Theory]
    [InlineData(Key.Up, 0, -1)]
    [InlineData(Key.Down, 0, 1)]
    [InlineData(Key.Right, 1, 0)]
    [InlineData(Key.Left, -1, 0)]
    public void The_stick_moves_the_avatar_the_same_way_on_screen(Key key, int screenX, int screenY)
    {
        var (host, avatar) = Start();
        avatar.Transform.Position = new Vector3(0, 0, 10);
        host.Run(1); // let the camera settle on the avatar
        var before = avatar.Transform.Position;
        Hold(host, key, 0.3);
        host.Run(3); // the camera follows; both points are seen through it once it has settled again
        var camera = Camera.Main(host.World)!;
        var after = camera.WorldToScreenPoint(avatar.Transform.Position);
        var start = camera.WorldToScreenPoint(before);
        var moved = new Vector2(after.X - start.X, after.Y - start.Y);
        Assert.True(moved.Length() > 20, $"the avatar moved only {moved.Length()} pixels");
        // Rounding to tens of pixels discards small sideways drift: a move of (3, -40) becomes 0
        // and -4, giving signs 0 and -1. Screen y grows downwards, which is why Up expects -1.
        Assert.Equal(screenX, Math.Sign(MathF.Round(moved.X / 10)));
        Assert.Equal(screenY, Math.Sign(MathF.Round(moved.Y / 10)));
    }

    [Fact]
    public void The_avatar_walks_at_ten_units_a_second_and_walls_stop_it()
    {
        var (host, avatar) = Start();
        avatar.Transform.Position = new Vector3(12, 0, 10); // along the right wall, clear of desks and doorways
        Hold(host, Key.Up, 0.5);
        // Half a second at ten units a second leads from z 10 to 15, with half a unit allowed
        // either way.
        Assert.InRange(avatar.Transform.Position.Z, 14.5f, 15.5f);
        Hold(host, Key.Up, 3);
        Assert.InRange(avatar.Transform.Position.Z, LevelLayout.HallDepth - 0.9f, LevelLayout.HallDepth - 0.5f); // the back wall stands on the hall's edge
    }

    [Theory]
    [InlineData(0f, true)]   // through the entrance
    [InlineData(6f, false)]  // into the front wall
    public void The_entrance_is_the_only_way_out(float x, bool getsOut)
    {
        var (host, avatar) = Start();
        avatar.Transform.Position = new Vector3(x, 0, 3);
        // An unhindered second covers about ten units, from z 3 to about -7, well past the limit
        // of -1.
        Hold(host, Key.Down, 1);
        Assert.Equal(getsOut, avatar.Transform.Position.Z < -1);
    }

    [Fact]
    public void Every_session_begins_at_the_entrance()
    {
        var store = KeyValueStore.InMemory();
        var (host, avatar) = Start(store);
        Hold(host, Key.Up, 0.6);
        // Proves that the first session really left the start; otherwise the check on the second
        // session would say nothing about a saved position.
        Assert.True(avatar.Transform.Position.Z > LevelLayout.AvatarStart.Z + 3);

        var (_, again) = Start(store);
        Assert.True(Vector3.Distance(LevelLayout.AvatarStart, again.Transform.Position) < 1e-4f);
    }
}
