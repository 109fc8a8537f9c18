using BankFloor.Tests;
using BankFloor.Game.Tests.Counters;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game.Tests.Carry;

/// <summary>
/// Cash bundles go back to the pool when they are paid, used up or carried out of the bank, and come out of it for
/// the next pile or stack. A reused bundle must be indistinguishable from a new copy of the template, whatever it
/// was doing when it left play, and the flights and pop-ins it had must not reach it in its new place.
/// </summary>
public class PooledItemTests
{
    /// <summary>Ways a bundle leaves play, each leaving different state behind on it.</summary>
    public static TheoryData<string> Departures => new()
    {
        "paid while its model flies onto the stack",
        "paid while it pops in",
        "paid while covered in the stack's top slot",
        "melted while flying onto the gold exchange",
        "used up while buried in a pile",
        "paid while hidden with the room the avatar left",
    };

    private static GameObject SendAway(CounterScene scene, string departure)
    {
        var avatar = scene.Avatar;
        switch (departure)
        {
            case "paid while its model flies onto the stack":
            {
                scene.Press.RefillCash();
                var item = scene.Press.outputItems[^1];
                Assert.True(avatar.CashTransferFromGoldExchange(scene.Press.outputItems, scene.Press.stationIdentifiers));
                Assert.True(item.GetComponent<MoneyTransform>()!.IsModelDetached);
                avatar.DeleteCash();
                return item;
            }
            case "paid while it pops in":
            {
                var item = avatar.RefillMoney()!;
                scene.Host.Tick();
                avatar.DeleteCash();
                return item;
            }
            case "paid while covered in the stack's top slot":
            {
                scene.CarryCash(CarryObjects.VisibleCashSlots + 1);
                var item = avatar.carriedCashes[^1];
                Assert.True(ItemCover.IsCovered(item));
                avatar.DeleteCash();
                return item;
            }
            case "paid while hidden with the room the avatar left":
            {
                var item = avatar.RefillMoney()!;
                // As a room switches off the shapes inside it while the avatar is outside.
                foreach (var visual in item.GetComponentsInChildren<Visual>()) visual.Enabled = false;
                avatar.DeleteCash();
                return item;
            }
            case "used up while buried in a pile":
            {
                scene.Press.RefillCash();
                var item = scene.Press.outputItems[^1];
                scene.Press.outputItems.Remove(item);
                // As a pile covers the bundles the camera cannot see.
                ItemCover.Set(item, true);
                CounterPile.UseUp(scene.World, item);
                return item;
            }
            default:
            {
                scene.CarryCash(2);
                var item = avatar.carriedCashes[^1];
                scene.Exchange.RefillCash(avatar);
                scene.Exchange.RefillCash(avatar);
                Assert.True(item.GetComponent<MoneyTransform>()!.IsModelDetached);
                scene.Host.Run(0.1);
                Assert.DoesNotContain(item, scene.Exchange.inputItems);
                return item;
            }
        }
    }

    /// <summary>Everything about a bundle the game or the window looks at, apart from its parent.</summary>
    private static string StateOf(GameObject item)
    {
        var mt = item.GetComponent<MoneyTransform>()!;
        var model = mt.child!;
        var visuals = model.GameObject.Components.OfType<Visual>().ToList();
        var drawn = visuals.Count(v => v.World.Rendering.Visuals.Contains(v));
        return string.Join("\n",
            $"active {item.ActiveInHierarchy} {model.GameObject.ActiveInHierarchy}",
            $"item {item.Transform.LocalPosition} {item.Transform.LocalRotation} {item.Transform.LocalScale}",
            $"model on item {model.Parent == item.Transform}, {model.LocalPosition} {model.LocalRotation} {model.LocalScale}",
            $"detached {mt.IsModelDetached}, follows {mt.carryPos is not null}, stack place {mt.pos}",
            $"covered {ItemCover.IsCovered(item)}, shapes drawn {drawn} of {visuals.Count}");
    }

    [Theory]
    [MemberData(nameof(Departures))]
    public void A_bundle_back_from_the_pool_is_a_fresh_copy_on_its_new_pile(string departure)
    {
        var scene = CounterScene.Create();
        var item = SendAway(scene, departure);
        scene.Host.Tick();
        Assert.False(item.ActiveInHierarchy);

        // The next printed bundle is the same object; a new copy made beside it is the yardstick.
        Assert.True(scene.Press.RefillCash());
        var reused = scene.Press.outputItems[^1];
        var slot = reused.Transform.Parent!;
        var fresh = scene.World.Instantiate(scene.Press.outputItem!, slot);
        CounterPile.Place(fresh, slot, reused.Transform.LocalPosition, StationTypes.cash);

        Assert.Same(item, reused);
        Assert.Equal(StateOf(fresh), StateOf(reused));
        // Whatever flight or pop-in it had has let go of it: it stays exactly as laid.
        scene.Host.Run(1);
        Assert.Equal(StateOf(fresh), StateOf(reused));
    }

    [Theory]
    [InlineData("a pop-in")]
    [InlineData("a flight onto the stack")]
    public void A_task_from_before_the_release_lets_go_of_the_bundle_reused_on_the_same_stack(string task)
    {
        var scene = CounterScene.Create();
        var avatar = scene.Avatar;
        var idle = scene.World.Tasks.RunningCount;
        GameObject item;
        if (task == "a pop-in")
        {
            item = avatar.RefillMoney()!;
        }
        else
        {
            scene.Press.RefillCash();
            item = scene.Press.outputItems[^1];
            avatar.CashTransferFromGoldExchange(scene.Press.outputItems, scene.Press.stationIdentifiers);
        }
        avatar.DeleteCash();
        // Put away at the end of this frame, and taken again before the next frame's tasks run.
        scene.Host.Tick();
        Assert.Same(item, avatar.RefillMoney());
        scene.Host.Tick();

        // Only the new pop-in runs; the old task would have gone on growing, turning or flying the bundle.
        Assert.Equal(idle + 1, scene.World.Tasks.RunningCount);
    }

    [Fact]
    public void Printing_collecting_and_paying_bundles_allocates_nothing_once_warm()
    {
        var scene = CounterScene.Create();
        var press = scene.Press;
        var avatar = scene.Avatar;
        void Frame()
        {
            // The press prints a bundle a frame; the avatar takes it, a bundle pops in on its stack, and it pays two away.
            press.collectedMoney = GoldExchange.PrintValue;
            scene.Host.Tick();
            avatar.CashTransferFromGoldExchange(press.outputItems, press.stationIdentifiers);
            avatar.RefillMoney();
            avatar.DeleteCash();
            avatar.DeleteCash();
        }
        for (var i = 0; i < 120; i++) Frame();
        var made = scene.World.Pool.CopiesMade;

        Assert.Equal(0, Allocations.QuietestOfThree(() => { for (var i = 0; i < 100; i++) Frame(); }));
        Assert.Equal(made, scene.World.Pool.CopiesMade);
        Assert.True(press.printedTotal >= 420);
    }
}
