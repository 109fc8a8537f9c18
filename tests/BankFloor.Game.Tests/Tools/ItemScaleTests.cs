/*
 * Checks how an item on a pile gets its size: at once through SetGlobalScale, or through the
 * SetScale coroutine, which grows and spins it over two seconds. Fixture builds a world with a
 * pile and a child item, and PopIn starts the coroutine on the pile's component; time then moves
 * only when a test ticks or runs the host. The later tests break into a pop-in by reparenting or
 * destroying the item or its pile, and expect the coroutine to end without touching the item
 * again.
 */
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;
using BankFloor.Platform.Tasks;
using static Ostrafen.OstrafenTools;

namespace BankFloor.Game.Tests.Tools;

public class ItemScaleTests
{
    /// <summary>
    /// Exists so that the tests have a component to start coroutines on.
    /// </summary>
    private sealed class PileOwner : Component { }

    private sealed class Fixture
    {
        public readonly World World = new(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory() });
        public readonly HeadlessHost Host;
        public readonly GameObject Pile;
        public readonly GameObject Item;
        public readonly PileOwner Owner;

        public Fixture()
        {
            Host = new HeadlessHost(World);
            Pile = World.CreateObject("Pile");
            Owner = Pile.AddComponent<PileOwner>();
            Item = World.CreateObject("Item", Pile.Transform);
            // The starting yaw is not zero, so a spin that ended at 0 instead of where it began
            // would be noticed.
            Item.Transform.EulerAngles = new Vector3(0, 30, 0);
        }

        public TaskHandle PopIn(StationTypes type) => Owner.StartCoroutine(SetScale(Item.Transform, type, Pile.Transform));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Gives the shorter way round between two yaws, from 0 to 180. For 350 and 10 the difference
    /// is 340, and 360 - 340 = 20 is returned.
    /// </summary>
    private static float YawDistance(float a, float b)
    {
        var d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }

    /// <summary>
    /// The world sizes are 0.4 for cash and 0.6 for gold, so under a parent scaled by 2 the local
    /// scales are 0.2 and 0.3. The item's own earlier scale of (5, 1, 3) must not matter.
    /// </summary>
    [Theory]
    [InlineData(StationTypes.cash, 0.2f)]
    [InlineData(StationTypes.gold, 0.3f)]
    public void SetGlobalScale_gives_the_item_its_world_size_under_a_scaled_parent(StationTypes type, float expectedLocal)
    {
        var f = new Fixture();
        f.Pile.Transform.LocalScale = new Vector3(2, 2, 2);
        f.Item.Transform.LocalScale = new Vector3(5, 1, 3);

        SetGlobalScale(f.Item.Transform, type);

        AssertClose(new Vector3(expectedLocal), f.Item.Transform.LocalScale);
        AssertClose(new Vector3(expectedLocal * 2), f.Item.Transform.LossyScale);
    }

    [Fact]
    public void SetGlobalScale_under_an_uneven_parent_is_even_in_the_world()
    {
        var f = new Fixture();
        f.Pile.Transform.LocalScale = new Vector3(4, 0.5f, 1.25f);
        SetGlobalScale(f.Item.Transform, StationTypes.gold);
        AssertClose(new Vector3(0.6f), f.Item.Transform.LossyScale);
    }

    [Fact]
    public void SetGlobalScale_under_a_flat_parent_stays_finite_and_is_right_once_the_parent_grows()
    {
        var f = new Fixture();
        // Dividing the wanted size by this zero would give infinity. The world height is 0
        // whatever the local scale is, so the test also checks the local value.
        f.Pile.Transform.LocalScale = new Vector3(2, 0, 1);

        SetGlobalScale(f.Item.Transform, StationTypes.cash);

        var local = f.Item.Transform.LocalScale;
        Assert.True(float.IsFinite(local.X) && float.IsFinite(local.Y) && float.IsFinite(local.Z), $"local scale {local}");
        AssertClose(new Vector3(0.4f, 0, 0.4f), f.Item.Transform.LossyScale);
        // SetGlobalScale is not called again, so the local height stored under the flat parent
        // must already be 0.4 to give 0.4 here.
        f.Pile.Transform.LocalScale = new Vector3(2, 1, 1);
        Assert.Equal(0.4f, f.Item.Transform.LossyScale.Y, 5);
    }

    [Theory]
    [InlineData(StationTypes.cash, 0.4f)]
    [InlineData(StationTypes.gold, 0.6f)]
    public void SetScale_waits_a_frame_then_grows_and_turns_once_over_two_seconds(StationTypes type, float size)
    {
        var f = new Fixture();
        var task = f.PopIn(type);
        Assert.Equal(Vector3.One, f.Item.Transform.LocalScale); // the first frame only waits

        f.Host.Tick();
        var first = f.Item.Transform.LocalScale;
        // Above zero but at most a twentieth of the full size, 0.02 for cash: growth has begun and
        // does not jump.
        Assert.InRange(first.X, 1e-6f, size * 0.05f);
        Assert.True(YawDistance(30, f.Item.Transform.EulerAngles.Y) > 0.5f, "the item turns from its first frame");

        var previous = first.X;
        var turnedHalfway = false;
        f.Host.RunUntil(() =>
        {
            var now = f.Item.Transform.LocalScale.X;
            Assert.InRange(now, previous, size); // grows steadily, never past its size
            previous = now;
            // Has to be caught on the way, because after a full circle the yaw is back at 30 and
            // looks as if it never moved.
            turnedHalfway |= YawDistance(30, f.Item.Transform.EulerAngles.Y) > 170f;
            return !task.IsRunning;
        }, 2.5, "the pop-in to finish");

        Assert.True(f.Host.Elapsed >= 2.0, $"finished after {f.Host.Elapsed} s");
        Assert.Equal(new Vector3(size), f.Item.Transform.LocalScale);
        Assert.True(turnedHalfway, "the item turns a full circle");
        Assert.True(YawDistance(30, f.Item.Transform.EulerAngles.Y) < 0.01f, "a full turn ends where it began");
    }

    /// <summary>
    /// Takes the absolute dot product because q and -q are the same rotation. The result is 0 for
    /// equal rotations and 1 for half a turn apart; the 1e-5 allowed below is about half a degree.
    /// </summary>
    private static float RotationGap(Quaternion a, Quaternion b) => 1f - MathF.Abs(Quaternion.Dot(a, b));

    // A tilted item spins about the world's up axis and keeps its tilt, also on a turned or turning pile;
    // it ends at exactly its size and facing where it began.
    [Theory]
    [InlineData(0f, 30f, 0f, 0f, 0f)]
    [InlineData(20f, 75f, 0f, 0f, 0f)]
    [InlineData(0f, 200f, 35f, 0f, 0f)]
    [InlineData(15f, 310f, 40f, 90f, 0f)]
    [InlineData(10f, 45f, 5f, 30f, 40f)]
    public void SetScale_spins_a_tilted_item_only_about_the_vertical(float pitch, float yaw, float roll, float pileYaw, float pileTurnPerSecond)
    {
        var f = new Fixture();
        // The pile is turned before the item is posed, since turning it afterwards would carry the
        // child along.
        f.Pile.Transform.EulerAngles = new Vector3(0, pileYaw, 0);
        f.Item.Transform.EulerAngles = new Vector3(pitch, yaw, roll);
        var began = f.Item.Transform.Rotation;
        var task = f.PopIn(StationTypes.gold);
        f.Host.Tick();

        var spun = 0f;
        var lastYaw = yaw;
        var ended = began;
        f.Host.RunUntil(() =>
        {
            if (!task.IsRunning) return true;
            var angles = f.Item.Transform.EulerAngles;
            // Rebuilds the rotation from the starting pitch and roll with the current yaw; a spin
            // about any other axis than the vertical would leave a gap.
            var upright = EulerMath.FromEuler(pitch, angles.Y, roll);
            Assert.True(RotationGap(upright, f.Item.Transform.Rotation) < 1e-5f, $"tilt lost: {angles}");
            // Adds up the small turns between frames, since start and end yaw alone cannot tell a
            // full circle from no turn. This holds while a frame turns the item by less than 180
            // degrees.
            spun += YawDistance(lastYaw, angles.Y);
            lastYaw = angles.Y;
            // Taken before the pile is turned below, which would move the item away from the angle
            // the coroutine gave it.
            ended = f.Item.Transform.Rotation;
            var pile = f.Pile.Transform.EulerAngles;
            f.Pile.Transform.EulerAngles = new Vector3(pile.X, pile.Y + pileTurnPerSecond * f.World.Time.DeltaTime, pile.Z);
            return false;
        }, 2.5, "the pop-in to finish");

        Assert.Equal(new Vector3(0.6f), f.Item.Transform.LocalScale);
        Assert.InRange(spun, 359f, 361f);
        Assert.True(RotationGap(began, ended) < 1e-5f, $"began {began}, ended {ended}");
    }

    [Fact]
    public void SetScale_item_picked_up_after_half_a_second_keeps_its_size_and_angle()
    {
        var f = new Fixture();
        var stack = f.World.CreateObject("Stack");
        var task = f.PopIn(StationTypes.cash);
        f.Host.Run(0.5);

        f.Item.Transform.SetParent(stack.Transform);
        // Read after the move to the stack, so a later difference could come only from a pop-in
        // that is still running.
        var scale = f.Item.Transform.LocalScale;
        var angles = f.Item.Transform.EulerAngles;
        f.Host.Run(2);

        Assert.False(task.IsRunning);
        Assert.Equal(scale, f.Item.Transform.LocalScale);
        Assert.Equal(angles, f.Item.Transform.EulerAngles);
        // A scale under 0.4 shows that the item was caught while growing; a finished one would
        // pass the equality checks without proving anything.
        Assert.InRange(scale.X, 0.01f, 0.3999f); // caught short of its size
    }

    [Fact]
    public void SetScale_item_picked_up_in_its_waiting_frame_is_not_shrunk_to_nothing()
    {
        var f = new Fixture();
        var stack = f.World.CreateObject("Stack");
        var task = f.PopIn(StationTypes.cash);

        // No tick has run since PopIn, so the coroutine has yet to set a scale. If it carried on,
        // it would start the item again from almost nothing.
        f.Item.Transform.SetParent(stack.Transform);
        SetGlobalScale(f.Item.Transform, StationTypes.cash);
        f.Host.Run(1);

        Assert.False(task.IsRunning);
        AssertClose(new Vector3(0.4f), f.Item.Transform.LossyScale);
    }

    [Fact]
    public void SetScale_ends_quietly_when_the_item_is_destroyed()
    {
        var f = new Fixture();
        var task = f.PopIn(StationTypes.gold);
        f.Host.Run(0.3);

        // Destruction takes effect at the end of the frame, hence the tick before the scale is
        // noted. The 2.5 seconds after it outlast the whole pop-in.
        f.World.Destroy(f.Item);
        f.Host.Tick(); // gone at the end of this frame
        var scale = f.Item.Transform.LocalScale;
        f.Host.Run(2.5);

        Assert.False(task.IsRunning);
        Assert.Equal(scale, f.Item.Transform.LocalScale);
        Assert.Equal(0, f.World.ExceptionCount);
    }

    [Fact]
    public void SetScale_ends_quietly_when_the_pile_goes_with_its_item()
    {
        var f = new Fixture();
        // The coroutine belongs to a separate object, so destroying the pile does not stop it by
        // removing its owner; it has to notice the loss itself.
        var other = f.World.CreateObject("Spawner").AddComponent<PileOwner>();
        var task = other.StartCoroutine(SetScale(f.Item.Transform, StationTypes.cash, f.Pile.Transform));
        f.World.Destroy(f.Pile);
        f.Host.Run(2.5);

        Assert.False(task.IsRunning);
        Assert.Equal(0, f.World.ExceptionCount);
    }
}
