/*
 * Checks that walking onto an upgrade pad opens the shared panel and walking off closes it. Build
 * wires the panel, its background and its animator together, then places a tagged trigger volume
 * whose zone component sits where the argument says. The avatar's steps drive everything after
 * that, and tests read the result from the panel's flag, the background's active state, the
 * animator's triggers and the recorded haptics. Triggers stay set until consumed, so tests consume
 * one before looking for the next.
 */
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Services;

namespace BankFloor.Game.Tests.Rooms;

/// <summary>An upgrade pad at z = 5 and the shared upgrade panel; the avatar walks onto the pad and off it.</summary>
public sealed class UpgradePadTests
{
    /// <summary>
    /// The volume is 2 deep around z = 5, so the avatar at the origin stands well clear of it.
    /// </summary>
    private static readonly Vector3 OnPad = new(0, 0, 5);
    private static readonly Vector3 OffPad = new(0, 0, 0);

    private sealed class Pad
    {
        public UpgradeController Panel = null!;
        public GameObject Background = null!;
        public Animator PanelAnimator = null!;
    }

    /// <summary>The pad's volume tagged "Upgrade"; its zone on the volume itself, on its parent, or nowhere.</summary>
    private static (RoomScene Scene, Pad Pad) Build(string zonePlace)
    {
        // The fields are filled inside the build callback and are ready once Create returns.
        var pad = new Pad();
        var scene = RoomScene.Create(world =>
        {
            var panelObject = world.CreateObject("UpgradePanel");
            pad.Background = world.CreateObject("Background", panelObject.Transform);
            pad.PanelAnimator = panelObject.AddComponent<Animator>();
            pad.Panel = panelObject.AddComponent<UpgradeController>();
            pad.Panel.backgroundPage = pad.Background;
            pad.Panel.panel = pad.PanelAnimator;

            var station = LevelKit.Node(world, "UpgradeStation", null, OnPad);
            var spot = LevelKit.Node(world, "UpgradeSpot", station.Transform, Vector3.Zero);
            // The tag goes on the volume's object even when the zone sits on the parent, as the
            // volume is what the avatar touches.
            spot.Tag = PlayerLogic.UpgradeTag;
            var volume = spot.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(2, 2, 2);
            volume.Center = new Vector3(0, 1, 0);
            // Any other word, such as none, gives no owner, leaving a tagged volume that leads to
            // no panel.
            var owner = zonePlace switch { "spot" => spot, "parent" => station, _ => null };
            if (owner != null) owner.AddComponent<UpgradeZone>().upgradePanel = pad.Panel;
        });
        return (scene, pad);
    }

    [Fact]
    public void The_panel_starts_hidden()
    {
        var (_, pad) = Build("spot");

        // The background was created active, so the panel itself must have hidden it during
        // startup.
        Assert.False(pad.Panel.activePage);
        Assert.False(pad.Background.ActiveSelf);
    }

    [Theory]
    [InlineData("spot")]
    [InlineData("parent")]
    public void Stepping_on_the_pad_opens_the_panel_and_stepping_off_closes_it(string zonePlace)
    {
        var (scene, pad) = Build(zonePlace);

        scene.WalkTo(OnPad);
        Assert.True(pad.Panel.activePage);
        Assert.True(pad.Background.ActiveSelf);
        // Consuming the trigger both proves it was set and clears it.
        Assert.True(pad.PanelAnimator.ConsumeTrigger(UpgradeController.OpenTrigger));
        // Opening is felt as one emphasis at strength and frequency 0.7, which tells it apart from
        // clip haptics.
        Assert.Contains(scene.Haptics.Calls, c => c is { Kind: HapticCallKind.Emphasis, Amplitude: 0.7f, Frequency: 0.7f });

        scene.WalkTo(OffPad);
        Assert.False(pad.Panel.activePage);
        Assert.False(pad.Background.ActiveSelf);
        Assert.True(pad.PanelAnimator.ConsumeTrigger(UpgradeController.CloseTrigger));
    }

    [Fact]
    public void Leaving_after_the_panel_was_closed_another_way_does_not_close_it_again()
    {
        var (scene, pad) = Build("spot");
        scene.WalkTo(OnPad);
        pad.Panel.ExitPage();
        // Closing by hand sets the close trigger, so it is cleared here; otherwise the final check
        // could not tell a second close from this one.
        pad.PanelAnimator.ConsumeTrigger(UpgradeController.CloseTrigger);

        scene.WalkTo(OffPad);

        // GetTrigger is enough here, as nothing later needs the trigger cleared.
        Assert.False(pad.PanelAnimator.GetTrigger(UpgradeController.CloseTrigger));
    }

    [Fact]
    public void A_pad_without_a_zone_does_nothing()
    {
        var (scene, pad) = Build("none");

        // The walk must also finish without an exception, because the world rethrows whatever a
        // component throws.
        scene.WalkTo(OnPad);
        scene.WalkTo(OffPad);

        Assert.False(pad.Panel.activePage);
        Assert.DoesNotContain(scene.Haptics.Calls, c => c.Kind == HapticCallKind.Emphasis);
    }
}
