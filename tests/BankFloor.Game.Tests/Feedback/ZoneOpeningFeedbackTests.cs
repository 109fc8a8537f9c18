/*
 * Checks the feedback shown when a zone is bought in play, and its absence when a saved, already
 * open zone loads. One test plays both halves: it pays for the zone and inspects the spawned
 * effects, then builds a second scene on the same store. That shared store is the only link
 * between the two scenes.
 */
using BankFloor.Game.Level;
using BankFloor.Game.Tests.Zones;

namespace BankFloor.Game.Tests.Feedback;

public class ZoneOpeningFeedbackTests
{
    [Fact]
    public void A_zone_bought_in_play_puffs_and_says_so_over_its_pad_and_a_restart_of_the_open_zone_does_neither()
    {
        var scene = ZoneScene.Create(price: 50f);
        var pad = scene.Zone.purchaseObj!.Transform.Position;
        scene.PayOneItem();
        // The effects are counted right after the purchase registers, while the puffs and the
        // caption still exist.
        scene.Host.RunUntil(() => scene.Zone.isPurchased == PurchaseZone.Bought, 1, "the zone is bought");

        Assert.Equal(PurchaseEffectBuilder.PuffCount, scene.World.FindObjectsOfType<PuffParticle>().Count);
        var caption = Assert.Single(scene.World.FindObjectsOfType<RisingLabel>());
        Assert.Equal(PurchaseEffectBuilder.ZoneCaption, caption.label!.Value);
        Assert.Equal(pad.X, caption.Transform.Position.X, 3);
        Assert.Equal(pad.Z, caption.Transform.Position.Z, 3);
        // The area opens whole: nothing in it is grown in.
        Assert.Empty(scene.World.FindObjectsOfType<PopInMotion>());

        // Reusing the first scene's store makes the zone load as bought, with no payment made
        // here.
        var restart = ZoneScene.Create(price: 50f, store: scene.Store);
        restart.Host.Frames(10);
        Assert.Equal(PurchaseZone.Bought, restart.Zone.isPurchased);
        Assert.Empty(restart.World.FindObjectsOfType<PuffParticle>());
        Assert.Empty(restart.World.FindObjectsOfType<RisingLabel>());
    }
}
