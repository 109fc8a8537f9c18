/*
 * Checks which enter, stay and exit reports trigger volumes and the bodies crossing them receive,
 * and where solid boxes push those bodies. Most tests start from Build, change a placement, size
 * or switch, run the world with Tick, and then read the shared log, where a recorder writes lines
 * such as "spot.Enter(walker)": the hearer first, the other object in brackets. Changes are only
 * looked at when a physics step runs, so a tick must follow each change before the log is read.
 * The log also holds lifecycle and per-frame lines without brackets, which is why many checks
 * filter on '('.
 */
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;

namespace BankFloor.Platform.Tests.Core;

public class TriggerTests
{
    /// <summary>
    /// One tick of this length runs one physics step, so the tests can count ticks as steps; a tick
    /// of three times this length runs three.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// Log is the very list the recorders write to, so clearing it here forgets what was heard so
    /// far without touching the contacts themselves.
    /// </summary>
    private sealed record Scene(World World, List<string> Log, GameObject Walker, GameObject Spot);

    /// <summary>A kinematic capsule "walker" and a box trigger "spot" at x = 5.</summary>
    private static Scene Build()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var spot = world.CreateObject("spot");
        spot.Transform.Position = new Vector3(5, 0, 0);
        var box = spot.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The box reaches from x = 4 to 6, and the walker waits at the origin with a radius of
        // 0.4, so the two start well apart.
        box.Size = new Vector3(2, 2, 2);
        spot.AddRecorder(log, "spot");

        var walker = world.CreateObject("walker");
        var body = walker.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Center = new Vector3(0, 1, 0);
        walker.AddRecorder(log, "walker");
        // This tick gets the start-up out of the way with nothing touching, and the clear then
        // drops its lines, so a test reads only what its own changes cause.
        world.Tick(Step);
        log.Clear();
        return new Scene(world, log, walker, spot);
    }

    /// <summary>A room trigger 10 m across around the spot.</summary>
    private static GameObject Room(Scene s) => s.World.TriggerBox("room", new Vector3(5, 0, 0), new Vector3(10, 2, 10));

    /// <summary>Another kinematic walker, heard by its own recorder.</summary>
    private static GameObject AnotherWalker(Scene s, string name, Vector3 at)
    {
        // No tick is run here: the new walker meets the triggers at the caller's next one. Its
        // recorder shares the scene's log, so its lines mix with the others' and must be picked
        // out by name.
        var walker = s.World.CreateObject(name);
        walker.Transform.Position = at;
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        walker.AddComponent<CapsuleCollider>().Radius = 0.4f;
        walker.AddRecorder(s.Log, name);
        return walker;
    }

    [Fact]
    public void Enter_once_stay_every_physics_step_exit_on_leaving_to_both_sides()
    {
        var s = Build();
        s.Walker.Transform.Position = new Vector3(5, 0, 0);
        s.World.Tick(Step);
        s.World.Tick(Step);
        // Update lines come once per frame from both recorders and say nothing of contacts. What
        // remains is checked in order: for each phase the spot hears before the walker.
        var reports = s.Log.Where(l => !l.EndsWith("Update") && !l.EndsWith("LateUpdate")).ToList();
        Assert.Equal(new[] { "spot.Enter(walker)", "walker.Enter(spot)", "spot.Stay(walker)", "walker.Stay(spot)" }, reports);

        s.Log.Clear();
        s.World.Tick(3 * Step); // three physics steps in one frame: three stays each
        // Stays are counted per physics step, not per frame, which one long frame holding three
        // steps makes visible.
        Assert.Equal(3, s.Log.Count(l => l == "spot.Stay(walker)"));

        s.Log.Clear();
        s.Walker.Transform.Position = new Vector3(-5, 0, 0);
        s.World.Tick(Step);
        Assert.Contains("spot.Exit(walker)", s.Log);
        Assert.Contains("walker.Exit(spot)", s.Log);
    }

    [Fact]
    public void A_new_walker_stepping_onto_a_spot_another_has_left_allocates_nothing()
    {
        // The world is built by hand rather than with Build, because recorders would make strings
        // for the log and so allocate inside the measured stretch.
        var world = TestWorld.Create();
        var spot = world.CreateObject("spot");
        spot.Transform.Position = new Vector3(5, 0, 0);
        var box = spot.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        GameObject NewWalker()
        {
            var walker = world.CreateObject("walker");
            walker.AddComponent<Rigidbody>().IsKinematic = true;
            walker.AddComponent<CapsuleCollider>().Radius = 0.4f;
            // The newcomer's first tick happens here, away from the spot, so that the cost of
            // creating and registering it stays out of the measurement.
            world.Tick(Step);
            return walker;
        }
        // The first customer onto the spot and away again leaves a spare contact behind.
        var first = NewWalker();
        first.Transform.Position = spot.Transform.Position;
        world.Tick(Step);
        first.Transform.Position = new Vector3(-5, 0, 0);
        world.Tick(Step);

        var windows = new List<long>();
        for (var w = 0; w < 3; w++)
        {
            var walker = NewWalker();
            // Measured from here: stepping on, one more step standing there, and stepping off. The
            // counter covers this thread only.
            var before = GC.GetAllocatedBytesForCurrentThread();
            walker.Transform.Position = spot.Transform.Position;
            world.Tick(Step);
            world.Tick(Step);
            walker.Transform.Position = new Vector3(-5, 0, 0);
            world.Tick(Step);
            // The difference is worked out before Add runs, so the list's own growth is not
            // counted in any window.
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // The smallest of the three windows decides, so a one-off allocation in one of them does
        // not fail the test, while a cost paid by every new walker does.
        Assert.Equal(0, windows.Min());
        // Every walker has left the spot by now, so no contact may be left over either, even
        // though the walkers themselves still exist.
        Assert.Equal(0, world.Physics.ContactCount);
    }

    [Theory]
    [InlineData("deactivate walker", "spot.Exit(walker)")]
    [InlineData("destroy walker", "spot.Exit(walker)")]
    [InlineData("deactivate spot", "walker.Exit(spot)")]
    [InlineData("destroy spot", "walker.Exit(spot)")]
    public void A_volume_that_goes_away_inside_sends_exit_to_the_one_that_stays(string action, string expected)
    {
        var s = Build();
        s.Walker.Transform.Position = new Vector3(5, 0, 0);
        s.World.Tick(Step);
        s.Log.Clear();
        var target = action.EndsWith("walker") ? s.Walker : s.Spot;
        // SetActive works at once, while Destroy waits for the end of the frame. The two ticks
        // below give both kinds time to end the contact, and would show an exit sent twice.
        if (action.StartsWith("destroy")) s.World.Destroy(target); else target.SetActive(false);
        s.World.Tick(Step);
        s.World.Tick(Step);
        Assert.Equal(1, s.Log.Count(l => l == expected));
        // Stays may come in the frame of the destroy call (it takes effect at the end); none after the exit.
        Assert.True(s.Log.FindLastIndex(l => l.Contains("Stay")) < s.Log.IndexOf(expected));
        // The side that went away must not hear an exit of its own; only the one that stays is
        // told.
        Assert.DoesNotContain(s.Log, l => l.StartsWith(action.EndsWith("walker") ? "walker." : "spot.") && l.Contains("Exit"));
    }

    [Theory]
    [InlineData("spot turns solid")]
    [InlineData("walker's body switched off")]
    public void A_pair_that_stops_being_watched_ends_and_starts_again_when_it_is_watched_again(string change)
    {
        var s = Build();
        s.Walker.Transform.Position = new Vector3(5, 0, 0);
        s.World.Tick(Step);
        // Passing false stops the pair being watched, by making the spot solid or switching the
        // walker's body off, and passing true undoes it. The colliders stay where they are, so
        // only the watching changes.
        void Switch(bool back)
        {
            if (change.StartsWith("spot")) s.Spot.GetComponent<BoxCollider>()!.IsTrigger = back;
            else s.Walker.GetComponent<Rigidbody>()!.Enabled = back;
        }

        Switch(back: false);
        // A solid spot pushes the walker out: put it back on the spot before each frame.
        s.Walker.Transform.Position = new Vector3(5, 0, 0);
        s.World.Tick(Step);
        Assert.Contains("spot.Exit(walker)", s.Log);
        s.Log.Clear();
        s.Walker.Transform.Position = new Vector3(5, 0, 0);
        s.World.Tick(Step);
        // The two still overlap, but while the pair is not watched neither side hears anything,
        // not even a second exit.
        Assert.DoesNotContain(s.Log, l => l.Contains("(walker)") || l.Contains("(spot)"));

        Switch(back: true);
        s.Walker.Transform.Position = new Vector3(5, 0, 0);
        s.World.Tick(Step);
        s.World.Tick(Step);
        // The contact begins afresh with an enter, although the walker was put back on the same
        // place throughout. Nothing was logged since the last clear but these two ticks' lines, so
        // the whole sequence can be compared.
        Assert.Equal(["spot.Enter(walker)", "walker.Enter(spot)", "spot.Stay(walker)", "walker.Stay(spot)"],
            s.Log.Where(l => l.Contains("(walker)") || l.Contains("(spot)")));
    }

    /// <summary>
    /// Switches an object off from inside its own enter report, while the other side of the pair
    /// may still be waiting for its turn. Both sides are tried because the spot hears first and the
    /// walker second.
    /// </summary>
    [Theory]
    [InlineData("spot")]
    [InlineData("walker")]
    public void A_volume_that_switches_its_own_object_off_as_it_is_entered_ends_the_contact_cleanly(string side)
    {
        var s = Build();
        var own = side == "spot" ? s.Spot : s.Walker;
        own.GetComponent<Recorder>()!.OnEnter = (r, _) => r.GameObject.SetActive(false);
        s.Walker.Transform.Position = new Vector3(5, 0, 0);
        s.World.Tick(Step);
        s.World.Tick(Step);
        Assert.False(own.ActiveSelf);
        // Only the side that switched itself off is checked for its enter. What the other side
        // hears is left open; beyond that, the two ticks must simply run through.
        Assert.Contains(side + ".Enter(" + (side == "spot" ? "walker" : "spot") + ")", s.Log);
    }

    [Fact]
    public void Each_pair_keeps_its_own_contact_while_other_pairs_of_the_same_volumes_come_and_go()
    {
        var s = Build();
        Room(s).AddRecorder(s.Log, "room");
        GameObject Walker(string name) => AnotherWalker(s, name, new Vector3(5.5f, 0, 0));
        var other = Walker("other");
        s.Walker.Transform.Position = new Vector3(5, 0, 0);
        s.World.Tick(Step);
        // Makes one change, runs one step and returns what the named object heard in it. The log
        // is cleared after the change, so lines written by the change itself, such as a new object
        // waking, are dropped. Sorting makes the result independent of the order in which pairs
        // are reported.
        string[] Reports(Action change, string of)
        {
            change();
            s.Log.Clear();
            s.World.Tick(Step);
            return s.Log.Where(l => l.StartsWith(of + ".") && l.Contains('(')).Order().ToArray();
        }

        // The tick above gave both walkers their enters, so a step without any change must bring
        // nothing but stays.
        Assert.Equal(["spot.Stay(other)", "spot.Stay(walker)"], Reports(() => { }, "spot"));
        // One walker leaves the spot's contacts: the other's goes on as a stay, not a new enter.
        Assert.Equal(["spot.Stay(walker)"], Reports(() => other.SetActive(false), "spot"));
        // Switching a walker off ended its contact for good, so its return is a new enter, while
        // the walker that never left still hears a stay.
        Assert.Equal(["spot.Enter(other)", "spot.Stay(walker)"], Reports(() => other.SetActive(true), "spot"));
        // Standing still, the walker keeps the room while it leaves the spot that moved off it.
        Assert.Equal(["walker.Exit(spot)", "walker.Stay(room)"], Reports(() => s.Spot.Transform.Position = new Vector3(5, 0, 4.5f), "walker"));
        Assert.Equal(["walker.Stay(room)"], Reports(() => { }, "walker"));
        Assert.Equal(["walker.Enter(spot)", "walker.Stay(room)"], Reports(() => s.Spot.Transform.Position = new Vector3(5, 0, 0), "walker"));
        // The room spans x = 0 to 10, so at x = -5 the walker is outside both volumes and both
        // contacts end in the same step.
        Assert.Equal(["walker.Exit(room)", "walker.Exit(spot)"], Reports(() => s.Walker.Transform.Position = new Vector3(-5, 0, 0), "walker"));
        // The room still holds the other walker, whose contact must outlive the one that just
        // ended beside it.
        Assert.Equal(["room.Stay(other)"], Reports(() => { }, "room"));
        // The contacts that ended are gone from both sides: a newcomer's contacts are its own, and the walker
        // going away later ends nothing of them.
        Assert.Equal(["third.Enter(room)", "third.Enter(spot)"], Reports(() => Walker("third"), "third"));
        // This walker left both volumes earlier, so switching it off now has nothing to end; an
        // exit or a missing stay for the newcomer would mean it had been mixed up with an old
        // contact.
        Assert.Equal(["third.Stay(room)", "third.Stay(spot)"], Reports(() => s.Walker.SetActive(false), "third"));
    }

    [Fact]
    public void A_standing_walker_hears_of_triggers_that_move_onto_it_shrink_off_it_or_are_carried_past()
    {
        var s = Build();
        var spotBox = s.Spot.GetComponent<BoxCollider>()!;
        spotBox.Size = new Vector3(1.8f, 2, 1.8f);
        // The walker stays here for the whole test and reaches down to x = 5.6. The spot, now 1.8
        // wide, ends at x = 5.9, so they overlap by 0.3. Every report below is therefore caused by
        // a trigger changing, never by the walker.
        s.Walker.Transform.Position = new Vector3(6, 0, 0);
        var carrier = s.World.CreateObject("carrier");
        carrier.Transform.Position = new Vector3(0, 0, 6);
        carrier.AddComponent<Rigidbody>().IsKinematic = true;
        var carried = carrier.AddComponent<SphereCollider>();
        carried.IsTrigger = true;
        carried.Radius = 0.5f;
        s.World.Tick(Step);
        string[] Reports(Action change)
        {
            change();
            s.Log.Clear();
            s.World.Tick(Step);
            return s.Log.Where(l => l.StartsWith("walker.") && l.Contains('(')).Order().ToArray();
        }

        Assert.Equal(["walker.Stay(spot)"], Reports(() => { }));
        // At a width of 1 the spot ends at x = 5.5, which leaves a gap of 0.1 to the walker
        // although neither object has moved.
        Assert.Equal(["walker.Exit(spot)"], Reports(() => spotBox.Size = new Vector3(1, 2, 1)));
        Assert.Empty(Reports(() => { }));
        Assert.Equal(["walker.Enter(spot)"], Reports(() => spotBox.Size = new Vector3(1.8f, 2, 1.8f)));
        // The sphere's radius of 0.5 and the walker's 0.4 reach 0.9 together, so being 0.5 away
        // along z is an overlap. The spot's contact must go on untouched beside the new one.
        Assert.Equal(["walker.Enter(carrier)", "walker.Stay(spot)"], Reports(() => carrier.Transform.Position = new Vector3(6, 0, 0.5f)));
        Assert.Equal(["walker.Stay(carrier)", "walker.Stay(spot)"], Reports(() => carrier.Transform.Position = new Vector3(6, 0, 0.3f)));
        // In one move the carrier jumps from one side of the walker to 6 units off on the other,
        // which counts as leaving.
        Assert.Equal(["walker.Exit(carrier)", "walker.Stay(spot)"], Reports(() => carrier.Transform.Position = new Vector3(6, 0, -6)));
        Assert.Equal(["walker.Stay(spot)"], Reports(() => { }));
    }

    [Fact]
    public void Objects_created_or_destroyed_during_a_trigger_report_are_handled_in_order()
    {
        var s = Build();
        var spotRecorder = s.Spot.GetComponent<Recorder>()!;
        GameObject? made = null;
        // Runs in the middle of the step's reports: the new object wakes at once, while the
        // destroyed walker lives on until the end of the frame.
        spotRecorder.OnEnter = (r, _) =>
        {
            made = r.World.CreateObject("made");
            made.AddRecorder(s.Log, "made");
            r.World.Destroy(s.Walker);
        };
        s.Walker.Transform.Position = new Vector3(5, 0, 0);
        s.World.Tick(Step);
        // The new object's waking lines stand between the two enters because they were written
        // inside the spot's report, and the walker still hears its own enter although it is
        // already marked to go.
        Assert.Equal(new[] { "spot.Enter(walker)", "made.Awake", "made.OnEnable", "walker.Enter(spot)" }, s.Log.Where(l => !l.Contains("Update")).Take(4));
        // The scene still holds its reference, so this passes only because == treats a destroyed
        // object as null. Assert.Null looks at the reference itself and would not do here.
        Assert.True(s.Walker == null);
        Assert.Contains("spot.Exit(walker)", s.Log);
        s.World.Tick(Step);
        // Start is asked for only after this further tick, whereas waking was already seen inside
        // the report.
        Assert.Contains("made.Start", s.Log);
    }

    [Fact]
    public void A_kinematic_body_moved_every_frame_never_reads_as_standing_still()
    {
        var s = Build();
        var body = s.Walker.GetComponent<Rigidbody>()!;
        // Keeps the lowest speed read after any frame, so a single frame reading as a standstill,
        // for instance one without a physics step, fails the test.
        var slowest = float.MaxValue;
        // 1/60 s frames: some run no physics step, some run two.
        for (var i = 0; i < 120; i++)
        {
            // 3/60 is 0.05 units per frame, which at 60 frames a second is a speed of 3, the
            // middle of the range checked below.
            s.Walker.Transform.Position += new Vector3(3f / 60f, 0, 0);
            s.World.Tick(1f / 60f);
            slowest = MathF.Min(slowest, body.Velocity.Length());
        }
        Assert.InRange(slowest, 2.5f, 3.5f);
        // Two frames without a move last about 0.033 s, longer than one physics step, so the body
        // has had a step in which to be seen standing.
        s.World.Tick(1f / 60f);
        s.World.Tick(1f / 60f);
        Assert.True(body.Velocity.Length() <= 0.1f);
    }

    [Fact]
    public void Solid_boxes_push_bodies_out()
    {
        var s = Build();
        var wall = s.World.CreateObject("wall");
        wall.Transform.Position = new Vector3(0, 1, 3);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 2, 1);
        var body = s.Walker.GetComponent<Rigidbody>()!;
        // The body now moves by its own velocity instead of being placed, and without gravity it
        // keeps its height in front of the wall.
        body.IsKinematic = false;
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 5);
        // Unhindered, 60 steps of 0.02 s at speed 5 would carry it 6 units, past the wall's far
        // side at z = 3.5. It goes 0.1 per step, so it cannot jump over a wall 1 deep.
        for (var i = 0; i < 60; i++) s.World.Tick(Step);
        Assert.InRange(s.Walker.Transform.Position.Z, 2.0f, 2.1f); // wall face at 2.5, capsule radius 0.4
    }

    public static TheoryData<string, float, string[]> PushedOntoStrips => new()
    {
        // The wall's face is at z = 1.5 and the walker's radius 0.4: placed at z = 1.3 it is pushed back to 1.1,
        // its capsule then reaching from z = 0.7 to 1.5 rather than from 0.9 to 1.7.
        { "a strip it is pushed onto", 0.75f, ["walker.Enter(strip)"] },
        { "a strip it is pushed off", 1.6f, [] },
    };

    /// <summary>A walker pushed out of a wall meets the triggers where the push leaves it, not where it was placed.</summary>
    [Theory]
    [MemberData(nameof(PushedOntoStrips))]
    public void A_walker_pushed_out_of_a_wall_meets_the_triggers_where_it_ends(string strip, float stripZ, string[] expected)
    {
        // The label only names the case in the test results; reading it here keeps the unused
        // parameter from being reported.
        _ = strip;
        var s = Build();
        var wall = s.World.CreateObject("wall");
        wall.Transform.Position = new Vector3(0, 1, 2);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 2, 1);
        // The strip is 0.05 deep. At 0.75 it covers z = 0.725 to 0.775, which only the pushed
        // walker touches; at 1.6 it covers 1.575 to 1.625, which only the walker as placed would
        // touch.
        s.World.TriggerBox("strip", new Vector3(0, 1, stripZ), new Vector3(4, 2, 0.05f));
        s.World.Tick(Step);
        s.Log.Clear();

        s.Walker.Transform.Position = new Vector3(0, 0, 1.3f);
        s.World.Tick(Step);
        // The push is checked first, since the reports below mean something only if the walker
        // really ended at 1.1.
        Assert.InRange(s.Walker.Transform.Position.Z, 1.09f, 1.11f);
        Assert.Equal(expected, s.Log.Where(l => l.StartsWith("walker.") && l.Contains('(')).ToArray());
    }

    /// <summary>
    /// A walker walking through a room and across a spot keeps its own contacts, step after step, while another
    /// walker's end and are taken again by a newcomer: one enter and one exit for the spot, nothing but stays between.
    /// </summary>
    [Fact]
    public void A_walker_walking_about_a_room_keeps_its_contacts_while_others_end_and_are_taken_again()
    {
        var s = Build();
        Room(s);
        var other = AnotherWalker(s, "other", new Vector3(5.2f, 0, 0.3f));
        // The walker starts inside the room, which begins at x = 0, so its enter falls in the tick
        // below and is cleared away, and the loop should bring only room stays.
        s.Walker.Transform.Position = new Vector3(1, 0, 0);
        s.World.Tick(Step);
        s.Log.Clear();

        for (var i = 1; i <= 160; i++)
        {
            // Goes from x = 1.05 to 9 and so never reaches the room's end at 10. With a radius of
            // 0.4 it meets the spot, x = 4 to 6, from about x = 3.6 to 6.4, that is around steps
            // 53 to 107.
            s.Walker.Transform.Position = new Vector3(1 + 0.05f * i, 0, 0);
            // At steps 60 and 61 the walker stands on the spot, at about x = 4, so one walker's
            // contacts end and another's begin while its own are running.
            if (i == 60) other.SetActive(false);
            if (i == 61) AnotherWalker(s, "third", new Vector3(4.8f, 0, -0.3f));
            s.World.Tick(Step);
        }

        var walkerHeard = s.Log.Where(l => l.StartsWith("walker.") && l.Contains('(')).ToList();
        Assert.Equal(160, walkerHeard.Count(l => l == "walker.Stay(room)"));
        Assert.Equal(1, walkerHeard.Count(l => l == "walker.Enter(spot)"));
        Assert.Equal(1, walkerHeard.Count(l => l == "walker.Exit(spot)"));
        var onSpot = walkerHeard.Where(l => l.EndsWith("(spot)")).ToList();
        Assert.Equal("walker.Enter(spot)", onSpot[0]);
        Assert.Equal("walker.Exit(spot)", onSpot[^1]);
        // Between its first and last line the spot may bring nothing but stays, so a contact that
        // broke off and began again would show.
        Assert.All(onSpot.Skip(1).SkipLast(1), l => Assert.Equal("walker.Stay(spot)", l));
        // Each line must name the room or the spot, so the walkers passing one another are never
        // reported, only triggers.
        Assert.Equal(walkerHeard.Count, walkerHeard.Count(l => l.EndsWith("(room)")) + onSpot.Count);

        var thirdHeard = s.Log.Where(l => l.StartsWith("third.") && l.Contains('(')).ToList();
        // The newcomer's two enters come first, sorted because their order does not matter here.
        // After them it may hear only stays, since it stands still in both volumes until the end.
        Assert.Equal(["third.Enter(room)", "third.Enter(spot)"], thirdHeard.Take(2).Order().ToArray());
        Assert.All(thirdHeard.Skip(2), l => Assert.StartsWith("third.Stay(", l));
    }

    [Fact]
    public void A_body_standing_still_clear_of_the_boxes_is_pushed_once_a_box_moves_onto_it_or_it_grows_into_one()
    {
        var s = Build();
        var wall = s.World.CreateObject("wall");
        wall.Transform.Position = new Vector3(0, 1, 3);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 2, 1);
        for (var i = 0; i < 10; i++) s.World.Tick(Step);
        // Compared exactly, not within a range: a walker clear of the wall must not be shifted at
        // all, not even by rounding.
        Assert.Equal(Vector3.Zero, s.Walker.Transform.Position);

        // The wall slides to touch the walker, which has not moved since it was last found clear.
        wall.Transform.Position = new Vector3(0, 1, 0.8f);
        s.World.Tick(Step);
        Assert.InRange(s.Walker.Transform.Position.Z, -0.11f, -0.09f); // wall face at 0.3, radius 0.4

        // Standing still again, clear of the wall: a wider walker reaches into it and is pushed further.
        for (var i = 0; i < 5; i++) s.World.Tick(Step);
        var before = s.Walker.Transform.Position.Z;
        // Neither object moves this time, only the radius grows. With the wall's face at 0.3, a
        // radius of 0.6 asks for a middle at z = -0.3, so the walker has to be pushed 0.2 further.
        s.Walker.GetComponent<CapsuleCollider>()!.Radius = 0.6f;
        s.World.Tick(Step);
        Assert.InRange(s.Walker.Transform.Position.Z, -0.31f, -0.29f); // radius 0.6
        Assert.True(s.Walker.Transform.Position.Z < before);
    }

    public static TheoryData<string, string> PlacementChanges => new()
    {
        { "it takes another step", "walker.Stay(room)" },
        { "its offset is set past the wall", "walker.Exit(room)" },
        { "its offset is set above the room", "walker.Exit(room)" },
        { "the one carrying it walks out", "walker.Exit(room)" },
        { "it grows past the ceiling", "walker.Stay(room)" },
        { "it lies down on its side", "walker.Stay(room)" },
        { "it shrinks away to a point", "walker.Stay(room)" },
    };

    /// <summary>
    /// A walker found well inside a room is let through while it walks about; whatever else changes where its
    /// capsule is (its offset, its size, its direction, whoever carries it) is found out at the next step.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlacementChanges))]
    public void A_walker_well_inside_a_room_hears_what_its_capsule_changing_does(string change, string expected)
    {
        // The room reaches from -5 to 5 along x and z and from 0 to 3 in height. The walker hangs
        // under a carrier so that it can be moved without its own local placement being written.
        var world = TestWorld.Create();
        var log = new List<string>();
        var room = world.CreateObject("room");
        room.Transform.Position = new Vector3(0, 1.5f, 0);
        var roomBox = room.AddComponent<BoxCollider>();
        roomBox.IsTrigger = true;
        roomBox.Size = new Vector3(10, 3, 10);
        var carrier = world.CreateObject("carrier");
        var walker = world.CreateObject("walker");
        walker.Transform.SetParent(carrier.Transform);
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Center = new Vector3(0, 1, 0);
        walker.AddRecorder(log, "walker");
        // A few small steps inside: the room is found to hold the walker's middle, and then let through.
        for (var i = 0; i < 4; i++)
        {
            walker.Transform.LocalPosition = new Vector3(0.01f * i, 0, 0);
            world.Tick(Step);
        }

        // Each label of the table picks the change to make; the last one falls to the default arm,
        // so a new label needs an arm of its own. An offset of z = 6 clears the wall at 5, and a
        // carrier at x = -7 takes the walker past the edge at -5. A height of 9 around y = 1
        // sticks out above and below but still overlaps the room.
        Action act = change switch
        {
            "it takes another step" => () => walker.Transform.LocalPosition = new Vector3(0.05f, 0, 0),
            "its offset is set past the wall" => () => capsule.Center = new Vector3(0, 1, 6),
            "its offset is set above the room" => () => capsule.Center = new Vector3(0, 6, 0),
            "the one carrying it walks out" => () => carrier.Transform.Position = new Vector3(-7, 0, 0),
            "it grows past the ceiling" => () => capsule.Height = 9,
            "it lies down on its side" => () => capsule.Direction = 0,
            _ => () => capsule.Radius = 0,
        };
        // Cleared before the change is made, so a report given too early, by the change itself,
        // would be counted as well.
        log.Clear();
        act();
        world.Tick(Step);
        // Exactly one report may come from one step, so an exit together with a stay, or a second
        // enter, fails.
        Assert.Equal([expected], log.Where(l => l.Contains('(')).ToArray());
        // One step later it hears the same: a room it left stays left, a room it is in is stayed in.
        log.Clear();
        world.Tick(Step);
        Assert.Equal(expected.EndsWith("Exit(room)") ? [] : [expected], log.Where(l => l.Contains('(')).ToArray());
    }
}
