/*
 * Checks a pad that counts time while the avatar stands on it, and the stack of cash copies it can
 * hold. Build places the pad with its trigger volume, bar and cash template, and the avatar starts
 * at the origin, outside the volume. The timing tests walk it on and run the host while comparing
 * elapsed time, bar and fill count. The stacking test calls the pad's methods directly and needs
 * no walk.
 */
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Services;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Tests.Rooms;

/// <summary>A timed pad at z = 5 with a two-second wait; the avatar stands on it.</summary>
public sealed class TimedPadTests
{
    private const float WaitSeconds = 2f;
    private static readonly Vector3 OnPad = new(0, 0, 5);

    private static (RoomScene Scene, WaitZoneLogic Pad, Image Filler) Build(bool onPoint, float waitTime = WaitSeconds)
    {
        WaitZoneLogic? pad = null;
        Image? filler = null;
        var scene = RoomScene.Create(world =>
        {
            var go = LevelKit.Node(world, "WaitPad", null, OnPad);
            var volume = go.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(2, 2, 2);
            volume.Center = new Vector3(0, 1, 0);
            filler = world.CreateObject("Filler", go.Transform).AddComponent<Image>();
            filler.FillAmount = 0;
            pad = go.AddComponent<WaitZoneLogic>();
            pad.isOnPoint = onPoint;
            pad.waitTime = waitTime;
            pad.filler = filler;
            pad.cashPrefab = ItemBuilder.BuildCashTemplate(world, go.Transform);
            pad.cashSpawnPos = go.Transform;
            pad.cashSpacing = 0.3f;
        });
        return (scene, pad!, filler!);
    }

    /// <summary>
    /// Counts only the clip named subtle, so other haptic calls made during the walk do not disturb
    /// the result.
    /// </summary>
    private static int SubtleBuzzes(RoomScene scene) => scene.Haptics.Calls.Count(c => c.Kind == HapticCallKind.Clip && c.Clip!.Name == "subtle");

    [Fact]
    public void Standing_on_the_pad_fills_its_bar_then_marks_it_filled_starts_again_and_buzzes()
    {
        var (scene, pad, filler) = Build(onPoint: true);
        scene.WalkTo(OnPad);

        // The volume begins before its centre, so some time has already been counted on arrival;
        // measuring from here leaves that out.
        var before = pad.elapsedTime;
        scene.Host.Run(WaitSeconds / 4);
        // A quarter of the wait is 0.5 seconds, and the range of 0.4 to 0.6 allows for whole
        // frames.
        Assert.InRange(pad.elapsedTime - before, 0.2f * WaitSeconds, 0.3f * WaitSeconds);
        Assert.Equal(pad.elapsedTime / WaitSeconds, filler.FillAmount, 4);
        Assert.Equal(0, pad.filled);
        Assert.Equal(0, SubtleBuzzes(scene));

        // A full wait is enough as a limit, because part of it has already passed.
        scene.Host.RunUntil(() => pad.filled == 1, WaitSeconds, "the pad fills");
        Assert.True(pad.elapsedTime < 0.1f, "the wait starts again");
        Assert.Equal(1, SubtleBuzzes(scene));

        scene.Host.Run(WaitSeconds / 2);
        // After one more second the count is near 1, give or take 0.2, so the pad keeps counting
        // without the avatar stepping off.
        Assert.InRange(pad.elapsedTime, 0.4f * WaitSeconds, 0.6f * WaitSeconds);
    }

    [Fact]
    public void A_pad_that_is_not_switched_on_does_not_fill()
    {
        var (scene, pad, filler) = Build(onPoint: false);
        scene.WalkTo(OnPad);

        // Twice the wait would have filled a working pad, so zero here is due to the switch and
        // not to a short run.
        scene.Host.Run(WaitSeconds * 2);

        Assert.Equal(0, pad.filled);
        Assert.Equal(0f, filler.FillAmount);
    }

    [Fact]
    public void A_pad_with_no_wait_fills_at_once_and_its_bar_shows_full()
    {
        var (scene, pad, filler) = Build(onPoint: true, waitTime: 0f);

        scene.WalkTo(OnPad);
        scene.Host.Tick();

        // The avatar spends many frames crossing the volume, yet the count is exactly 1, so a zero
        // wait does not fill again each frame. The bar must also read 1 despite there being no
        // wait to divide by.
        Assert.Equal(1, pad.filled);
        Assert.Equal(1f, filler.FillAmount);
    }

    [Fact]
    public void Cash_copies_stack_up_the_pad_and_come_off_from_the_top()
    {
        var (scene, pad, _) = Build(onPoint: false);
        for (var i = 0; i < 3; i++) pad.AddMoney();

        var heights = pad.spawnedCash.Select(c => c.Transform.Position.Y).ToArray();
        // Heights are compared as differences, so the test does not depend on where the first copy
        // rests: 0.3 per step, 0.6 over two.
        Assert.Equal(0.3f, heights[1] - heights[0], 4);
        Assert.Equal(0.6f, heights[2] - heights[0], 4);

        var top = pad.spawnedCash[2];
        Assert.True(pad.SpawnCheck(pad.spawnedCash));
        pad.Remove(pad.spawnedCash);
        scene.Host.Tick();
        // The reference taken before the removal compares equal to null once the copy is
        // destroyed, proving the last one added went first.
        Assert.True(top == null);
        Assert.Equal(2, pad.spawnedCash.Count);

        pad.Remove(pad.spawnedCash);
        pad.Remove(pad.spawnedCash);
        // Two copies were left, so this third removal meets an empty list and must do nothing.
        pad.Remove(pad.spawnedCash);
        Assert.False(pad.SpawnCheck(pad.spawnedCash));
    }
}
