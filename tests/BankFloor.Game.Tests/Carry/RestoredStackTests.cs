/*
 * Checks that a stack rebuilt from saved counts stands at full size within three frames of launch,
 * while a bundle gained later grows in.
 */
using BankFloor.Platform.Storage;
using Ostrafen;

namespace BankFloor.Game.Tests.Carry;

public class RestoredStackTests
{
    [Fact]
    public void Restored_items_stand_in_place_at_launch_and_only_a_newly_gained_item_pops_in()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("cash_carried_" + CarryScene.StackName, 3);
        store.SetInt("gold_carried_" + CarryScene.StackName, 2);
        var scene = CarryScene.Create(store);

        scene.Host.Frames(3);
        Assert.All(scene.Avatar.carriedCashes, c => Assert.Equal(OstrafenTools.CashItemSize, c.Transform.LossyScale.X, 3));
        Assert.All(scene.Avatar.carriedGolds, g => Assert.Equal(OstrafenTools.GoldItemSize, g.Transform.LossyScale.X, 3));

        var gained = scene.Avatar.RefillMoney()!;
        scene.Host.Frames(3);
        // Three frames is the same wait the restored items had, so one of them popping in would
        // have failed the size checks above.
        Assert.True(gained.Transform.LossyScale.X < OstrafenTools.CashItemSize * 0.9f, "the new item is still growing");
    }
}
