/*
 * Starts a whole avatar scene on an in-memory key-value store and checks what the avatar restores
 * from it, what is written back, and how it meets trigger spots and the sound slider. Values have
 * to be stored before AvatarScene.Create, because the checks read the scene straight after it. A
 * restart is played by creating a second scene on the same store. SpotCounter is a probe component
 * put on the avatar to count its trigger callbacks.
 */
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform.Input;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Player;

public class PlayerLogicTests
{
    /// <summary>
    /// Both keys end in the avatar's stack name, so they hold the item counts of that one stack.
    /// </summary>
    private const string CashKey = "cash_carried_" + AvatarBuilder.AvatarStackName;
    private const string GoldKey = "gold_carried_" + AvatarBuilder.AvatarStackName;

    [Fact]
    public void Without_cash_items_the_money_is_zero_whatever_was_stored_and_the_stack_sets_the_wallet()
    {
        // The stored 5000 disagrees with a cash count of 0, and the count wins: wallet, stored
        // money and HUD text all become 0, while the 3 gold items give a gold balance of 3.
        var store = KeyValueStore.InMemory();
        store.SetFloat("PlayerMoney", 5000f);
        store.SetInt(CashKey, 0);
        store.SetInt(GoldKey, 3);

        var scene = AvatarScene.Create(store);

        Assert.Equal(0d, scene.Game.playerMoney);
        Assert.Equal(0f, store.GetFloat("PlayerMoney"));
        Assert.Equal(3d, scene.Game.playerGold);
        Assert.Equal("0", scene.Ui.moneyTexts[0].Value);
        Assert.Equal("3", scene.Ui.gemTexts[0].Value);

        // Three items take the wallet from 0 to 150, which makes each worth 50. The tick runs a
        // frame before the HUD text is read.
        scene.Carry.RefillMoney();
        scene.Carry.RefillMoney();
        scene.Carry.RefillMoney();
        scene.Host.Tick();

        Assert.Equal(150d, scene.Game.playerMoney);
        Assert.Equal(150f, store.GetFloat("PlayerMoney"));
        Assert.Equal("150", scene.Ui.moneyTexts[0].Value);
    }

    [Fact]
    public void The_avatars_sounds_follow_the_effects_slider()
    {
        var scene = AvatarScene.Create();

        scene.Ui.sfxSlider!.Value = 0.3f;
        scene.Host.Tick();

        Assert.Equal(0.3f, scene.Logic.audioSource!.Volume, 0.0001f);
    }

    [Theory]
    [InlineData(null, null, 100f, 0.25f)]
    [InlineData(7f, 0.1f, 7f, 0.1f)]
    public void The_carry_limit_and_the_collection_interval_come_from_the_first_rooms_keys(float? limit, float? interval, float expectedLimit, float expectedInterval)
    {
        var store = KeyValueStore.InMemory();
        // A null leaves the key unset, so the first row expects the fallbacks of 100 and 0.25, and
        // the second expects its own stored 7 and 0.1.
        if (limit != null) store.SetFloat("carrying_limit_1", limit.Value);
        if (interval != null) store.SetFloat("collection_speed_1", interval.Value);

        var scene = AvatarScene.Create(store);

        Assert.Equal(expectedLimit, scene.Carry.carryLimit);
        Assert.Equal(expectedInterval, scene.Logic.collectTimer);
    }

    [Fact]
    public void After_a_restart_the_avatar_stands_where_it_last_stood()
    {
        var store = KeyValueStore.InMemory();
        var first = AvatarScene.Create(store);
        // The walk must cover more than 2 units along X; otherwise an avatar that stayed at the
        // start would pass the restart check too.
        first.Hold(Key.Right, 0.4);
        var where = first.Avatar.Transform.Position;
        Assert.True(where.X > LevelLayout.AvatarStart.X + 2);

        var second = AvatarScene.Create(store);

        // The comparison is exact, so the coordinates must come back from the store as the very
        // same floats.
        Assert.Equal(where, second.Avatar.Transform.Position);
        Assert.Equal(where.X, store.GetFloat("CharXPos"));
        // The camera opens on the restored avatar rather than sweeping over from the level's start.
        Assert.True(Vector3.Distance(where - AvatarBuilder.CameraOffset, second.Rig.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void The_avatar_reports_a_spot_it_stands_in_once_per_physics_step()
    {
        var scene = AvatarScene.Create(beforeStart: world =>
        {
            var spot = LevelKit.Node(world, "Collect", null, new Vector3(0, 0.5f, 12));
            spot.AddComponent<BankFloor.Platform.Physics.BoxCollider>().IsTrigger = true;
            world.FindWithTag("Player")!.AddComponent<SpotCounter>();
        });
        var counter = scene.Avatar.GetComponent<SpotCounter>()!;

        scene.Avatar.Transform.Position = new Vector3(0, 0, 12);
        // This tick takes in the entry. Any stay it reports is wiped by the reset, so the stays
        // and the steps summed below cover the same 60 frames.
        scene.Host.Tick();
        counter.stays = 0;
        var steps = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            scene.Host.Tick();
            // A frame may hold no physics step or several, so the expected count is summed from
            // the clock instead of being taken as 60.
            steps += scene.World.Time.FixedStepsThisFrame;
        }

        Assert.Equal(1, counter.enters);
        // Without this check, zero steps and zero stays would match and prove nothing.
        Assert.True(steps > 0);
        Assert.Equal(steps, counter.stays);
    }

    [Fact]
    public void A_new_game_starts_the_avatar_where_the_level_puts_it()
    {
        var scene = AvatarScene.Create();

        Assert.Equal(LevelLayout.AvatarStart, scene.Avatar.Transform.Position);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 5f)]
    [InlineData(3f, float.PositiveInfinity, 5f)]
    [InlineData(3f, 0f, float.NegativeInfinity)]
    public void A_stored_position_that_is_not_a_finite_number_is_ignored(float x, float y, float z)
    {
        // Each row spoils a different coordinate and leaves the other two finite, so one bad
        // number must be enough to drop the whole stored position.
        var store = KeyValueStore.InMemory();
        store.SetFloat("CharXPos", x);
        store.SetFloat("CharYPos", y);
        store.SetFloat("CharZPos", z);

        var scene = AvatarScene.Create(store);

        Assert.Equal(LevelLayout.AvatarStart, scene.Avatar.Transform.Position);
        Assert.True(float.IsFinite(scene.Rig.Transform.Position.X) && float.IsFinite(scene.Camera.Transform.Position.Z));
        // The start position also replaces the bad value in the store, so a later start does not
        // read it again.
        Assert.Equal(LevelLayout.AvatarStart.X, store.GetFloat("CharXPos"));
    }
}

/// <summary>Counts the avatar's reports of the spots it stands in.</summary>
public sealed class SpotCounter : BankFloor.Platform.Component
{
    public int enters;
    /// <summary>
    /// The test sets this back to 0 after the entry, whereas enters keeps counting from the scene's
    /// start.
    /// </summary>
    public int stays;

    protected override void OnTriggerEnter(BankFloor.Platform.Physics.Collider other) => enters++;

    protected override void OnTriggerStay(BankFloor.Platform.Physics.Collider other) => stays++;
}
