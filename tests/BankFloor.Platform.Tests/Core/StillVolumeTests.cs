/*
 * Tests the shortcuts physics takes for volumes that have not moved: triggers must still report
 * Enter, Stay and Exit, and walls must still push, whatever changes around them. Build sets up a
 * settled scene with a walker standing on a trigger, and its Recorder writes into the scene's log.
 * Most tests let things stand still for some ticks first, so that the shortcuts are in use, then
 * make one named change and look at the next step. The names in the theory data select the switch
 * cases, so the two must match word for word.
 */
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;

namespace BankFloor.Platform.Tests.Core;

/// <summary>
/// Volumes that stand still are passed over from step to step; every way a still volume can change under a
/// walker that also stands still must still be heard.
/// </summary>
public class StillVolumeTests
{
    /// <summary>
    /// Each tick must run one physics step, because the tests expect one Stay per tick.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// Log is the same list the walker's Recorder writes to, so clearing it also drops what was
    /// heard earlier.
    /// </summary>
    private sealed record Scene(World World, List<string> Log, GameObject Walker, GameObject Holder, GameObject Spot);

    /// <summary>A still kinematic walker at the origin, on a box trigger "spot" held by a parent "holder".</summary>
    private static Scene Build()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var holder = world.CreateObject("holder");
        var spot = world.CreateObject("spot");
        spot.Transform.SetParent(holder.Transform);
        var box = spot.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        var walker = world.CreateObject("walker");
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Center = new Vector3(0, 1, 0);
        walker.AddRecorder(log, "walker");
        // The ticks get Enter out of the way, so a test begins with a walker that hears only Stay.
        for (var i = 0; i < 3; i++) world.Tick(Step);
        return new Scene(world, log, walker, holder, spot);
    }

    /// <summary>What the walker hears from the change (a volume switched off is left at once) and the step after it.</summary>
    private static string[] WalkerReports(Scene s, Action change)
    {
        // Clearing comes before the change because switching a volume off reports Exit at once,
        // inside the change and not in the tick. The '(' filter keeps hooks that carry an argument
        // and drops plain ones such as Update.
        s.Log.Clear();
        change();
        s.World.Tick(Step);
        return s.Log.Where(l => l.Contains('(')).ToArray();
    }

    public static TheoryData<string> SpotChanges => new()
    {
        "its holder moves", "its collider is switched off", "its object is switched off", "its offset is set",
        "it turns solid and back", "it gains a body and is carried",
    };

    [Theory]
    [MemberData(nameof(SpotChanges))]
    public void A_still_walker_hears_a_still_spot_leave_it_and_come_back(string change)
    {
        var s = Build();
        var box = s.Spot.GetComponent<BoxCollider>()!;
        // Two quiet steps in a row show that passing over a still spot does not silence its Stay.
        Assert.Equal(["walker.Stay(spot)"], WalkerReports(s, () => { }));
        Assert.Equal(["walker.Stay(spot)"], WalkerReports(s, () => { }));

        void Away(bool away)
        {
            // Six metres puts the 2 m spot between z 5 and 7, well clear of a walker of radius 0.4
            // at the origin.
            var offset = away ? new Vector3(0, 0, 6) : Vector3.Zero;
            switch (change)
            {
                case "its holder moves": s.Holder.Transform.Position = offset; break;
                case "its collider is switched off": box.Enabled = !away; break;
                case "its object is switched off": s.Spot.SetActive(!away); break;
                case "its offset is set": box.Center = offset; break;
                case "it turns solid and back": box.IsTrigger = !away; break;
                case "it gains a body and is carried":
                    // The body is added only on the way out and is kept on the way back, so the
                    // return is that of a spot carried by a body.
                    if (away) s.Spot.AddComponent<Rigidbody>().IsKinematic = true;
                    s.Spot.Transform.LocalPosition = offset;
                    break;
            }
        }

        Assert.Equal(["walker.Exit(spot)"], WalkerReports(s, () => Away(true)));
        // A solid spot pushes the walker out: it is put back where it stood.
        s.Walker.Transform.Position = Vector3.Zero;
        // Exit is reported once, so the second step away must be silent. A spot turned solid
        // pushes again in this step, which is why the walker is put back once more below.
        Assert.Empty(WalkerReports(s, () => { }));
        s.Walker.Transform.Position = Vector3.Zero;
        Assert.Equal(["walker.Enter(spot)"], WalkerReports(s, () => Away(false)));
        Assert.Equal(["walker.Stay(spot)"], WalkerReports(s, () => { }));
    }

    public static TheoryData<string> WallArrivals => new()
    {
        "a wall is built on it", "a wall is switched on", "a wall's holder moves it there", "a wall grows onto it",
        "a trigger over it turns solid", "its volume gains a body",
    };

    /// <summary>
    /// Each arrival has two halves: the first switch sets up a wall that does not yet affect the
    /// walker, the second makes it count. The walker is never moved by the test, so only the change
    /// to the wall or to the body can lead to the push.
    /// </summary>
    [Theory]
    [MemberData(nameof(WallArrivals))]
    public void A_still_body_clear_of_every_wall_is_pushed_out_of_one_that_arrives(string arrival)
    {
        var s = Build();
        s.Spot.SetActive(false);
        var walker = s.Walker;
        var holder = s.World.CreateObject("wall holder");
        // The wall is placed relative to its holder, so moving the holder carries it while its own
        // local position stays the same.
        BoxCollider Wall(Vector3 at, Vector3 size)
        {
            var wall = s.World.CreateObject("wall");
            wall.Transform.SetParent(holder.Transform);
            wall.Transform.LocalPosition = at;
            var box = wall.AddComponent<BoxCollider>();
            box.Size = size;
            return box;
        }
        // Starts clear of the walker: away, switched off, too small, a trigger, or the walker is no body yet.
        var onWalker = new Vector3(0, 1, 0.8f);
        // Centred at z 0.8 and 1 m deep, the wall has its near face at 0.3 and overlaps the walker
        // by 0.1. At a depth of 0.1 the face is at 0.75, which leaves 0.35 clear.
        var wide = new Vector3(10, 2, 1);
        BoxCollider? box = null;
        // "a wall is built on it" has no case here because nothing may exist before the second
        // switch.
        switch (arrival)
        {
            case "a wall is switched on": box = Wall(onWalker, wide); box.Enabled = false; break;
            case "a wall's holder moves it there": Wall(onWalker, wide); holder.Transform.Position = new Vector3(0, 0, 8); break;
            case "a wall grows onto it": box = Wall(onWalker, new Vector3(10, 2, 0.1f)); break;
            case "a trigger over it turns solid": box = Wall(onWalker, wide); box.IsTrigger = true; break;
            case "its volume gains a body":
                Wall(onWalker, wide);
                walker.GetComponent<Rigidbody>()!.Enabled = false;
                break;
        }
        for (var i = 0; i < 5; i++) s.World.Tick(Step);
        // An exact zero shows that none of the set-ups touches the walker, so the later push comes
        // from the arrival alone.
        Assert.Equal(Vector3.Zero, walker.Transform.Position);

        switch (arrival)
        {
            case "a wall is built on it": Wall(onWalker, wide); break;
            case "a wall is switched on": box!.Enabled = true; break;
            case "a wall's holder moves it there": holder.Transform.Position = Vector3.Zero; break;
            case "a wall grows onto it": box!.Size = wide; break;
            case "a trigger over it turns solid": box!.IsTrigger = false; break;
            case "its volume gains a body": walker.GetComponent<Rigidbody>()!.Enabled = true; break;
        }
        s.World.Tick(Step);
        Assert.InRange(walker.Transform.Position.Z, -0.11f, -0.09f); // wall face at 0.3, radius 0.4
        Assert.Equal(0f, walker.Transform.Position.X);
    }

    /// <summary>
    /// Two triggers without bodies do not report each other, so the room is silent about the spot
    /// until the spot gains a body. Nothing changes place, so a check for movement alone would miss
    /// it.
    /// </summary>
    [Fact]
    public void A_still_trigger_that_gains_a_body_starts_meeting_the_triggers_it_stands_in()
    {
        var s = Build();
        var room = s.World.CreateObject("room");
        var roomBox = room.AddComponent<BoxCollider>();
        roomBox.IsTrigger = true;
        roomBox.Size = new Vector3(10, 2, 10);
        var log = new List<string>();
        room.AddRecorder(log, "room");
        for (var i = 0; i < 3; i++) s.World.Tick(Step);
        Assert.DoesNotContain("room.Stay(spot)", log);

        // Neither moves: the spot only becomes a volume that moves with a body.
        s.Spot.AddComponent<Rigidbody>().IsKinematic = true;
        s.World.Tick(Step);
        s.World.Tick(Step);
        // The room also hears the walker, hence the filter. The first step after the body is added
        // gives Enter, the second Stay.
        Assert.Equal(["room.Enter(spot)", "room.Stay(spot)"], log.Where(l => l.Contains("(spot)")));
    }

    /// <summary>
    /// When an earlier volume leaves, later ones take new places in the lists. What is remembered
    /// about each must move with it, or a later move of the second spot or wall would be compared
    /// with the wrong volume and missed.
    /// </summary>
    [Fact]
    public void Still_volumes_leaving_the_floor_do_not_mix_up_which_of_the_others_moved()
    {
        var s = Build();
        s.Spot.SetActive(false);
        // Returns the holder, not the volume, so the test moves volumes only through their parent.
        GameObject Held(string name, Vector3 at, Action<GameObject> make)
        {
            var holder = s.World.CreateObject(name + " holder");
            holder.Transform.Position = at;
            var volume = s.World.CreateObject(name);
            volume.Transform.SetParent(holder.Transform);
            make(volume);
            return holder;
        }
        void Spot(GameObject o)
        {
            var box = o.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2, 2, 2);
        }
        void Wall(GameObject o)
        {
            // With its holder at the origin this wall has its face at z 0.3 and overlaps the
            // walker by 0.1; with the holder at z 8 the face is at 8.3.
            o.Transform.LocalPosition = new Vector3(0, 1, 0.8f);
            o.AddComponent<BoxCollider>().Size = new Vector3(10, 2, 1);
        }
        // The first of each is taken away, so the second moves up the lists.
        var firstSpot = Held("first", new Vector3(30, 0, 0), Spot);
        var secondSpot = Held("second", Vector3.Zero, Spot);
        var firstWall = Held("first wall", new Vector3(0, 0, 20), Wall);
        var secondWall = Held("second wall", new Vector3(0, 0, 8), Wall);
        for (var i = 0; i < 3; i++) s.World.Tick(Step);
        Assert.Contains("walker.Stay(second)", s.Log);
        s.World.Destroy(firstSpot);
        s.World.Destroy(firstWall);
        // These steps let the lists settle after the departures, so that the next moves meet
        // volumes already taken as still.
        for (var i = 0; i < 3; i++) s.World.Tick(Step);

        Assert.Equal(["walker.Exit(second)"], WalkerReports(s, () => secondSpot.Transform.Position = new Vector3(0, 0, 6)));
        secondWall.Transform.Position = Vector3.Zero;
        s.World.Tick(Step);
        Assert.InRange(s.Walker.Transform.Position.Z, -0.11f, -0.09f);
    }

    /// <summary>
    /// The names tell a reader which volumes should be worked out in the step after the change; the
    /// test compares only how many there are. A far spot that turns solid adds none, while one that
    /// is resized or gains a body adds itself to the two walkers.
    /// </summary>
    public static TheoryData<string, string[]> FloorChanges => new()
    {
        { "a walker arrives", ["walker", "other", "newcomer"] },
        { "another walker leaves", ["walker"] },
        { "a spot is built", ["new spot", "walker", "other"] },
        { "a far spot goes", ["walker", "other"] },
        { "a far spot is resized", ["far 2", "walker", "other"] },
        { "a far spot turns solid", ["walker", "other"] },
        { "a far spot gains a body", ["far 2", "walker", "other"] },
    };

    [Theory]
    [MemberData(nameof(FloorChanges))]
    public void Volumes_coming_going_or_changing_leave_the_other_still_spots_passed_over(string change, string[] workedOut)
    {
        var s = Build();
        var far = Enumerable.Range(0, 4).Select(i =>
        {
            var spot = s.World.CreateObject($"far {i}");
            // The far spots stand 3 m apart and are 2 m wide, leaving 1 m between them. Far 2
            // grown to 3 m spans x 14.5 to 17.5 and still touches neither neighbour.
            spot.Transform.Position = new Vector3(10 + 3 * i, 0, 10);
            var box = spot.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2, 2, 2);
            return spot;
        }).ToArray();
        var other = s.World.CreateObject("other");
        other.Transform.Position = new Vector3(-10, 0, -10);
        other.AddComponent<Rigidbody>().IsKinematic = true;
        other.AddComponent<CapsuleCollider>();
        for (var i = 0; i < 3; i++) s.World.Tick(Step);
        var physics = s.World.Physics;
        // The number covers the latest step and is not a running total. The five still triggers,
        // the walker's own spot among them, add nothing to it.
        Assert.Equal(2, physics.VolumesWorkedOut); // the two walkers: bodies are always worked out

        var box2 = far[2].GetComponent<BoxCollider>()!;
        switch (change)
        {
            case "a walker arrives":
                var newcomer = s.World.CreateObject("newcomer");
                newcomer.AddComponent<Rigidbody>().IsKinematic = true;
                newcomer.AddComponent<CapsuleCollider>();
                break;
            case "another walker leaves": other.SetActive(false); break;
            case "a spot is built":
                var spot = s.World.CreateObject("new spot");
                spot.Transform.Position = new Vector3(-20, 0, 0);
                spot.AddComponent<BoxCollider>().IsTrigger = true;
                break;
            case "a far spot goes": far[2].SetActive(false); break;
            case "a far spot is resized": box2.Size = new Vector3(3, 2, 3); break;
            case "a far spot turns solid": box2.IsTrigger = false; break;
            case "a far spot gains a body": far[2].AddComponent<Rigidbody>().IsKinematic = true; break;
        }
        // Only one step may run before the count is read, since a changed spot that stands still
        // could be passed over again in the next.
        s.World.Tick(Step);
        Assert.Equal(workedOut.Length, physics.VolumesWorkedOut);
        // The walker on its spot hears it as ever.
        Assert.Equal(["walker.Stay(spot)"], WalkerReports(s, () => { }));
    }

    /// <summary>
    /// Here the walker moves a little each step but finds no box near it, so what may be remembered
    /// is that its cells are empty. Every arrival has to undo that, although the walker enters no
    /// new cell.
    /// </summary>
    [Theory]
    [InlineData("a wall is built")]
    [InlineData("a wall is switched on")]
    [InlineData("a wall slides in")]
    [InlineData("a wall grows into its path")]
    [InlineData("a wall turns into its path")]
    public void A_body_walking_over_open_floor_is_pushed_out_of_a_wall_that_arrives_in_its_cells(string arrival)
    {
        var s = Build();
        s.Spot.SetActive(false);
        // A wall far off keeps the floor from being without boxes before the other arrives.
        var farWall = s.World.CreateObject("far wall");
        farWall.Transform.Position = new Vector3(0, 1, -40);
        farWall.AddComponent<BoxCollider>().Size = new Vector3(10, 2, 1);
        var wall = s.World.CreateObject("wall");
        // The growing wall starts with its face at z 0.8 and reaches 0.3 when its depth goes from
        // 1 to 2. The turning one first covers x 2.5 to 3.5, and after a quarter turn x -2 to 8
        // with its face at 0.3.
        wall.Transform.Position = arrival switch
        {
            "a wall slides in" => new Vector3(0, 1, 30),
            "a wall grows into its path" => new Vector3(0, 1, 1.3f),
            "a wall turns into its path" => new Vector3(3, 1, 0.8f),
            _ => new Vector3(0, 1, 0.8f),
        };
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(10, 2, 1);
        // Lying along the walker's way beside it, clear of it, it turns to stand across it, touching it.
        if (arrival == "a wall turns into its path") box.Size = new Vector3(1, 2, 10);
        // "Built" here means that the collider is enabled on an object already standing there;
        // "switched on" activates the whole object.
        if (arrival == "a wall is built") box.Enabled = false;
        if (arrival == "a wall is switched on") wall.SetActive(false);
        // Small steps within the same floor cells, clear of every box.
        var x = 0.5f;
        void Walk()
        {
            x += 0.01f;
            s.Walker.Transform.Position = new Vector3(x, 0, 0);
            s.World.Tick(Step);
        }
        for (var i = 0; i < 5; i++) Walk();
        // The walker is at x 0.55 by now, and a z of exactly 0 shows that no wall has touched it
        // yet.
        Assert.Equal(0f, s.Walker.Transform.Position.Z);

        switch (arrival)
        {
            case "a wall is built": box.Enabled = true; break;
            case "a wall is switched on": wall.SetActive(true); break;
            case "a wall slides in": wall.Transform.Position = new Vector3(0, 1, 0.8f); break;
            case "a wall grows into its path": box.Size = new Vector3(10, 2, 2); break;
            case "a wall turns into its path": wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); break;
        }
        // The walker does not walk in this step, so the change to the wall must be enough to have
        // it found.
        s.World.Tick(Step);
        Assert.InRange(s.Walker.Transform.Position.Z, -0.11f, -0.09f); // wall face at 0.3, radius 0.4
    }

    /// <summary>
    /// The spot lies in cells the walker is already in, so it must be met by walking alone, and
    /// also when it appears or moves there midway. Each story must give one Enter going out and one
    /// Exit coming back.
    /// </summary>
    [Theory]
    [InlineData("as it was")]
    [InlineData("built while it walks")]
    [InlineData("switched off and on while it walks")]
    [InlineData("moved onto its path while it walks")]
    public void A_body_walking_within_the_same_cells_meets_the_spots_on_its_way(string spotStory)
    {
        var s = Build();
        s.Spot.SetActive(false);
        // A narrow spot in the walker's floor cell, crossed at x 0.8 (radius 0.4, spot from 1.2 to 1.4).
        var spot = s.World.CreateObject("narrow");
        spot.Transform.Position = spotStory.StartsWith("moved") ? new Vector3(1.3f, 0, 20) : new Vector3(1.3f, 0, 0);
        var box = spot.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.2f, 2, 1);
        if (spotStory.StartsWith("built")) spot.SetActive(false);
        var x = 0.5f;
        var heard = new List<(string Report, float At)>();
        void Walk(float by, int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                x += by;
                s.Walker.Transform.Position = new Vector3(x, 0, 0);
                s.Log.Clear();
                s.World.Tick(Step);
                // AddRange runs the query at once, so each report is stored with the x of its own
                // step even though the lambda captures a variable that keeps changing.
                heard.AddRange(s.Log.Where(l => l.Contains("(narrow)") && !l.Contains("Stay")).Select(l => (l, x)));
            }
        }
        Walk(0.01f, 5);
        switch (spotStory)
        {
            case "built while it walks": spot.SetActive(true); break;
            // The two steps in between make the walker pass through a state where the spot is
            // absent before it returns, taking x from 0.55 to 0.57.
            case "switched off and on while it walks": box.Enabled = false; Walk(0.01f, 2); box.Enabled = true; break;
            case "moved onto its path while it walks": spot.Transform.Position = new Vector3(1.3f, 0, 0); break;
        }
        // Eighteen steps of 0.05 carry the walker 0.9 m, to x 1.45 or 1.47. It would leave the far
        // side only at 1.8, so the one Exit comes on the way back.
        Walk(0.05f, 18);
        Walk(-0.05f, 18);

        Assert.Equal(["walker.Enter(narrow)", "walker.Exit(narrow)"], heard.Select(h => h.Report));
        // Contact begins at x 0.8 and the steps are 0.05 long, so Enter falls on the first step at
        // or just past it, such as 0.82 when starting from 0.57. Exit mirrors this on the way
        // back, at 0.77 in that case.
        Assert.InRange(heard[0].At, 0.8f, 0.86f);
        Assert.InRange(heard[1].At, 0.74f, 0.8f);
    }
}
