using BankFloor.Platform;

namespace BankFloor.Platform.Tests.Core;

public class LookupTests
{
    private sealed class Marker : Component { public int Value; public Marker? Other; public List<Marker> Friends = new(); }

    [Fact]
    public void Destroyed_objects_leave_the_lookups_in_creation_order_whatever_order_they_go_in()
    {
        var world = TestWorld.Create();
        var made = Enumerable.Range(0, 6).Select(i => world.CreateObject("o" + i)).ToList();
        foreach (var go in made) go.AddComponent<Marker>().Value = int.Parse(go.Name[1..]);

        world.Destroy(made[4]);
        world.Destroy(made[1]);
        world.Tick(0.02f);
        Assert.Equal(["o0", "o2", "o3", "o5"], world.AllObjects.Select(o => o.Name));

        world.Destroy(made[0]);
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
        made[3].Tag = "Spot";
        made[1].Tag = "Spot";
        made[4].Tag = "Other";
        string[] Spots() => world.FindGameObjectsWithTag("Spot").Select(o => o.Name).ToArray();
        Assert.Equal(["o1", "o3"], Spots());

        // Retagged later, an older object still comes before younger ones.
        made[4].Tag = "Spot";
        made[0].Tag = "Spot";
        made[1].Tag = "Other";
        Assert.Equal(["o0", "o3", "o4"], Spots());
        Assert.Same(made[0], world.FindWithTag("Spot"));
        Assert.Equal(["o1"], world.FindGameObjectsWithTag("Other").Select(o => o.Name));
        Assert.Equal(["o2"], world.FindGameObjectsWithTag(GameObject.Untagged).Select(o => o.Name));

        var copy = world.Instantiate(made[3], null);
        copy.Name = "copy";
        world.Destroy(made[0]);
        made[4].SetActive(false);
        world.Tick(0.02f);
        Assert.Equal(["o3", "copy"], Spots());
        Assert.Same(made[3], world.FindWithTag("Spot"));
        made[4].SetActive(true);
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
        Assert.Equal(7, deep.GetComponentInParent<Marker>() == marker ? root.GetComponent<Marker>()!.Value : -1);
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
        a.Other = b;
        a.Friends.Add(b);
        a.Friends.Add(outside);
        b.Other = outside;
        template.SetActive(false);

        var holder = world.CreateObject("holder");
        holder.Transform.Position = new System.Numerics.Vector3(5, 0, 0);
        var copy = world.Instantiate(template, holder.Transform);

        Assert.True(copy.ActiveSelf);
        Assert.False(template.ActiveSelf);
        var copyA = copy.GetComponent<Marker>()!;
        var copyB = copy.Transform.GetChild(0).GameObject.GetComponent<Marker>()!;
        Assert.NotSame(a, copyA);
        Assert.Same(copyB, copyA.Other);
        Assert.Same(outside, copyB.Other);
        Assert.NotSame(a.Friends, copyA.Friends);
        Assert.Equal(new[] { copyB, outside }, copyA.Friends);
        Assert.Equal(5f, copy.Transform.Position.X, 4);
    }
}
