using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;

namespace BankFloor.Game.Tests.Desks;

/// <summary>
/// The window skips the bundles buried inside a desk's pile. Whatever the pile and the camera do, a covered
/// bundle must have landed bundles above it in every column and neighbours between it and the camera, and the
/// pile's top layers and the columns the camera sees into stay drawn.
/// </summary>
public class PileCoverTests
{
    private static DeskScene DeskWithPile(int items, bool drawn = true)
    {
        var scene = DeskScene.Create(price: 0f);
        // What the window skips is worked out as it is about to draw: here after every frame.
        scene.Host.PreparesView = drawn;
        // The free desk is bought at once and grows in; the pile is laid once it stands at its size.
        scene.Host.Frames(120);
        for (var i = 0; i < items; i++) scene.Desk.RefillMoney(null, null, scene.Desk.inCashSpawnPos, scene.Desk.inCash, StationLogic.InCashKeyPrefix);
        scene.Host.Tick();
        return scene;
    }

    private static Camera CameraOf(DeskScene scene) => Camera.Main(scene.World)!;

    private static PileCover CoverOf(DeskScene scene) => scene.Desk.inCashSpawnPos[0].Parent!.GameObject.GetComponent<PileCover>()!;

    /// <summary>Stands the camera as the rig does, above and behind a point offset from the pile.</summary>
    private static void LookFrom(DeskScene scene, float sideways, float back)
    {
        var pile = scene.Desk.inCashSpawnPos[0].Position;
        CameraOf(scene).Transform.Position = pile + new Vector3(sideways, 10f, -back);
        scene.Host.Tick();
    }

    /// <summary>The rules a covered bundle must keep, checked against the pile as it now stands.</summary>
    private static void AssertOnlyBuriedBundlesAreCovered(DeskScene scene)
    {
        var bases = scene.Desk.inCashSpawnPos;
        var cover = CoverOf(scene);
        var eye = CameraOf(scene).Transform.Position;
        var view = cover.View(eye);
        int Layer(Transform t) => (int)MathF.Round(t.LocalPosition.Y / cover.layerSpacing);
        bool Landed(Transform t) => !t.GameObject.GetComponent<MoneyTransform>()!.IsModelDetached;
        var lowestTop = bases.Min(b => b.Children.Count(c => c.GameObject.IsAlive() && Landed(c)));
        var centre = bases.Aggregate(Vector3.Zero, (s, b) => s + b.Position) / bases.Length;

        for (var i = 0; i < bases.Length; i++)
        foreach (var item in bases[i].Children)
        {
            if (!ItemCover.IsCovered(item.GameObject)) continue;
            Assert.True(Landed(item), "a flying bundle is drawn");
            Assert.True(Layer(item) < lowestTop - PileCover.SpareShownLayers - 1, $"layer {Layer(item)} of {lowestTop} is near the top");
            // Its own outer faces turn away from the camera: the camera stands nearer the block's centre side.
            var outward = bases[i].Position - centre;
            Assert.True(Math.Abs(outward.X) < 1e-3f || Math.Sign(eye.X - bases[i].Position.X) != Math.Sign(outward.X), "an outer side faces the camera");
            Assert.True(Math.Abs(outward.Z) < 1e-3f || Math.Sign(eye.Z - bases[i].Position.Z) != Math.Sign(outward.Z), "an outer side faces the camera");
            Assert.NotEqual(0, view.HiddenColumns & (1 << i));
        }
    }

    private static int Covered(DeskScene scene) => scene.Desk.inCash.Count(i => ItemCover.IsCovered(i));

    [Theory]
    // From the hall, to the right and in front of the desk, as the game's camera mostly sees it.
    [InlineData(6f, 12f, true)]
    [InlineData(-6f, 12f, true)]
    // Straight down a gap between the columns the camera sees deep into the pile: nothing is skipped.
    [InlineData(0f, 12f, false)]
    [InlineData(0.2f, 15f, false)]
    // Right beside the pile, level with it: every column shows an outer side.
    [InlineData(12f, 0f, false)]
    public void A_tall_pile_skips_only_bundles_the_camera_cannot_see(float sideways, float back, bool someCovered)
    {
        var scene = DeskWithPile(120);
        LookFrom(scene, sideways, back);

        AssertOnlyBuriedBundlesAreCovered(scene);
        Assert.Equal(someCovered, Covered(scene) > 0);
    }

    [Fact]
    public void Nothing_is_skipped_while_nothing_is_drawn_and_the_first_drawn_frame_skips_what_it_cannot_see()
    {
        var scene = DeskWithPile(120, drawn: false);
        LookFrom(scene, 6f, 12f);
        scene.Host.Run(1);
        Assert.Equal(0, Covered(scene));

        scene.Host.PrepareView();
        AssertOnlyBuriedBundlesAreCovered(scene);
        Assert.True(Covered(scene) > 0);
    }

    [Fact]
    public void Taking_the_pile_from_the_top_uncovers_each_bundle_before_it_shows()
    {
        var scene = DeskWithPile(80);
        scene.Avatar.carryLimit = 1000;
        LookFrom(scene, 6f, 12f);
        Assert.True(Covered(scene) > 0);

        while (scene.Desk.inCash.Count > 0)
        {
            Assert.True(scene.Avatar.MoneyTransferFromStation(scene.Desk.inCash, DeskScene.Identifiers));
            scene.Host.Tick();
            AssertOnlyBuriedBundlesAreCovered(scene);
        }
        Assert.All(scene.Avatar.carriedCashes.Take(CarryObjects.VisibleCashSlots), i => Assert.False(ItemCover.IsCovered(i)));
    }

    [Fact]
    public void A_pile_emptied_and_filled_again_by_flights_covers_only_what_has_landed()
    {
        var scene = DeskWithPile(60);
        scene.Avatar.carryLimit = 1000;
        LookFrom(scene, -6f, 12f);
        while (scene.Avatar.MoneyTransferFromStation(scene.Desk.inCash, DeskScene.Identifiers)) { }
        scene.RunUntilLanded();
        Assert.Empty(scene.Desk.inCash);

        // The avatar lays it all back, several bundles in the air at once.
        for (var step = 0; scene.Avatar.carriedCashes.Count > 0; step++)
        {
            scene.Desk.RefillMoney(scene.Avatar, scene.Avatar.carriedCashes, scene.Desk.inCashSpawnPos, scene.Desk.inCash, StationLogic.InCashKeyPrefix);
            if (step % 3 == 0) scene.Host.Tick();
            AssertOnlyBuriedBundlesAreCovered(scene);
        }
        scene.RunUntilLanded();
        scene.Host.Tick();

        AssertOnlyBuriedBundlesAreCovered(scene);
        Assert.True(Covered(scene) > 0);
    }

    [Fact]
    public void A_pile_that_moves_under_a_still_camera_is_looked_at_again()
    {
        var scene = DeskWithPile(120);
        LookFrom(scene, 6f, 12f);
        Assert.True(Covered(scene) > 0);

        // The camera stays put and the pile slides under it until the camera looks straight down a gap.
        var pile = scene.Desk.inCashSpawnPos[0].Parent!;
        pile.Position += new Vector3(6f, 0, 0);
        scene.Host.Tick();

        AssertOnlyBuriedBundlesAreCovered(scene);
        Assert.Equal(0, Covered(scene));
    }

    [Fact]
    public void When_the_camera_crosses_to_the_other_side_the_columns_it_now_sees_into_are_drawn()
    {
        var scene = DeskWithPile(120);
        LookFrom(scene, 6f, 12f);
        var fromRight = scene.Desk.inCash.Where(i => ItemCover.IsCovered(i)).ToList();
        Assert.NotEmpty(fromRight);

        foreach (var sideways in new[] { 3f, 0f, -3f, -6f })
        {
            LookFrom(scene, sideways, 12f);
            AssertOnlyBuriedBundlesAreCovered(scene);
        }
        Assert.Contains(scene.Desk.inCash, i => ItemCover.IsCovered(i));
        Assert.DoesNotContain(fromRight, i => ItemCover.IsCovered(i));
    }
}
