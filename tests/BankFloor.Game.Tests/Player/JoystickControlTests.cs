/*
 * Checks how the stick and the arrow keys become heading, movement, velocity and animation on the
 * avatar. Started gives a scene with the game already begun, since the stick has no effect before
 * that; Tilt, Release and Hold then feed input and the host's ticks apply it. Many cases run
 * twice, because the controller can move the transform itself or drive the physics body, and the
 * two modes differ in speed.
 */
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform.Input;

namespace BankFloor.Game.Tests.Player;

public class JoystickControlTests
{
    private static AvatarScene Started(bool physicsMode = false, float? angleCorrection = null)
    {
        // The fields are set before the scene starts because the controller's set-up depends on
        // them: physics mode scales moveSpeed there. A null correction keeps the controller's own
        // value.
        var scene = AvatarScene.Create(beforeStart: world =>
        {
            var control = world.FindWithTag("Player")!.GetComponent<JoystickControl>()!;
            control.isPhysicsBodyEnabled = physicsMode;
            if (angleCorrection != null) control.angleCorrection = angleCorrection.Value;
        });
        scene.PlaceAvatar(new Vector3(0, 0, 8));
        scene.StartGame();
        return scene;
    }

    /// <summary>
    /// Headings run clockwise from +z, so up is 0 and right is 90, and the correction is added on
    /// top: right with a correction of 90 gives 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]        // up
    [InlineData(1f, 0f, 0f, 90f)]       // right
    [InlineData(0f, -1f, 0f, 180f)]     // down
    [InlineData(-1f, 0f, 0f, 270f)]     // left
    [InlineData(0.7071f, 0.7071f, 0f, 45f)]
    [InlineData(-0.7071f, -0.7071f, 0f, 225f)]
    [InlineData(0f, 1f, 90f, 90f)]      // the controller's own correction: up faces +x
    [InlineData(1f, 0f, 90f, 180f)]
    public void The_stick_turns_the_avatar_to_its_angle_plus_the_correction_and_walks_it_that_way(float h, float v, float correction, float heading)
    {
        var scene = Started(angleCorrection: correction);
        var before = scene.Avatar.Transform.Position;

        scene.Tilt(h, v);
        scene.Host.Tick();

        Assert.Equal(heading, scene.Avatar.Transform.EulerAngles.Y, 0.05f);
        var moved = scene.Avatar.Transform.Position - before;
        var radians = heading * MathF.PI / 180f;
        // A heading points along (sin, cos) in x and z: 90 degrees gives (1, 0). Normalizing
        // leaves only the direction to compare, whatever the speed.
        Assert.Equal(MathF.Sin(radians), Vector3.Normalize(moved).X, 0.001f);
        Assert.Equal(MathF.Cos(radians), Vector3.Normalize(moved).Z, 0.001f);
        Assert.True(scene.Control.canMove);
    }

    [Theory]
    [InlineData(Key.Up, 0, -1)]
    [InlineData(Key.Down, 0, 1)]
    [InlineData(Key.Right, 1, 0)]
    [InlineData(Key.Left, -1, 0)]
    public void The_arrow_keys_start_the_game_and_move_the_avatar_the_same_way_on_screen(Key key, int screenX, int screenY)
    {
        var scene = AvatarScene.Create();
        scene.PlaceAvatar(new Vector3(0, 0, 8));
        var before = scene.Avatar.Transform.Position;

        scene.Hold(key, 0.3);
        // The camera trails the avatar, so it has to settle before both points are projected, or
        // its own motion would mix into the difference.
        scene.Host.Run(3);

        Assert.True(scene.Game.isGameStarted);
        // Both points through the settled camera: which way the avatar went on the screen.
        var moved = scene.OnScreen(scene.Avatar.Transform.Position) - scene.OnScreen(before);
        Assert.True(moved.Length() > 20, $"the avatar moved only {moved.Length()} pixels");
        // Dividing by 10 and rounding turns a sideways drift of less than 5 pixels into 0. Screen
        // Y grows downwards, which is why the up key expects -1.
        Assert.Equal(screenX, Math.Sign(MathF.Round(moved.X / 10)));
        Assert.Equal(screenY, Math.Sign(MathF.Round(moved.Y / 10)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_walking_avatar_reports_a_speed_and_a_released_one_stands_really_still(bool physicsMode)
    {
        var scene = Started(physicsMode);
        scene.Tilt(0f, 1f);
        scene.Host.Tick();
        for (var frame = 0; frame < 30; frame++)
        {
            // Both values are set again before each tick, so the checks below prove that walking
            // clears them in every frame and not just once.
            scene.Logic.purchaseDelay = 0.5f;
            scene.Logic.enterTrigger = true;
            scene.Host.Tick();
            Assert.True(scene.Body.Velocity.Length() >= PlayerLogic.StandingStillSpeed, $"frame {frame}: speed {scene.Body.Velocity.Length()}");
            Assert.False(scene.Logic.IsStandingStill);
            Assert.Equal(0f, scene.Logic.purchaseDelay);
            Assert.False(scene.Logic.enterTrigger);
        }
        Assert.Equal(physicsMode ? 15f : 10f, scene.Body.Velocity.Length(), 0.01f);

        scene.Release();
        // Two frames let the release take effect before the resting place is noted. From then on
        // neither the position nor the purchase values set below may change.
        scene.Host.Frames(2);
        var standing = scene.Avatar.Transform.Position;
        scene.Logic.purchaseDelay = 0.5f;
        scene.Logic.enterTrigger = true;
        scene.Host.Frames(10);

        Assert.Equal(Vector3.Zero, scene.Body.Velocity);
        Assert.True(scene.Logic.IsStandingStill);
        Assert.Equal(standing, scene.Avatar.Transform.Position);
        Assert.Equal(0.5f, scene.Logic.purchaseDelay);
        Assert.True(scene.Logic.enterTrigger);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_avatar_walks_ten_units_a_second_in_transform_mode_and_stops_at_a_wall(bool physicsMode)
    {
        var scene = Started(physicsMode);

        scene.Hold(Key.Up, 0.5);
        // From z = 8, half a second at 10 units a second ends near 13, and at the physics mode's
        // 15 near 15.5.
        Assert.InRange(scene.Avatar.Transform.Position.Z, physicsMode ? 15f : 12.5f, physicsMode ? 16f : 13.5f);

        scene.Hold(Key.Up, 2);
        // The avatar's centre stops one body radius before the wall; it may rest up to 0.05 short
        // of that or sink 0.01 into it.
        Assert.InRange(scene.Avatar.Transform.Position.Z, AvatarScene.WallZ - AvatarBuilder.BodyRadius - 0.05f, AvatarScene.WallZ - AvatarBuilder.BodyRadius + 0.01f);
        Assert.Equal(0f, scene.Avatar.Transform.Position.Y);
    }

    [Fact]
    public void Setting_up_twice_in_physics_mode_scales_the_speed_only_once()
    {
        var scene = Started(physicsMode: true);
        Assert.Equal(750f, scene.Control.moveSpeed);

        // The set-up multiplies moveSpeed in place, so a second call without a guard would scale
        // the 750 again.
        scene.Control.InitializeReferences();

        Assert.Equal(750f, scene.Control.moveSpeed);
        Assert.False(scene.Body.IsKinematic);
        Assert.False(scene.Body.UseGravity);
    }

    [Fact]
    public void The_animation_runs_at_the_sticks_deflection_and_idles_when_it_is_let_go()
    {
        var scene = Started();
        Assert.Equal(JoystickControl.AnimationSpeed, scene.Animator.GetFloat("Speed"));

        scene.Tilt(0.6f, 0f);
        scene.Host.Tick();
        Assert.True(scene.Animator.GetBool("run"));
        // The animator's playback speed equals the stick's deflection. It is separate from the
        // "Speed" parameter checked above, which holds a constant.
        Assert.Equal(0.6f, scene.Animator.Speed, 0.0001f);

        // Clears a trigger that may still be set from earlier, so that finding it set below proves
        // the release raised it.
        scene.Animator.ResetTrigger("idle");
        scene.Release();
        scene.Host.Tick();
        Assert.False(scene.Animator.GetBool("run"));
        Assert.True(scene.Animator.GetTrigger("idle"));
        Assert.Equal(1f, scene.Animator.Speed);
        Assert.False(scene.Control.canMove);
    }

    [Fact]
    public void A_stick_exactly_at_the_dead_zone_moves_the_avatar_while_the_animation_stays_idle()
    {
        var scene = Started();
        var before = scene.Avatar.Transform.Position;

        // At exactly the threshold the two comparisons part: movement includes the boundary value,
        // the run animation starts only above it.
        scene.Tilt(scene.Control.joystickDeadzone, 0f);
        scene.Host.Tick();

        Assert.True(scene.Avatar.Transform.Position.X > before.X);
        Assert.False(scene.Animator.GetBool("run"));
    }

    [Fact]
    public void In_physics_mode_a_stick_inside_the_dead_zone_keeps_the_last_velocity_until_it_is_let_go()
    {
        var scene = Started(physicsMode: true);
        scene.Tilt(1f, 0f);
        scene.Host.Frames(3);

        // A deflection of 0.05 is too small to steer but isn't a release, so the body keeps its 15
        // units a second while the animation already idles. Only a stick at rest zeroes the
        // velocity.
        scene.Tilt(0.05f, 0f);
        scene.Host.Frames(3);
        Assert.Equal(15f, scene.Body.Velocity.X, 0.01f);
        Assert.False(scene.Animator.GetBool("run"));

        scene.Release();
        scene.Host.Tick();
        Assert.Equal(Vector3.Zero, scene.Body.Velocity);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_inactive_the_avatar_stops_at_once_and_idles_with_the_stick_held(bool physicsMode)
    {
        var scene = Started(physicsMode);
        scene.Tilt(1f, 0f);
        scene.Host.Frames(3);

        scene.Control.isActive = false;
        // The place is noted after a single inactive tick, so any movement in the five frames that
        // follow counts as a failure, even though the stick is still tilted.
        scene.Host.Tick();
        var held = scene.Avatar.Transform.Position;
        scene.Host.Frames(5);

        Assert.Equal(held, scene.Avatar.Transform.Position);
        Assert.Equal(Vector3.Zero, scene.Body.Velocity);
        Assert.False(scene.Animator.GetBool("run"));
        Assert.False(scene.Control.canMove);
    }

    [Fact]
    public void The_avatar_is_kept_on_the_floor_while_the_joystick_runs()
    {
        var scene = Started();
        // Only the height is corrected: 2.5 becomes 0 within one tick, while x and z stay because
        // the stick is at rest.
        scene.Avatar.Transform.Position = new Vector3(1, 2.5f, 8);

        scene.Host.Tick();

        Assert.Equal(new Vector3(1, 0, 8), scene.Avatar.Transform.Position);
    }

    [Fact]
    public void Before_the_first_touch_the_stick_does_not_move_the_avatar()
    {
        var scene = AvatarScene.Create();
        var before = scene.Avatar.Transform.Position;

        // Tilting the stick directly doesn't start the game, unlike holding an arrow key, so the
        // avatar must stay put however long it is tilted.
        scene.Tilt(1f, 0f);
        scene.Host.Frames(10);

        Assert.False(scene.Game.isGameStarted);
        Assert.Equal(before, scene.Avatar.Transform.Position);
    }
}
