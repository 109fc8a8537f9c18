/*
 * Checks that a list which leaves a null hole for each removed entry still behaves like a plain
 * ordered list. The first test drives SceneList step by step beside an ordinary List that serves
 * as the expected answer. The other two go through a whole World, where pooled copies are
 * destroyed and taken back, and then compare lookups and hook order with creation order. Destroyed
 * objects leave in the next Tick, so each test ticks between destroying a copy and taking one
 * back.
 */
using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Platform.Tests.Core;

/// <summary>The scene's lists leave holes where things were destroyed and close them later: nobody may see the difference.</summary>
public class SceneListTests
{
    /// <summary>
    /// Ids are handed out in rising order and double as CreationIndex. The test never sets
    /// ListIndex, so the slot checked after each step is the one the list wrote there.
    /// </summary>
    private sealed class Entry(int id) : ISceneListed
    {
        public int Id { get; } = id;
        public int ListIndex { get; set; }
        public int CreationIndex => Id;
    }

    // Steps: "aN" adds N entries, "rI" takes out the I-th entry still listed, "x" takes the last one taken out
    // out again, "s" is the end-of-frame sweep (closes the holes only when many), "c" closes them all.
    [Theory]
    [InlineData("a3 r1 s r0 s a2 r2 s")]
    [InlineData("a10 r4 c x r0 x s")]
    [InlineData("a40 r5 r5 s a2 r0 s r38 c r1 a1 r0 s")]
    [InlineData("a40 r39 r0 s x s a1 r37 x c")]
    [InlineData("a100 r99 r0 r50 r10 r10 r10 s a10 r100 s r3 r3 r3 r3 r3 r3 r3 r3 s a5 c r0")]
    public void Entries_stay_in_order_each_in_its_remembered_slot_whenever_holes_are_closed(string steps)
    {
        // The model has no holes, so the number in an "r" step is a position among surviving
        // entries, not a slot or an id. In "a3 r1 s r0 s a2 r2 s" the ids go 0 1 2, then 0 2, then
        // 2, then 2 3 4, and end as 2 3.
        var list = new SceneList<Entry>();
        var model = new List<Entry>();
        Entry? lastOut = null;
        var next = 0;
        foreach (var step in steps.Split(' '))
        {
            switch (step[0])
            {
                case 'a':
                    for (var i = 0; i < int.Parse(step[1..]); i++)
                    {
                        var entry = new Entry(next++);
                        list.Add(entry);
                        model.Add(entry);
                    }
                    break;
                case 'r':
                    lastOut = model[int.Parse(step[1..])];
                    model.Remove(lastOut);
                    list.Remove(lastOut);
                    break;
                // Taking an entry out twice must change nothing. In "a10 r4 c x" the closing moves
                // entry 5 into slot 4, so a second removal of entry 4 that trusted its old slot
                // would drop entry 5. A row needs an "r" before its first "x".
                case 'x': list.Remove(lastOut!); break;
                case 's': list.CloseHolesIfMany(); break;
                default: list.CloseHoles(); break;
            }
            Assert.Equal(model.Count, list.Count);
            Assert.Equal(model.Select(e => e.Id), list.Slots.Where(e => e != null).Select(e => e!.Id));
            Assert.All(model, e => Assert.Same(e, list.Slots[e.ListIndex]));
        }
        Assert.Equal(model.Select(e => e.Id), list.Select(e => e.Id));
        // No hole may remain once the list has been enumerated, even if the last step was a
        // removal, as with the final r0 of the last row.
        Assert.Equal(model.Count, list.Slots.Count);
    }

    private sealed class Counted : Component
    {
        public int Updates, Quits;
        protected internal override void Update() => Updates++;
        protected internal override void OnApplicationQuit() => Quits++;
    }

    /// <summary>
    /// A pooled copy returns as the same object, so its old hole and its new place belong to one
    /// entry. The test looks for a double listing, a return to the old place, and a wrong neighbour
    /// removed after the holes close.
    /// </summary>
    [Fact]
    public void A_copy_brought_back_while_its_old_place_is_a_hole_is_listed_once_and_last()
    {
        var world = TestWorld.Create();
        var template = world.CreateObject("Customer");
        template.Tag = "Customer";
        template.SetActive(false);
        template.AddComponent<Counted>();
        // Enough others that one departure's hole stays open.
        var others = Enumerable.Range(0, 40).Select(i => world.CreateObject("o" + i)).ToList();
        var copy = world.Pool.TakeAsNew(template, Vector3.Zero, Quaternion.Identity, null);
        world.Tick(1f / 60f);
        world.Destroy(copy);
        world.Tick(1f / 60f);

        var back = world.Pool.TakeAsNew(template, Vector3.Zero, Quaternion.Identity, null);
        Assert.Same(copy, back);
        var counted = back.GetComponent<Counted>()!;
        world.Tick(1f / 60f);
        world.Tick(1f / 60f);
        world.Quit();

        // Two frames have run since the return. A copy listed twice would count 4, and a count
        // kept from its first life would show here too.
        Assert.Equal(2, counted.Updates);
        Assert.Equal(1, counted.Quits);
        // The switched-off template carries the same component and tag, yet neither search may
        // return it. AllObjects does list it, as the first "Customer".
        Assert.Same(counted, Assert.Single(world.FindObjectsOfType<Counted>()));
        Assert.Same(back, Assert.Single(world.FindGameObjectsWithTag("Customer")));
        var listed = world.AllObjects.Count;
        Assert.Equal(["Customer", .. others.Select(o => o.Name), "Customer"], world.AllObjects.Select(o => o.Name));
        // Walking the list may close holes, but must not change the count read before it.
        Assert.Equal(listed, world.AllObjects.Count);
        Assert.Same(back, world.AllObjects[^1]);

        // Many go at once, the holes are closed, and the next one to go is the one that leaves the list.
        for (var i = 0; i < 30; i++)
            if (i % 4 != 3) world.Destroy(others[i]);
        world.Tick(1f / 60f);
        // The sweep has moved o31 to a lower slot. If its remembered slot were stale, another
        // object would leave in its place, which the name list and both Find calls would show.
        world.Destroy(others[31]);
        world.Tick(1f / 60f);
        // Of the first thirty, the 7 with i % 4 == 3 stay, and of the last ten all but o31, which
        // makes 16 names between the two Customers.
        var left = others.Where((_, i) => i >= 30 ? i != 31 : i % 4 == 3).Select(o => o.Name);
        Assert.Equal(["Customer", .. left, "Customer"], world.AllObjects.Select(o => o.Name));
        Assert.Same(others[39], world.Find("o39"));
        Assert.Null(world.Find("o31"));
    }

    /// <summary>
    /// Both lists are null until Take sets them, so a copy must be filled in before its first
    /// frame. The template stays switched off and never reaches these hooks.
    /// </summary>
    private sealed class Hooked : Component
    {
        public string Label = "";
        public List<string>? Updates, LateUpdates;
        protected internal override void Update() => Updates!.Add(Label);
        protected internal override void LateUpdate() => LateUpdates!.Add(Label);
        public void Sleep(bool asleep) => SetUpdating(!asleep);
    }

    /// <summary>
    /// Each row holds the indexes of the copies to destroy out of 50. The last row removes 30 of
    /// them; 10 stays asleep there, while 20 leaves just after waking.
    /// </summary>
    public static TheoryData<int[]> Departures => new()
    {
        new[] { 0 },
        new[] { 49 },
        new[] { 10, 25 },
        new[] { 5, 10, 20, 30, 31, 32 },
        // More than are found one by one: the lists are swept whole.
        Enumerable.Range(0, 45).Where(i => i % 3 != 1).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Departures))]
    public void Hooks_run_once_a_frame_in_creation_order_after_some_leave_and_come_back(int[] leaving)
    {
        var world = TestWorld.Create();
        var updates = new List<string>();
        var lateUpdates = new List<string>();
        var template = world.CreateObject("Customer");
        template.SetActive(false);
        template.AddComponent<Hooked>();
        Hooked Take(string label)
        {
            var hooked = world.Pool.TakeAsNew(template, Vector3.Zero, Quaternion.Identity, null).GetComponent<Hooked>()!;
            (hooked.Label, hooked.Updates, hooked.LateUpdates) = (label, updates, lateUpdates);
            return hooked;
        }
        var copies = Enumerable.Range(0, 50).Select(i => Take("c" + i)).ToList();
        // Asked for early, so the lookup keeps its own list of them from here on.
        Assert.Equal(50, world.FindObjectsOfType<Hooked>().Count);
        world.Tick(1f / 60f);
        // Asleep, 10 and 20 are out of the Update list; 20 wakes as the others leave.
        copies[10].Sleep(true);
        copies[20].Sleep(true);
        world.Tick(1f / 60f);
        copies[20].Sleep(false);
        foreach (var i in leaving) world.Destroy(copies[i].GameObject);
        world.Tick(1f / 60f);
        // ToList makes the copies be taken now, in this order, which is the order their hooks must
        // run in after those that stayed.
        var back = leaving.Select((_, k) => Take("back" + k)).ToList();
        world.Tick(1f / 60f);

        updates.Clear();
        lateUpdates.Clear();
        world.Tick(1f / 60f);

        var staying = Enumerable.Range(0, 50).Where(i => !leaving.Contains(i)).Select(i => "c" + i).ToList();
        var returned = back.Select(b => b.Label).ToList();
        Assert.Equal([.. staying, .. returned], lateUpdates);
        // Sleeping stops Update but not LateUpdate, so c10 is missing only here. In rows where 10
        // was destroyed asleep the filter removes nothing, and the returned copies must all be
        // awake.
        Assert.Equal([.. staying.Where(label => label != "c10"), .. returned], updates);
        Assert.Equal([.. staying, .. returned], world.FindObjectsOfType<Hooked>().Select(h => h.Label));
    }
}
