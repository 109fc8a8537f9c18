using BankFloor.Tests;
using BankFloor.Platform;

namespace BankFloor.Game.Tests.Credit;

/// <summary>Credit customers who leave come back from the pool, their floating label with them.</summary>
public sealed class PooledCreditCustomerTests
{
    /// <summary>
    /// A whole loan at the desk: the customer walks in, queues, draws one item, walks out and its label goes. It
    /// repays no gems: a wallet amount never shown before is new text for the HUD, not the customer's garbage.
    /// </summary>
    private static Action Visits(CreditScene scene) => () =>
    {
        var customer = scene.AtDesk(1, 0);
        // Ticked by hand: a waiting condition would be a closure of the test's own each visit.
        for (var frame = 0; frame < 30 * 60 && customer.IsAlive(); frame++) scene.Host.Tick();
        Assert.False(customer.IsAlive());
        scene.Host.Tick();
    };

    [Fact]
    public void A_returning_credit_customer_is_the_one_that_left_and_its_label_leaves_it_again_with_the_new_loan()
    {
        var scene = CreditScene.Create(new CreditScene.Options { DeskOutPile = 100 });
        var gone = scene.AtDesk(1, 0);
        var generation = gone.GameObject.Generation;
        scene.RunUntilGone(gone);
        scene.Host.Tick();

        var back = scene.AtDesk(3, 0);
        Assert.Same(gone.GameObject, back.GameObject);
        Assert.True(back.GameObject.Generation > generation);
        scene.Host.Run(0.5);
        var label = Assert.Single(scene.World.FindObjectsOfType<CreditAICashCountCanvas>());
        Assert.Same(back, label.player);
        Assert.Same(back.Transform.Parent, label.Transform.Parent);
        Assert.True(back.moneyCounterObj!.ActiveSelf);
        Assert.Equal("$150", back.moneyCountText!.Value);
        Assert.Equal(back.Transform.Position + back.moneyCountText.Offset, back.moneyCountText.WorldPosition);
    }

    [Fact]
    public void Credit_customers_coming_and_going_are_made_once_and_then_reused()
    {
        var scene = CreditScene.Create(new CreditScene.Options { DeskOutPile = 100 });
        var visit = Visits(scene);
        visit();
        var made = scene.World.Pool.CopiesMade;
        for (var i = 0; i < 10; i++) visit();

        Assert.Equal(made, scene.World.Pool.CopiesMade);
    }

    [Fact]
    public void Warm_credit_customers_allocate_nothing_over_their_whole_visit()
    {
        var scene = CreditScene.Create(new CreditScene.Options { DeskOutPile = 100 });
        var visit = Visits(scene);
        for (var i = 0; i < 40; i++) visit();

        Assert.Equal(0, Allocations.QuietestOfThree(() => { for (var i = 0; i < 5; i++) visit(); }));
    }
}
