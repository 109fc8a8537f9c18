/*
 * Checks the pool that lends out copies of a template and takes them back for reuse. Take gives a
 * waiting copy or makes a new one, Release only marks a copy for return, and the Tick that ends
 * the frame puts it away under a holder object. Nearly all the tests follow that path, so a Tick
 * must come between Release and any check of the returned state. Counted records which hooks ran,
 * and CopiesMade and HeldObjects tell reuse from fresh making. The last tests cover routines that
 * are run again instead of being remade.
 */
using BankFloor.Tests;
using System.Collections;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Tasks;

namespace BankFloor.Platform.Tests.Core;

/// <summary>
/// The tests keep nothing in common: each makes its own world, and with it an empty pool.
/// </summary>
public class ObjectPoolTests
{
    /// <summary>Counts its hooks and how often the pool handed its object back.</summary>
    private sealed class Counted : Component, IPooledComponent
    {
        public int Awakes, Enables, Disables, Destroys, Returns;
        protected internal override void Awake() => Awakes++;
        protected internal override void OnEnable() => Enables++;
        protected internal override void OnDisable() => Disables++;
        protected internal override void OnDestroy() => Destroys++;
        public void OnReturnedToPool() => Returns++;
    }

    /// <summary>A template as the game keeps one: inactive, with a child that the game moves about.</summary>
    private static GameObject Template(World world)
    {
        // Three levels, Bundle, Model and Hidden, with placements away from the defaults, so a
        // reset to plain zero or one would be told apart from a reset to the template.
        var template = world.CreateObject("Bundle");
        template.SetActive(false);
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        template.Transform.LocalScale = new Vector3(0.4f);
        template.AddComponent<Counted>();
        var model = world.CreateObject("Model", template.Transform);
        model.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var hidden = world.CreateObject("Hidden", model.Transform);
        // Off by its own flag, so a copy must have this grandchild off even while the copy itself
        // is active.
        hidden.SetActive(false);
        return template;
    }

    [Fact]
    public void A_released_copy_stays_in_play_until_the_frame_ends_and_is_then_put_away_inactive()
    {
        var world = TestWorld.Create();
        var template = Template(world);
        var copy = world.Pool.Take(template);
        var counted = copy.GetComponent<Counted>()!;

        world.Pool.Release(copy);

        // Release has changed nothing yet: the copy is still active and its Generation is still 0.
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(0, copy.Generation);
        world.Tick(1f / 60f);
        Assert.False(copy.ActiveInHierarchy);
        Assert.False(copy.IsDestroyed);
        Assert.Equal(1, copy.Generation);
        // Generation goes up for the grandchild too, not only for the object that was released.
        Assert.Equal(1, copy.Transform.GetChild(0).GetChild(0).GameObject.Generation);
        // Disabled once, handed back once and never destroyed.
        Assert.Equal((1, 1, 0), (counted.Disables, counted.Returns, counted.Destroys));
        Assert.Equal(4, world.Pool.HeldObjects); // the copy, its two children and the holder
    }

    [Fact]
    public void A_reused_copy_comes_back_as_a_new_copy_would_under_its_new_parent()
    {
        var world = TestWorld.Create();
        var template = Template(world);
        var parent = world.CreateObject("Pile");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // Made without the pool, as the yardstick for what a reused copy must look like.
        var fresh = world.Instantiate(template, parent.Transform);

        var copy = world.Pool.Take(template);
        var model = copy.Transform.GetChild(0);
        // From here the copy is disturbed at all three levels and its component switched off, so
        // whatever is not restored shows up in the comparison.
        copy.Transform.LocalPosition = new Vector3(7, 7, 7);
        copy.Transform.LocalScale = Vector3.Zero;
        model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        model.GetChild(0).GameObject.SetActive(true);
        copy.GetComponent<Counted>()!.Enabled = false;
        world.Pool.Release(copy);
        world.Tick(1f / 60f);

        var reused = world.Pool.Take(template, parent.Transform);

        Assert.Same(copy, reused);
        Assert.Equal(0, world.Pool.HeldObjects - 1); // only the holder is left
        Assert.Same(parent.Transform, reused.Transform.Parent);
        Assert.Equal(Placement(fresh), Placement(reused));
        Assert.Equal(fresh.Transform.Position, reused.Transform.Position);
        var counted = reused.GetComponent<Counted>()!;
        Assert.True(counted.Enabled);
        // Awake ran only for the first Take, while OnEnable ran again on reuse, giving 1 and 2.
        // Set-up that must be repeated for a reused copy therefore cannot rely on Awake.
        Assert.Equal((1, 2), (counted.Awakes, counted.Enables));
    }

    /// <summary>
    /// Writes a tree as text, parent before children and one line per object, so two whole trees
    /// compare in a single assertion and a mismatch shows which part differs.
    /// </summary>
    private static string Placement(GameObject go)
    {
        var parts = new List<string>();
        void Walk(Transform t)
        {
            parts.Add($"{t.GameObject.Name} {t.GameObject.ActiveInHierarchy} {t.LocalPosition} {t.LocalRotation} {t.LocalScale}");
            for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(go.Transform);
        return string.Join("\n", parts);
    }

    [Fact]
    public void A_reused_icon_comes_back_laid_out_as_its_template()
    {
        var world = TestWorld.Create();
        var template = world.CreateObject("GemIcon");
        template.SetActive(false);
        var layout = template.AddComponent<BankFloor.Platform.Ui.RectTransform>();
        layout.AnchoredPosition = new Vector2(5, 6);
        layout.Scale = new Vector2(0.5f);
        var icon = world.Pool.Take(template).GetComponent<BankFloor.Platform.Ui.RectTransform>()!;
        icon.AnchoredPosition = new Vector2(300, -40);
        icon.Scale = new Vector2(6f);
        // The template never sets this size, so the value to come back is the template's default.
        icon.SizeDelta = new Vector2(1, 1);
        world.Pool.Release(icon.GameObject);
        world.Tick(1f / 60f);

        var reused = world.Pool.Take(template).GetComponent<BankFloor.Platform.Ui.RectTransform>()!;

        Assert.Same(icon, reused);
        // Compared with the template itself, which was not touched after the copy was taken.
        Assert.Equal((layout.AnchoredPosition, layout.Scale, layout.SizeDelta), (reused.AnchoredPosition, reused.Scale, reused.SizeDelta));
    }

    [Fact]
    public void A_copy_released_as_its_parent_is_destroyed_escapes_and_anything_not_from_the_pool_is_destroyed()
    {
        var world = TestWorld.Create();
        var template = Template(world);
        var carrier = world.CreateObject("Customer");
        var carried = world.Pool.Take(template, carrier.Transform);
        // Has the same template and parent as the carried copy but did not come from the pool, so
        // only its origin sets it apart.
        var madeElsewhere = world.Instantiate(template, carrier.Transform);

        world.Pool.Release(carried);
        world.Pool.Release(madeElsewhere);
        // Release and Destroy fall in the same frame. The carried copy survives only if it leaves
        // its parent before the parent's children go.
        world.Destroy(carrier);
        world.Tick(1f / 60f);

        Assert.False(carried.IsDestroyed);
        Assert.Same(carried, world.Pool.Take(template));
        Assert.True(madeElsewhere.IsDestroyed);
        // Only the copy made through Take counts; the one from Instantiate does not.
        Assert.Equal(1, world.Pool.CopiesMade);
    }

    [Fact]
    public void A_waiting_copy_destroyed_in_the_pool_is_neither_counted_nor_handed_out()
    {
        var world = TestWorld.Create();
        var template = Template(world);
        var copy = world.Pool.Take(template);
        world.Pool.Release(copy);
        world.Tick(1f / 60f);

        // Destroys the copy while it is waiting in the pool, behind the pool's back.
        world.Destroy(copy);
        world.Tick(1f / 60f);

        // The one object left is the holder.
        Assert.Equal(1, world.Pool.HeldObjects);
        Assert.NotSame(copy, world.Pool.Take(template));
        // The dead copy was passed over, so the second Take had to make a new one.
        Assert.Equal(2, world.Pool.CopiesMade);
    }

    [Fact]
    public void A_reload_takes_the_held_copies_with_the_old_scene()
    {
        var world = TestWorld.Create();
        // A builder that makes nothing, so whatever is left after the reload must come from the
        // old scene.
        world.SceneBuilder = _ => { };
        var template = Template(world);
        var copy = world.Pool.Take(template);
        world.Pool.Release(copy);
        world.Tick(1f / 60f);

        world.ReloadScene();
        world.Tick(1f / 60f);

        Assert.True(copy.IsDestroyed);
        // Zero, not one: the holder went with the scene as well.
        Assert.Equal(0, world.Pool.HeldObjects);
        Assert.Empty(world.AllObjects);
    }

    [Fact]
    public void A_reloaded_level_makes_room_in_the_pool_for_its_own_copies_not_for_every_level_before_it()
    {
        const int copiesPerLevel = 20;
        var world = TestWorld.Create();
        var made = new List<GameObject>();
        world.SceneBuilder = w =>
        {
            // Drops the previous level's copies, which are gone after a reload, so that only live
            // ones are released below.
            made.Clear();
            var template = Template(w);
            for (var i = 0; i < copiesPerLevel; i++) made.Add(w.Pool.Take(template));
        };
        // Builds the first level; the five reloads bring the total to six levels and 120 copies
        // taken.
        world.Build(() => world.SceneBuilder(world));
        for (var reload = 0; reload < 5; reload++)
        {
            world.ReloadScene();
            world.Tick(1f / 60f);
        }

        foreach (var copy in made) world.Pool.Release(copy);
        world.Tick(1f / 60f);

        // The holder is inactive, or may be, so the search has to include inactive objects.
        var holder = world.Find("Pool", includeInactive: true)!;
        Assert.Equal(copiesPerLevel, holder.Transform.ChildCount);
        // Between 20 and 40. Room kept for all six levels would be at least 120 and fail.
        Assert.InRange(holder.Transform.ChildCapacity, copiesPerLevel, 2 * copiesPerLevel);
    }

    /// <summary>A one-frame wait written as a reusable routine, counting how often its tasks ended.</summary>
    private sealed class Blink : IReusableRoutine
    {
        public int Ended;
        private int step;
        public object? Current => null;
        /// <summary>
        /// True on the first call and false on the second, so the routine waits once and then
        /// finishes.
        /// </summary>
        public bool MoveNext() => step++ == 0;
        public void Reset() => step = 0;
        public void TaskEnded()
        {
            Ended++;
            // Rewinds the counter so that the same instance can be run again; without this its
            // next run would finish at once.
            step = 0;
        }
    }

    private sealed class Owner : Component { }

    [Fact]
    public void A_reused_routine_hears_its_task_end_whether_it_finished_or_its_owner_went()
    {
        var world = TestWorld.Create();
        var owner = world.CreateObject("owner").AddComponent<Owner>();
        var doomed = world.CreateObject("doomed").AddComponent<Owner>();
        var finishing = new Blink();
        var stopped = new Blink();
        owner.RunCoroutine(finishing);
        doomed.RunCoroutine(stopped);
        // The owner goes while its routine has not finished, so this task ends by being stopped
        // and not by running out.
        world.Destroy(doomed.GameObject);

        world.Tick(1f / 60f);
        world.Tick(1f / 60f);

        // Exactly one call for either way of ending, so an instance is not handed back twice.
        Assert.Equal(1, finishing.Ended);
        Assert.Equal(1, stopped.Ended);
        Assert.Equal(0, world.Tasks.RunningCount);
    }

    [Fact]
    public void Taking_releasing_and_running_reused_tasks_allocates_nothing_once_warm()
    {
        var world = TestWorld.Create();
        var template = Template(world);
        var pile = world.CreateObject("Pile");
        var owner = world.CreateObject("owner").AddComponent<Owner>();
        var blink = new Blink();
        // One full round: the Tick puts the copy away, so the next round's Take finds it waiting.
        void Frame()
        {
            var copy = world.Pool.Take(template, pile.Transform);
            owner.RunCoroutine(blink);
            world.Pool.Release(copy);
            world.Tick(1f / 60f);
        }
        // Warm-up rounds, which pay for the first copy, the holder and any lists that have to
        // grow.
        for (var i = 0; i < 10; i++) Frame();

        // Three windows of 100 rounds, judged by the quietest, so a stray allocation in one window
        // does not fail the test.
        Assert.Equal(0, Allocations.QuietestOfThree(() => { for (var i = 0; i < 100; i++) Frame(); }));
        // All 310 rounds were served by the same copy.
        Assert.Equal(1, world.Pool.CopiesMade);
    }
}
