/*
 * Tests two small tutorial components: a floor marker that hides once the avatar has stepped on
 * it, and a checker that hides its object by level number. MarkerScene builds a bare world with
 * one marker, and StepOn sends a tagged body onto it so that the trigger fires through physics.
 * The store is passed in from outside, so two scenes on one store act as a restart or as two
 * markers sharing an index.
 */
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Guide;

/// <summary>The one-time floor markers and the tutorial checker, each in a small scene of its own.</summary>
public class TutorialMarkerTests
{
    private sealed class MarkerScene
    {
        public MarkerScene(IKeyValueStore store, string index = "pad")
        {
            Store = store;
            World = new World(new WorldOptions { RethrowExceptions = true, Store = store });
            Host = new HeadlessHost(World);
            World.Build(() =>
            {
                Marker = World.CreateObject("Marker");
                // Placed away from the origin, where StepOn creates its walkers, so that a new
                // walker does not start inside the volume.
                Marker.Transform.Position = new Vector3(5f, 0f, 0f);
                // The trigger sits on a child while the tests look at the parent: stepping on the
                // volume must hide the whole marker.
                var volume = World.CreateObject("Volume", Marker.Transform);
                var box = volume.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(2f, 2f, 2f);
                // With a height of 2 and its center at 1, the box spans 0 to 2 above the floor and
                // meets the upright capsule.
                box.Center = new Vector3(0f, 1f, 0f);
                volume.AddComponent<TutorialArcadeIdle>().index = index;
            });
            Host.Tick();
        }

        public IKeyValueStore Store { get; }
        public World World { get; }
        public HeadlessHost Host { get; }
        public GameObject Marker { get; private set; } = null!;

        /// <summary>A body tagged <paramref name="tag"/> walks onto the marker.</summary>
        public void StepOn(string tag)
        {
            var walker = World.CreateObject(tag + "Walker");
            walker.Tag = tag;
            var body = walker.AddComponent<Rigidbody>();
            // Kinematic and without gravity, the body stays where the test puts it.
            body.IsKinematic = true;
            body.UseGravity = false;
            var capsule = walker.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            // A few frames outside the volume let physics register the body first, so that the
            // move below counts as entering.
            Host.Frames(5);
            walker.Transform.Position = Marker.Transform.Position;
            Host.Frames(5);
        }
    }

    [Fact]
    public void A_marker_stepped_on_by_the_avatar_hides_for_good_and_shares_its_state_with_its_namesakes()
    {
        var store = KeyValueStore.InMemory();
        var scene = new MarkerScene(store);
        Assert.True(scene.Marker.ActiveSelf);
        // The customer remains on the marker afterwards, so the avatar's step is also tested with
        // another body already inside.
        scene.StepOn("Customer");
        Assert.True(scene.Marker.ActiveSelf);
        Assert.Equal(0, store.GetInt(TutorialArcadeIdle.DoneKeyPrefix + "pad", 0));

        scene.StepOn("Player");
        Assert.False(scene.Marker.ActiveSelf);
        Assert.Equal(1, store.GetInt(TutorialArcadeIdle.DoneKeyPrefix + "pad", 0));

        // A new scene on the same store hides its marker after one tick with nobody stepping on
        // it; another index has its own key and stays visible.
        Assert.False(new MarkerScene(store).Marker.ActiveSelf);
        Assert.True(new MarkerScene(store, "other").Marker.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(7, false)]
    public void The_tutorial_checker_hides_its_object_from_the_third_level_on(int levelNumber, bool shown)
    {
        var store = KeyValueStore.InMemory();
        // Stored before the world is created, so the level number is there from the first frame.
        store.SetInt("currentLevelNumber", levelNumber);
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = store });
        var host = new HeadlessHost(world);
        GameObject? hint = null;
        world.Build(() =>
        {
            hint = world.CreateObject("Hint");
            hint.AddComponent<TutorialChecker>();
        });
        host.Tick();
        Assert.Equal(shown, hint!.ActiveSelf);
    }
}
