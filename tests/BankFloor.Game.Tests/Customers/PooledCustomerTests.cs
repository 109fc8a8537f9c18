/*
 * Sends customers out of the bank and spawns new ones, which reuse the same objects from the pool.
 * One group of tests dirties a customer before it leaves and checks that nothing of it survives
 * into the next visit. The others repeat short visits and check that object counts stay level and
 * that warm visits allocate nothing. Customers are taken out of the queue by hand before
 * LeaveBank, because these visits end without waiting for service.
 */
using BankFloor.Tests;
using BankFloor.Platform;
using BankFloor.Platform.Navigation;

namespace BankFloor.Game.Tests.Customers;

/// <summary>Customers who leave come back from the pool: a returning figure must be a new customer in every way.</summary>
public sealed class PooledCustomerTests
{
    /// <summary>A customer that walked, was served and left, with some of its state dirtied on the way out.</summary>
    private static (CustomerScene Scene, CustomerLogic Gone, int GoneGeneration) SceneWithALeaver()
    {
        var scene = CustomerScene.Create();
        var gone = scene.Spawn(3);
        scene.Host.Run(1.0);
        // Each flag is set to the opposite of what a new customer must show, so a missed reset is
        // visible.
        gone.isPurchased = true;
        gone.isLeaving = true;
        gone.animator!.SetBool(CustomerLogic.CanMoveParameter, true);
        gone.exclamationMark!.SetActive(true);
        // Taken before the customer leaves, so that the later comparison proves the object was
        // handed out anew.
        var generation = gone.GameObject.Generation;
        scene.Desk.customerQueueDeposit.Remove(gone);
        CustomerQueue.LeaveBank(gone, scene.Stats);
        scene.Host.Tick();
        return (scene, gone, generation);
    }

    public static TheoryData<string> FreshState =>
    [
        "served", "leaving", "exclamation", "carried cash", "path", "counted as visitor", "queue place",
    ];

    [Theory]
    [MemberData(nameof(FreshState))]
    public void A_returning_customer_starts_as_a_new_one(string state)
    {
        // The leaver came with 3 items and the returning one asks for 2, so leftovers would show
        // in the count.
        var (scene, gone, generation) = SceneWithALeaver();
        var back = scene.Spawn(2);
        Assert.Same(gone.GameObject, back.GameObject);
        Assert.True(back.GameObject.Generation > generation);
        // The new customer gets a frame to join the queue, be counted and ask for its path before
        // its state is read.
        scene.Host.Tick();

        switch (state)
        {
            case "served": Assert.False(back.isPurchased); break;
            case "leaving": Assert.False(back.isLeaving); break;
            case "exclamation": Assert.False(back.exclamationMark!.ActiveSelf); break;
            case "carried cash": Assert.Equal(2, back.carry!.carriedCashes.Count); break;
            case "path": Assert.NotEqual(NavPathStatus.None, back.navMeshAgent!.PathStatus); break;
            case "counted as visitor": Assert.Single(scene.Stats.currentVis, back.GameObject); break;
            case "queue place": Assert.Equal([back], scene.Desk.customerQueueDeposit); break;
        }
    }

    [Fact]
    public void A_returning_customer_comes_last_in_every_ordering_as_a_new_one_would()
    {
        var (scene, _, _) = SceneWithALeaver();
        var earlier = scene.Spawn(1);
        scene.Host.Tick();
        var back = scene.Spawn(1);
        scene.Host.Tick();

        // The later arrival must follow the earlier one in all three lookups: by component, by tag
        // and in the world's full list.
        Assert.Equal([earlier, back], scene.Customers());
        Assert.Equal([earlier.GameObject, back.GameObject], scene.World.FindGameObjectsWithTag(CustomerLogic.CustomerTag));
        var objects = scene.World.AllObjects;
        Assert.True(objects.ToList().IndexOf(earlier.GameObject) < objects.ToList().IndexOf(back.GameObject));
    }

    /// <summary>
    /// The delegate is created once and then called repeatedly, so the measured loop adds no
    /// closure per visit. The customer leaves with its items still in hand, which keeps the desk's
    /// pile from growing and lets the object count be compared between visits.
    /// </summary>
    private static Action Visits(CustomerScene scene) => () =>
    {
        var customer = scene.Spawn(2);
        scene.Host.Tick();
        scene.Desk.customerQueueDeposit.Remove(customer);
        CustomerQueue.LeaveBank(customer, scene.Stats);
        scene.Host.Tick();
    };

    [Fact]
    public void Customers_coming_and_going_are_made_once_and_then_reused()
    {
        var scene = CustomerScene.Create();
        var visit = Visits(scene);
        visit();
        // Counted after one visit, which has already made the copies that later visits should
        // reuse.
        var made = scene.World.Pool.CopiesMade;
        var objects = scene.World.AllObjects.Count;
        for (var i = 0; i < 20; i++) visit();

        Assert.Equal(made, scene.World.Pool.CopiesMade);
        Assert.Equal(objects, scene.World.AllObjects.Count);
    }

    [Fact]
    public void Warm_customers_coming_and_going_allocate_nothing()
    {
        var scene = CustomerScene.Create();
        var visit = Visits(scene);
        // Warm-up visits let pools and collections reach their working size before anything is
        // measured.
        for (var i = 0; i < 30; i++) visit();

        Assert.Equal(0, Allocations.QuietestOfThree(() => { for (var i = 0; i < 20; i++) visit(); }));
    }
}
