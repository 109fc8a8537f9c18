/*
 * Checks that ErrandCache hands back a kept goal only when it is asked with the same inputs the
 * goal was stored with. One goal is kept, then looked up with at most one input changed, as named
 * by the test case.
 */
using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Game.Tests.Autoplay;

public class ErrandCacheTests
{
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("owner", false)]
    [InlineData("other", false)]
    [InlineData("avatar", false)]
    [InlineData("count", false)]
    [InlineData("amount", false)]
    [InlineData("label", false)]
    [InlineData("point", false)]
    [InlineData("kind", false)]
    public void A_kept_errand_comes_back_only_for_exactly_what_it_was_made_from(string changed, bool same)
    {
        var world = new World();
        world.CreateObject("avatar").Tag = "Player";
        var avatar = AvatarView.Find(world)!;
        var spot = world.CreateObject("spot");
        var desk = world.CreateObject("desk");
        var queue = new List<Component>();
        var errands = new ErrandCache();
        // Keep returns the goal, and that reference is what the lookup is compared with.
        var kept = errands.Keep(new AutoplayGoal { Action = AutoplayAction.Stock, Label = "stock desk1 hall1", Point = Vector3.One, Spot = spot },
            desk, avatar, queue, count: 5, amount: 1f);

        // The replacement queue is as empty as the first and the second view is of the same
        // player, yet both must miss: equal content is not enough.
        var found = errands.Find(spot, changed == "kind" ? AutoplayAction.Collect : AutoplayAction.Stock,
            changed == "label" ? "stock desk2 hall1" : "stock desk1 hall1",
            changed == "point" ? new Vector3(1, 1, 1.01f) : Vector3.One,
            changed == "owner" ? world.CreateObject("another desk") : desk,
            changed == "avatar" ? AvatarView.Find(world)! : avatar,
            changed == "other" ? new List<Component>() : queue,
            changed == "count" ? 6 : 5,
            changed == "amount" ? 2f : 1f);

        Assert.Equal(same, ReferenceEquals(kept, found));
        // A miss must give null, not some other goal.
        if (!same) Assert.Null(found);
    }
}
