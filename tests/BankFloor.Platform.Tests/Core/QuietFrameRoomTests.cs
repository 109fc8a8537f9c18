using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Tasks;
using BankFloor.Tests;

namespace BankFloor.Platform.Tests.Core;

/// <summary>
/// A frame that creates nothing allocates nothing, even when the crowd, the routines in flight or the copies
/// coming back reach a size they never had: the room for them is made earlier, when bodies, copies and
/// objects are made. Each window below goes past the last one's high.
/// </summary>
public class QuietFrameRoomTests
{
    private const float Step = 1f / 60f;

    [Fact]
    public void A_crowd_walking_into_a_room_makes_no_contacts_and_grows_no_list_as_it_walks_in()
    {
        var world = TestWorld.Create();
        var room = world.CreateObject("room").AddComponent<BoxCollider>();
        room.IsTrigger = true;
        room.Size = new Vector3(40, 4, 40);
        var outside = new Vector3(200, 0, 0);
        var walkers = new List<GameObject>();
        for (var i = 0; i < 33; i++)
        {
            var walker = world.CreateObject("walker" + i);
            walker.Transform.Position = outside + new Vector3(i, 0, 0);
            walker.AddComponent<Rigidbody>().IsKinematic = true;
            walker.AddComponent<CapsuleCollider>().Radius = 0.3f;
            walkers.Add(walker);
        }
        for (var i = 0; i < 3; i++) world.Tick(Step);

        // 5, then 9, then 17 inside: past a spot's first room, and past that doubled.
        int[] crowds = [5, 9, 17];
        var window = 0;
        var inside = 0;
        var bytes = Allocations.QuietestOfThree(() =>
        {
            for (; inside < crowds[window]; inside++) walkers[inside].Transform.Position = new Vector3(inside % 6, 0, inside / 6);
            window++;
            for (var i = 0; i < 3; i++) world.Tick(Step);
        });

        Assert.Equal(0, bytes);
        Assert.Equal(17, room.Contacts!.Count);
    }

    private sealed class Errand : ReusableRoutine<Errand>
    {
        public static Errand Take() => TakeSpare();
        public override bool MoveNext() => false;
        protected override void LetGo() { }
    }

    /// <summary>Makes one object in the next frame's update, as a customer arriving does.</summary>
    private sealed class Maker : Component
    {
        public bool MakeOne;

        protected internal override void Update()
        {
            if (!MakeOne) return;
            MakeOne = false;
            World.CreateObject("made");
        }
    }

    [Fact]
    public void Spare_routines_are_made_in_a_frame_that_creates_objects_for_twice_the_most_in_use_and_never_in_a_quiet_one()
    {
        var world = TestWorld.Create();
        var maker = world.CreateObject("maker").AddComponent<Maker>();
        world.Tick(Step);
        var errands = new List<Errand>();
        void InUseAtOnce(int count)
        {
            for (var i = 0; i < count; i++) errands.Add(Errand.Take());
            foreach (var errand in errands) errand.TaskEnded();
            errands.Clear();
        }
        InUseAtOnce(4);

        Assert.Equal(0, Allocations.QuietestOfThree(() => world.Tick(Step)));

        maker.MakeOne = true;
        world.Tick(Step);
        var most = 4;
        Assert.Equal(0, Allocations.QuietestOfThree(() => InUseAtOnce(++most)));
        Assert.Equal(7, most);
    }

    // A routine whose making takes a spare routine of a kind not used before on this thread.
    private sealed class Courier : ReusableRoutine<Courier>
    {
        public static bool BringsAnEscort;
        public Courier() { if (BringsAnEscort) Escort.Take(); }
        public static Courier Take() => TakeSpare();
        public override bool MoveNext() => false;
        protected override void LetGo() { }
    }

    private sealed class Escort : ReusableRoutine<Escort>
    {
        public static Escort Take() => TakeSpare();
        public override bool MoveNext() => false;
        protected override void LetGo() { }
    }

    [Fact]
    public void Making_spare_routines_ahead_may_bring_in_a_kind_never_used_before()
    {
        var courier = Courier.Take();
        Courier.BringsAnEscort = true;
        try
        {
            SpareRoutineShelves.MakeAhead();
            SpareRoutineShelves.MakeAhead();
        }
        finally { Courier.BringsAnEscort = false; }
        courier.TaskEnded();
    }

    [Fact]
    public void Copies_coming_back_to_the_pool_together_grow_nothing_the_pool_keeps()
    {
        var world = TestWorld.Create();
        var template = world.CreateObject("bill");
        template.SetActive(false);
        world.CreateObject("model", template.Transform);
        var pile = world.CreateObject("pile");
        var copies = new List<GameObject>();
        for (var i = 0; i < 17; i++) copies.Add(world.Pool.Take(template, pile.Transform));
        void BackTogether(int count)
        {
            for (var i = 0; i < count; i++) world.Pool.Release(copies[i]);
            world.Tick(Step);
            for (var i = 0; i < count; i++) copies[i] = world.Pool.Take(template, pile.Transform);
        }
        // The first copy back makes the pool's holder.
        BackTogether(1);

        // 5, then 9, then 17 back at once.
        int[] together = [5, 9, 17];
        var window = 0;
        Assert.Equal(0, Allocations.QuietestOfThree(() => BackTogether(together[window++])));
        Assert.Equal(17, pile.Transform.ChildCount);
    }

    private sealed class Holding : Component
    {
        public List<GameObject> Held = new(24);
    }

    [Fact]
    public void A_copy_keeps_the_room_its_template_reserved_in_a_list()
    {
        var world = TestWorld.Create();
        var template = world.CreateObject("desk");
        template.SetActive(false);
        template.AddComponent<Holding>().Held.Add(template);

        var copy = world.Instantiate(template).GetComponent<Holding>()!;

        Assert.Equal(24, copy.Held.Capacity);
        Assert.Same(copy.GameObject, Assert.Single(copy.Held));
    }

    private sealed class Ticking : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void Figures_with_frame_hooks_destroyed_together_grow_no_list()
    {
        var world = TestWorld.Create();
        var figures = new List<GameObject>();
        for (var i = 0; i < 8; i++)
        {
            var figure = world.CreateObject("figure" + i);
            figure.AddComponent<Ticking>();
            for (var part = 0; part < 6; part++) world.CreateObject("part", figure.Transform).AddComponent<Ticking>();
            figures.Add(figure);
        }
        var staying = world.CreateObject("staying").AddComponent<Ticking>();
        world.Destroy(world.CreateObject("first to go"));
        world.Tick(Step);

        // One, then two, then four figures of seven hooked parts each gone in one frame.
        var bytes = QuietestFrameDestroying(world, figures, [1, 2, 4]);

        Assert.Equal(0, bytes);
        Assert.Equal(4, staying.Updates);
        Assert.Single(figures, f => !f.IsDestroyed);
    }

    /// <summary>Has nothing to do after its first frame, as an item on a pile or a customer's stack.</summary>
    private sealed class Resting : Component
    {
        protected internal override void Update() => SetUpdating(false);
    }

    [Fact]
    public void Components_that_stopped_updating_destroyed_together_grow_no_list()
    {
        var world = TestWorld.Create();
        var staying = world.CreateObject("staying").AddComponent<Ticking>();
        // One by one, each stopped before the next comes: the hook lists never hold more than two at once.
        var resting = new List<GameObject>();
        for (var i = 0; i < 31; i++)
        {
            resting.Add(world.CreateObject("resting" + i));
            resting[i].AddComponent<Resting>();
            world.Tick(Step);
            world.Tick(Step);
        }
        // The destroy list itself has seen as many go at once before.
        for (var i = 0; i < 17; i++) world.Destroy(world.CreateObject("plain" + i));
        world.Tick(Step);

        // 5, then 9, then 17 gone in one frame.
        var bytes = QuietestFrameDestroying(world, resting, [5, 9, 17]);

        Assert.Equal(0, bytes);
        Assert.All(resting, r => Assert.True(r.IsDestroyed));
        Assert.True(staying.Updates > 0);
    }

    /// <summary>The bytes of the quietest of three frames, each destroying the next so many of the objects together.</summary>
    private static long QuietestFrameDestroying(World world, List<GameObject> objects, int[] together)
    {
        var window = 0;
        var gone = 0;
        return Allocations.QuietestOfThree(() =>
        {
            for (var i = 0; i < together[window]; i++) world.Destroy(objects[gone++]);
            window++;
            world.Tick(Step);
        });
    }
}
