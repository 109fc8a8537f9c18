/*
 * Checks that a world's lookups by type, tag and name give the right objects in creation order
 * while objects are added, retagged, hidden, copied and destroyed. Several tests ask a question
 * early and again after changes, so an answer remembered from the first time would show up as
 * wrong. Destroyed objects leave the results at the end of a frame, which is why a Tick stands
 * between Destroy and the assertions. The last test covers how Instantiate carries references over
 * into a copy.
 */
using BankFloor.Platform;

namespace BankFloor.Platform.Tests.Core;

public class LookupTests
{
    /// <summary>
    /// Value identifies an instance in the results, while Other and Friends hold references that a
    /// copy must either redirect or keep.
    /// </summary>
    private sealed class Marker : Component { public int Value; public Marker? Other; public List<Marker> Friends = new(); }

    private interface IPriced { int Price { get; } }
    private class Counter : Component, IPriced { public int Price { get; set; } }
    /// <summary>
    /// A Till is also a Counter and an IPriced, so one object has to turn up in lookups by the
    /// derived type, the base type and the interface.
    /// </summary>
    private sealed class Till : Counter { }

    [Fact]
    public void Type_lookups_asked_early_see_components_added_destroyed_and_shown_later_in_creation_order()
    {
        var world = TestWorld.Create();
        Counter Make(string name, int price, bool till = false)
        {
            var go = world.CreateObject(name);
            Counter c = till ? go.AddComponent<Till>() : go.AddComponent<Counter>();
            c.Price = price;
            return c;
        }
        var first = Make("first", 1);
        // Asked once for each type before anything else exists, as the game does at start.
        Assert.Equal([1], world.FindObjectsOfType<Counter>().Select(c => c.Price));
        // The empty answer matters too: Tills made later must still appear after a lookup that
        // found none.
        Assert.Empty(world.FindObjectsOfType<Till>());
        Assert.Equal([1], world.FindObjectsOfType<IPriced>().Select(c => c.Price));

        Make("till", 2, till: true);
        var hidden = Make("hidden", 3);
        hidden.GameObject.SetActive(false);
        Make("last", 4, till: true);
        // Starts with an entry already in the list. The result is 1, 2, 4 and not 1, 1, 2, 4, so
        // the call replaces the contents instead of appending.
        var results = new List<IPriced> { first };
        world.FindObjectsOfType(results);
        Assert.Equal([1, 2, 4], results.Select(c => c.Price));
        // The hidden counter takes its place by age, between 2 and 4, not at the end.
        Assert.Equal([1, 2, 3, 4], world.FindObjectsOfType<Counter>(includeInactive: true).Select(c => c.Price));
        Assert.Equal([2, 4], world.FindObjectsOfType<Till>().Select(c => c.Price));

        world.Destroy(first.GameObject);
        // The oldest Till is the one priced 2, so 3 and 4 are left once the frame ends.
        world.Destroy(world.FindObjectOfType<Till>());
        hidden.GameObject.SetActive(true);
        world.Tick(0.02f);
        Assert.Equal([3, 4], world.FindObjectsOfType<Counter>().Select(c => c.Price));
        Assert.Equal(4, world.FindObjectOfType<Till>()!.Price);
        // The revealed counter is older than the remaining Till, so it is the first match for the
        // interface.
        Assert.Equal(3, world.FindObjectOfType<IPriced>()!.Price);
    }

    [Fact]
    public void A_type_lookup_stays_whole_when_the_type_grows_too_common_to_keep()
    {
        var world = TestWorld.Create();
        var made = new List<Marker>();
        void Make(int count)
        {
            for (var i = 0; i < count; i++)
            {
                var marker = world.CreateObject("m").AddComponent<Marker>();
                // The count before adding, so Value equals the marker's index in made.
                marker.Value = made.Count;
                made.Add(marker);
            }
        }
        Make(3);
        // Asked while the type is still rare, so that any list kept for it exists before the type
        // outgrows it.
        Assert.Equal(3, world.FindObjectsOfType<Marker>().Count);
        // Brings the total to 603; with the first one destroyed, 602 must be found, still in
        // order.
        Make(ComponentsByTypeLimit);
        world.Destroy(made[0].GameObject);
        world.Tick(0.02f);
        Assert.Equal(made.Skip(1).Select(m => m.Value), world.FindObjectsOfType<Marker>().Select(m => m.Value));
        Make(1);
        Assert.Same(made[1], world.FindObjectOfType<Marker>());
        // 604 were made and one destroyed, so 603 are expected.
        Assert.Equal(made.Count - 1, world.FindObjectsOfType<Marker>().Count);
    }

    // More components of one type than the engine keeps a list of.
    private const int ComponentsByTypeLimit = 600;

    [Fact]
    public void Destroyed_objects_leave_the_lookups_in_creation_order_whatever_order_they_go_in()
    {
        var world = TestWorld.Create();
        var made = Enumerable.Range(0, 6).Select(i => world.CreateObject("o" + i)).ToList();
        // The number after the "o" becomes the value, so "o4" carries 4 and both lookups can be
        // checked against the same numbers.
        foreach (var go in made) go.AddComponent<Marker>().Value = int.Parse(go.Name[1..]);

        // Destroyed youngest first, so removal cannot rely on requests coming in creation order.
        world.Destroy(made[4]);
        world.Destroy(made[1]);
        world.Tick(0.02f);
        Assert.Equal(["o0", "o2", "o3", "o5"], world.AllObjects.Select(o => o.Name));

        world.Destroy(made[0]);
        // Made in the same frame as a removal: the newcomer must end up last and the gap must
        // close.
        world.CreateObject("o6").AddComponent<Marker>().Value = 6;
        world.Tick(0.02f);
        Assert.Equal(["o2", "o3", "o5", "o6"], world.AllObjects.Select(o => o.Name));
        Assert.Equal([2, 3, 5, 6], world.FindObjectsOfType<Marker>().Select(m => m.Value));

        world.Destroy(made[5]);
        world.Tick(0.02f);
        Assert.Equal([2, 3, 6], world.FindObjectsOfType<Marker>().Select(m => m.Value));
    }

    [Fact]
    public void Tag_lookups_follow_retagging_copies_and_destruction_in_creation_order()
    {
        var world = TestWorld.Create();
        var made = Enumerable.Range(0, 5).Select(i => world.CreateObject("o" + i)).ToList();
        // Tagged in the order 3, 1, while the lookup must answer 1, 3.
        made[3].Tag = "Spot";
        made[1].Tag = "Spot";
        made[4].Tag = "Other";
        // Asks the world afresh on each call, so the same question can be repeated after each
        // change.
        string[] Spots() => world.FindGameObjectsWithTag("Spot").Select(o => o.Name).ToArray();
        Assert.Equal(["o1", "o3"], Spots());

        // Retagged later, an older object still comes before younger ones.
        made[4].Tag = "Spot";
        made[0].Tag = "Spot";
        made[1].Tag = "Other";
        Assert.Equal(["o0", "o3", "o4"], Spots());
        Assert.Same(made[0], world.FindWithTag("Spot"));
        Assert.Equal(["o1"], world.FindGameObjectsWithTag("Other").Select(o => o.Name));
        // Only o2 was never given a tag, and it is found under the default one.
        Assert.Equal(["o2"], world.FindGameObjectsWithTag(GameObject.Untagged).Select(o => o.Name));

        // The copy brings the tag along from o3, and as the youngest object it comes last.
        var copy = world.Instantiate(made[3], null);
        copy.Name = "copy";
        world.Destroy(made[0]);
        made[4].SetActive(false);
        world.Tick(0.02f);
        Assert.Equal(["o3", "copy"], Spots());
        Assert.Same(made[3], world.FindWithTag("Spot"));
        made[4].SetActive(true);
        // Switched on again, o4 returns to its place by age, ahead of the younger copy.
        Assert.Equal(["o3", "o4", "copy"], Spots());
        Assert.Empty(world.FindGameObjectsWithTag("Nobody"));
    }

    [Fact]
    public void Lookups_respect_active_flags_unless_asked_to_include_inactive()
    {
        var world = TestWorld.Create();
        var root = world.CreateObject("root");
        root.Tag = "Settings";
        var hidden = world.CreateObject("hidden", root.Transform);
        hidden.SetActive(false);
        // Active by its own flag but under an inactive parent, so lookups must judge the whole
        // chain of parents.
        var deep = world.CreateObject("deep", hidden.Transform);
        var marker = deep.AddComponent<Marker>();

        Assert.Same(root, world.FindWithTag("Settings"));
        Assert.Null(world.FindObjectOfType<Marker>());
        Assert.Same(marker, world.FindObjectOfType<Marker>(includeInactive: true));
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Null(world.Find("deep"));
        Assert.Same(deep, world.Find("deep", includeInactive: true));

        hidden.SetActive(true);
        Assert.Same(marker, world.FindObjectOfType<Marker>());
        root.AddComponent<Marker>().Value = 7;
        // The search upwards begins at the object itself, so it must find deep's own marker. If it
        // found another one, the -1 would fail the comparison with 7.
        Assert.Equal(7, deep.GetComponentInParent<Marker>() == marker ? root.GetComponent<Marker>()!.Value : -1);
        // The root's own marker counts along with the one two levels below.
        Assert.Equal(2, root.GetComponentsInChildren<Marker>().Count);
    }

    [Fact]
    public void A_copy_of_a_template_points_inside_itself_and_shares_no_lists()
    {
        var world = TestWorld.Create();
        var template = world.CreateObject("template");
        var part = world.CreateObject("part", template.Transform);
        var a = template.AddComponent<Marker>();
        var b = part.AddComponent<Marker>();
        var outside = world.CreateObject("outside").AddComponent<Marker>();
        // References of both kinds: b lies inside the template and must be redirected to its copy,
        // while outside does not and must stay as it is.
        a.Other = b;
        a.Friends.Add(b);
        a.Friends.Add(outside);
        b.Other = outside;
        template.SetActive(false);

        var holder = world.CreateObject("holder");
        holder.Transform.Position = new System.Numerics.Vector3(5, 0, 0);
        var copy = world.Instantiate(template, holder.Transform);

        // The copy is switched on although its template is off, and the template is left alone.
        Assert.True(copy.ActiveSelf);
        Assert.False(template.ActiveSelf);
        var copyA = copy.GetComponent<Marker>()!;
        var copyB = copy.Transform.GetChild(0).GameObject.GetComponent<Marker>()!;
        Assert.NotSame(a, copyA);
        Assert.Same(copyB, copyA.Other);
        Assert.Same(outside, copyB.Other);
        Assert.NotSame(a.Friends, copyA.Friends);
        // The list keeps its order, with the inner entry redirected and the outer one unchanged.
        Assert.Equal(new[] { copyB, outside }, copyA.Friends);
        // The template was never moved from the origin, so the copy's world X is just the holder's
        // 5.
        Assert.Equal(5f, copy.Transform.Position.X, 4);
    }
}
