using BankFloor.Game.Level;
using BankFloor.Platform.Physics;
using Ostrafen;

namespace BankFloor.Game.Tests.Carry;

/// <summary>
/// "FULL COLLECT" floats over the avatar once per arrival on a spot. The avatar's rule book names the spot it
/// works each step, as it does on the floor; here the steps are made by hand.
/// </summary>
public class FullCollectWarningTests
{
    private sealed record Floor(CarryScene Scene, FullCollectWarning Warning, Collider CashSpot);

    private static Floor FullOfCash()
    {
        FullCollectWarning warning = null!;
        Collider cashSpot = null!;
        var scene = CarryScene.Create(beforeStart: s =>
        {
            warning = FullCollectBuilder.Add(s.World, s.Avatar.GameObject);
            cashSpot = s.World.CreateObject("CashSpot").AddComponent<BoxCollider>();
        });
        scene.Avatar.carryLimit = 2;
        scene.FillPile(scene.CashPile, scene.CashPileBase, OstrafenTools.StationTypes.cash, 40);
        return new Floor(scene, warning, cashSpot);
    }

    /// <summary>
    /// One step on the spot with a full stack: the pick-up is refused, an item is paid away (as on a pad the
    /// avatar also overlaps), the next pick-up fills the gap and the one after is refused again.
    /// </summary>
    private static void StepOnSpot(Floor f)
    {
        f.Warning.currentSpot = f.CashSpot;
        f.Scene.PickUpCash();
        f.Scene.Avatar.DeleteCash();
        f.Scene.PickUpCash();
        f.Scene.PickUpCash();
        f.Warning.currentSpot = null;
        f.Scene.Host.Tick();
    }

    [Fact]
    public void Standing_on_a_spot_with_a_full_stack_warns_once_even_while_items_come_and_go()
    {
        var f = FullOfCash();
        StepOnSpot(f);
        Assert.True(f.Warning.IsShowing);
        Assert.Equal(FullCollectBuilder.StartHeight, f.Warning.label!.Offset.Y, 0.1f);

        f.Scene.Host.Run(FullCollectBuilder.Seconds + 0.1f);
        Assert.False(f.Warning.IsShowing);
        for (var i = 0; i < 20; i++) StepOnSpot(f);

        Assert.False(f.Warning.IsShowing);
        Assert.Equal(0, f.Scene.ShownMessages(CarryObjects.FullCollectMessage));
    }

    [Fact]
    public void Coming_back_to_the_spot_warns_again()
    {
        var f = FullOfCash();
        StepOnSpot(f);
        f.Scene.Host.Run(FullCollectBuilder.Seconds + 0.1f);

        f.Warning.Forget(f.CashSpot);
        StepOnSpot(f);

        Assert.True(f.Warning.IsShowing);
    }

    [Fact]
    public void The_warning_floats_up_and_fades_over_the_avatar()
    {
        var f = FullOfCash();
        StepOnSpot(f);
        var label = f.Warning.label!;
        var startHeight = label.Offset.Y;
        var startAlpha = label.Color.A;

        f.Scene.Host.Run(FullCollectBuilder.Seconds * 0.8f);

        Assert.Same(f.Scene.Avatar.Transform, label.Target);
        Assert.True(label.Offset.Y > startHeight + FullCollectBuilder.Rise * 0.5f);
        Assert.True(label.Color.A < startAlpha);
        Assert.Equal(CarryObjects.FullCollectMessage, label.Value);
    }
}
