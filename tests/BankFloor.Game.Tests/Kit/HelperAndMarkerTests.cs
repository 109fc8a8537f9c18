/*
 * Tests two things that react to trigger volumes: a helper that unloads its stack into a station's
 * reserve, and a chain of tutorial markers that a player walks through. HelperAtStation and Chain
 * create their objects inside the KitScene callback, so everything exists before the scene starts.
 * The tests then advance time or move the player and read the resulting counts, flags and active
 * states. Passing one scene's store to a second Chain stands for a restart.
 */
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Tests.Kit;

public class HelperAndMarkerTests
{
    /// <summary>
    /// With sides of 2, the box reaches one unit from its centre along each axis. Being a trigger,
    /// it reports overlaps without pushing anything away.
    /// </summary>
    private static BoxCollider Volume(World world, string tag, Transform? parent, Vector3 position)
    {
        var go = world.CreateObject(tag + "Volume", parent);
        go.Tag = tag;
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        return box;
    }

    /// <summary>A helper standing in the station's "Refill" volume (its destination), with a stack to hand over.</summary>
    private static (KitScene Scene, StationIdentity Station, HelperLogic Helper) HelperAtStation(int stationType, params int[] carried)
    {
        // Both variables are filled by the callback, which runs before Create returns, so they are
        // set by the time they are used below it.
        StationIdentity station = null!;
        HelperLogic helper = null!;
        var scene = KitScene.Create(s =>
        {
            station = s.Station("Blanks", slots: 0);
            station.itemType = stationType;
            Volume(s.World, HelperLogic.RefillTag, station.Transform, new Vector3(0, 1, 0));
            var go = s.World.CreateObject("Helper");
            // A kinematic body is not moved by gravity or contacts, so the helper stays inside the
            // refill volume for the whole test.
            go.AddComponent<Rigidbody>().IsKinematic = true;
            var body = go.AddComponent<CapsuleCollider>();
            body.IsTrigger = true;
            helper = go.AddComponent<HelperLogic>();
            helper.helperID = "minter";
            helper.helperIndex = "1";
            helper.carryLimit = 10;
            helper.carryPos = s.World.CreateObject("Carry", go.Transform).Transform;
            helper.objectSpacing = 0.2f;
        });
        // The destination is the spot where the helper already stands, so no walking time enters
        // the timings. No frame runs from here to the return: stack, station and filled flag are
        // first seen together.
        helper.endPos = helper.Transform.Position;
        foreach (var type in carried) helper.AddObject(type);
        helper.assignedStation = station;
        helper.filled = true;
        return (scene, station, helper);
    }

    [Fact]
    public void A_helper_hands_its_items_of_the_stations_type_into_the_reserve_one_by_one()
    {
        // The first argument is the station's type and the rest is the stack: two items of type 1
        // and one of type 2.
        var (scene, station, helper) = HelperAtStation(stationType: 1, 1, 1, 2);
        scene.Host.Run(helper.refillTimer * 0.5);
        Assert.Empty(station.itemLogic!.collectibles);
        // In total 2.7 refill periods have passed, enough for two hand-overs at one per period.
        // The first half period alone must not deliver anything.
        scene.Host.Run(helper.refillTimer * 2.2);
        Assert.Equal(2, station.itemLogic.collectibles.Count);
        Assert.Equal(0, helper.CountOf(1));
        Assert.Equal(1, helper.CountOf(2)); // another type is never handed over
        Assert.Single(helper.carriedObjs);
    }

    [Fact]
    public void A_full_reserve_takes_nothing_and_an_empty_helper_lets_go_of_its_station()
    {
        var (scene, station, helper) = HelperAtStation(stationType: 0, 0, 0);
        // A limit of 0 makes the reserve full while it holds nothing, so both matching items must
        // stay with the helper.
        station.itemLogic!.collectibleLimit = 0;
        scene.Host.Run(1);
        Assert.Equal(2, helper.CountOf(0));

        // Without carried items the helper has nothing to deliver, and it must drop the station
        // and its filled flag by itself within half a second.
        var (emptyScene, _, empty) = HelperAtStation(stationType: 0);
        emptyScene.Host.Run(0.5);
        Assert.Null(empty.assignedStation);
        Assert.False(empty.filled);
    }

    /// <summary>Three markers in a chain, each revealing a sign; only the first is a first step.</summary>
    private static (KitScene Scene, TutorialLogic[] Markers, GameObject[] Signs) Chain(BankFloor.Platform.Storage.IKeyValueStore? store = null)
    {
        var markers = new TutorialLogic[3];
        var signs = new GameObject[3];
        var scene = KitScene.Create(s =>
        {
            // Built from last to first, because marker k stores a reference to marker k + 1, which
            // must exist by then. Marker 2 gets null and ends the chain.
            for (var k = 2; k >= 0; k--)
            {
                var go = s.World.CreateObject("Marker" + k);
                go.Transform.Position = new Vector3(k * 5, 0, 0);
                go.AddComponent<BoxCollider>().IsTrigger = true;
                s.World.CreateObject("Hint", go.Transform).AddComponent<WorldLabel>();
                var marker = go.AddComponent<TutorialLogic>();
                marker.tutorialID = "mint" + k;
                marker.tutorialText = "STEP " + (k + 1);
                marker.firstTutorial = k == 0;
                marker.nextTutorial = k < 2 ? markers[k + 1].GameObject : null;
                signs[k] = s.World.CreateObject("Sign" + k);
                marker.unlockables.Add(signs[k]);
                markers[k] = marker;
            }
        }, store);
        return (scene, markers, signs);
    }

    /// <summary>
    /// Can be called repeatedly on one scene: the player and its components are added only where
    /// missing. The player jumps straight onto the marker, and three frames give the overlap and
    /// its consequences time to run.
    /// </summary>
    private static void WalkInto(KitScene scene, TutorialLogic marker)
    {
        var player = scene.World.FindWithTag("Player") ?? scene.World.CreateObject("Player");
        player.Tag = "Player";
        if (player.GetComponent<Rigidbody>() == null) player.AddComponent<Rigidbody>().IsKinematic = true;
        if (player.GetComponent<CapsuleCollider>() == null) player.AddComponent<CapsuleCollider>();
        player.Transform.Position = marker.Transform.Position;
        scene.Host.Frames(3);
    }

    [Fact]
    public void Walking_into_a_marker_reveals_its_sign_and_wakes_the_next_one_and_a_restart_goes_on_from_there()
    {
        var (scene, markers, signs) = Chain();
        Assert.True(markers[0].GameObject.ActiveSelf);
        Assert.False(markers[1].GameObject.ActiveSelf);
        Assert.False(signs[0].ActiveSelf);
        Assert.Equal("STEP 1", markers[0].tutorialTextContainer!.Value);

        WalkInto(scene, markers[0]);
        Assert.True(markers[0].IsDestroyed);
        Assert.True(signs[0].ActiveSelf);
        Assert.True(markers[1].GameObject.ActiveSelf);

        // The first scene is not closed before this, so the progress must have reached the store
        // when the marker was completed. The new chain uses the same ids and must skip marker 0
        // and still show its sign.
        var (restart, again, signsAgain) = Chain(scene.Store);
        Assert.True(again[0].IsDestroyed);
        Assert.True(signsAgain[0].ActiveSelf);
        Assert.True(again[1].GameObject.ActiveSelf);
        Assert.False(again[2].GameObject.ActiveSelf);
        Assert.False(signsAgain[1].ActiveSelf);

        WalkInto(restart, again[1]);
        Assert.True(again[2].GameObject.ActiveSelf);
    }
}
