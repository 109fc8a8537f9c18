/*
 * Checks how the camera rig trails its target, by building an AvatarScene, setting rig fields and
 * stepping the headless host until the result can be read from the transforms. By default the
 * rig's position and the camera's field of view each close an eighth of their remaining gap per
 * tick, so tests that want the end state run for seconds first. Room framings and tutorial pans
 * run on a duration instead and must have ended once it has passed. The camera is a child of the
 * rig, so moving the rig carries it along.
 */
using BankFloor.Tests;
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;

namespace BankFloor.Game.Tests.Player;

public class CameraFollowerTests
{
    [Fact]
    public void The_rig_starts_behind_the_avatar_at_its_offset_with_the_camera_on_its_pose()
    {
        var scene = AvatarScene.Create();

        Assert.Same(scene.Avatar.Transform, scene.Rig.target);
        // The offset is subtracted from the avatar's position, so a negative Y in it lifts the rig
        // and a positive Z puts it behind.
        Assert.Equal(LevelLayout.AvatarStart - AvatarBuilder.CameraOffset, scene.Rig.Transform.Position);
        Assert.Same(scene.Rig.Transform, scene.Camera.Transform.Parent);
        Assert.Equal(AvatarBuilder.CameraLocalPosition, scene.Camera.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, scene.Camera.Transform.LocalRotation);
        Assert.Equal(LevelLayout.CameraFieldOfView, scene.Rig.startFOV);
        Assert.Same(scene.Rig, GameSingleton.Instance!.cameraFollower);
    }

    [Fact]
    public void With_the_documented_offset_the_rig_sits_10_above_and_15_behind_and_eases_in_without_overshoot()
    {
        var scene = AvatarScene.Create();
        scene.Rig.offset = new Vector3(0, -10, 15);
        var start = scene.Rig.Transform.Position;
        // The goal carries the offset's signs reversed: avatar - (0, -10, 15) is avatar + (0, 10,
        // -15).
        var goal = scene.Avatar.Transform.Position + new Vector3(0, 10, -15);

        scene.Host.Tick();
        var afterOne = scene.Rig.Transform.Position;
        // One tick covers 0.125 of the gap: from 8 units away the rig moves 1 and leaves 7. The
        // tolerance absorbs float rounding.
        Assert.True(Vector3.Distance(start + (goal - start) * 0.125f, afterOne) < 1e-5f, $"{start} -> {afterOne}, goal {goal}");

        var last = afterOne;
        for (var frame = 0; frame < 120; frame++)
        {
            scene.Host.Tick();
            var now = scene.Rig.Transform.Position;
            Assert.True(Vector3.Distance(now, goal) <= Vector3.Distance(last, goal) + 1e-5f, $"frame {frame} moved away");
            // What is left of the gap must still point the same way as the whole gap did at the
            // start. The dot product turns negative as soon as the rig passes the goal.
            Assert.True(Vector3.Dot(now - goal, start - goal) >= 0f, $"frame {frame} overshot: {now}");
            last = now;
        }
        // After 121 ticks 0.875^121 of the gap is left, about a ten-millionth, so 0.01 leaves
        // ample room for rounding.
        Assert.True(Vector3.Distance(last, goal) < 0.01f);
    }

    [Fact]
    public void The_rig_follows_the_avatar_and_keeps_it_in_the_middle_of_the_view()
    {
        var scene = AvatarScene.Create();
        // The settling time lets the easing finish; right after the move the rig would still be on
        // its way and the checks below would fail.
        scene.PlaceAvatar(new Vector3(-6, 0, 12), settleSeconds: 3);

        Assert.True(Vector3.Distance(scene.Avatar.Transform.Position - AvatarBuilder.CameraOffset, scene.Rig.Transform.Position) < 0.01f);
        var onScreen = scene.OnScreen(scene.Avatar.Transform.Position);
        var screen = scene.World.ScreenSize;
        Assert.Equal(screen.X / 2, onScreen.X, 1f);
        // The camera hangs 1 above the rig's line of sight, so the avatar shows a little below the middle.
        Assert.InRange(onScreen.Y, screen.Y / 2, screen.Y * 0.6f);
    }

    [Fact]
    public void The_field_of_view_eases_to_the_rigs_at_the_same_per_frame_share()
    {
        var scene = AvatarScene.Create();
        var before = scene.Camera.FieldOfView;

        scene.Rig.cameraFoV = 85f;
        scene.Host.Tick();

        Assert.Equal(before + (85f - before) * 0.125f, scene.Camera.FieldOfView, 0.0001f);
        scene.Host.Run(2);
        Assert.Equal(85f, scene.Camera.FieldOfView, 0.01f);
    }

    [Fact]
    public void The_fixed_camera_moves_onto_its_target_and_looks_at_its_look_at_target()
    {
        var scene = AvatarScene.Create();
        var stand = scene.World.CreateObject("Stand");
        stand.Transform.Position = new Vector3(5, 4, 2);
        var subject = scene.World.CreateObject("Subject");
        subject.Transform.Position = new Vector3(5, 1, 9);

        // With staticCam on, the rig goes to the target's own position with no offset applied, and
        // takes its direction from lookAtTarget.
        scene.Rig.staticCam = true;
        scene.Rig.target = stand.Transform;
        scene.Rig.lookAtTarget = subject.Transform;
        scene.Host.Run(2);

        Assert.True(Vector3.Distance(stand.Transform.Position, scene.Rig.Transform.Position) < 0.01f);
        var towards = Vector3.Normalize(subject.Transform.Position - scene.Rig.Transform.Position);
        // Both vectors have length 1, so the dot product is the cosine of the angle between them;
        // 0.9999 allows about 0.8 degrees.
        Assert.True(Vector3.Dot(towards, scene.Rig.Transform.Forward) > 0.9999f);
    }

    /// <summary>
    /// A modifier of 2 halves the goal's x. Zero and NaN count as 1, because dividing by them would
    /// put an infinite or NaN coordinate into the rig, and easing could never bring it back from
    /// there.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(2f, 0.5f)]
    public void The_goals_x_is_divided_by_the_modifier_and_a_zero_modifier_never_makes_the_camera_infinite(float modifier, float share)
    {
        var scene = AvatarScene.Create();
        scene.Avatar.Transform.Position = new Vector3(4, 0, 6);

        scene.Rig.cameraXMoveModifier = modifier;
        scene.Host.Run(3);

        var rig = scene.Rig.Transform.Position;
        var camera = scene.Camera.Transform.Position;
        Assert.True(float.IsFinite(rig.X) && float.IsFinite(rig.Y) && float.IsFinite(rig.Z), $"rig at {rig}");
        Assert.True(float.IsFinite(camera.X) && float.IsFinite(camera.Y) && float.IsFinite(camera.Z), $"camera at {camera}");
        Assert.Equal((4f - AvatarBuilder.CameraOffset.X) * share, rig.X, 0.01f);
    }

    [Fact]
    public void A_room_framing_eases_offset_and_field_of_view_and_lands_on_them_exactly_when_the_time_is_up()
    {
        var scene = AvatarScene.Create();
        var start = scene.Rig.offset;

        scene.Rig.SmoothCamTrans(3f, -8f, 60f, 1f);
        // Halfway through the one-second easing, X must have left its start but not yet reached 3.
        // The next run brings the total to 1.05 seconds, just past the end.
        scene.Host.Run(0.5);
        Assert.True(scene.Rig.offset.X > start.X + 0.1f);
        Assert.NotEqual(3f, scene.Rig.offset.X);

        scene.Host.Run(0.55);
        // Compared without a tolerance: the easing has to finish by setting the asked value, not
        // merely come close to it. Z is no argument of the framing and must stay as it was.
        Assert.Equal(3f, scene.Rig.offset.X);
        Assert.Equal(-8f, scene.Rig.offset.Y);
        Assert.Equal(start.Z, scene.Rig.offset.Z);
        Assert.Equal(60f, scene.Rig.cameraFoV);
    }

    [Fact]
    public void Walking_from_room_to_room_eases_the_framing_without_garbage_once_warm()
    {
        var scene = AvatarScene.Create();
        // Four rooms in turn; the last two framings are asked before the one before has landed.
        void VisitRooms()
        {
            // Rooms 0 and 1 get 0.3 seconds for a 0.25 second easing and land. Room 2 gets only
            // 0.1 and is replaced by room 3 on its way, which lands during the final run.
            for (var room = 0; room < 4; room++)
            {
                scene.Rig.SmoothCamTrans(room, -8f - room, 60f + room, 0.25f);
                scene.Host.Run(room < 2 ? 0.3 : 0.1);
            }
            scene.Host.Run(0.3);
        }
        // This round is left unmeasured, so that allocations made only on first use don't count
        // against the easing.
        VisitRooms();

        Assert.Equal(0, Allocations.QuietestOfThree(VisitRooms));
        // The last framing asked is room 3: X is 3, Y is -8 - 3 = -11 and the field of view is 60
        // + 3 = 63.
        Assert.Equal(3f, scene.Rig.offset.X);
        Assert.Equal(-11f, scene.Rig.offset.Y);
        Assert.Equal(63f, scene.Rig.cameraFoV);
    }

    [Fact]
    public void Easing_to_the_current_value_ends_at_once_and_a_zero_time_lands_at_once()
    {
        var scene = AvatarScene.Create();

        // The easing is stepped by hand: a first MoveNext that returns false means it ended
        // without waiting a frame. In the zero-time case that one call must also have written the
        // value.
        Assert.False(scene.Rig.SmoothCameraX(scene.Rig.offset.X, 1f).MoveNext());

        Assert.False(scene.Rig.SmoothCameraY(-4f, 0f).MoveNext());
        Assert.Equal(-4f, scene.Rig.offset.Y);
    }

    [Fact]
    public void A_tutorial_pan_counts_real_time_so_it_comes_back_while_the_game_is_paused_and_then_follows_rigidly()
    {
        var scene = AvatarScene.Create();
        var point = scene.World.CreateObject("PointOfInterest");
        point.Transform.Position = new Vector3(8, 0, 18);
        // With the time scale at zero, scaled time stands still, so the pan can only end by
        // counting unscaled time.
        scene.World.Time.TimeScale = 0f;

        scene.Rig.PanCameraForTutorial(point.Transform, 1f, 1f);
        Assert.Same(point.Transform, scene.Rig.target);
        Assert.False(scene.Control.canMove);
        Assert.Equal(CameraFollower.PanLerpSpeed, scene.Rig.lerpSpeed);

        // The first second is the stay at the point. After it the target and the control go back
        // to the avatar, while lerpSpeed reaches 1 only after the second one.
        scene.Host.Run(1.05);
        Assert.Same(scene.Avatar.Transform, scene.Rig.target);
        Assert.True(scene.Control.canMove);
        Assert.Equal(scene.Rig.offset, scene.Rig.tutorialOffset);

        scene.Host.Run(1.05);
        Assert.Equal(1f, scene.Rig.lerpSpeed);

        scene.World.Time.TimeScale = 1f;
        scene.Avatar.Transform.Position = new Vector3(-3, 0, 7);
        // A lerpSpeed of 1 closes the whole gap in a tick, so a single tick is enough here where
        // the default share would need many.
        scene.Host.Tick();
        Assert.True(Vector3.Distance(scene.Avatar.Transform.Position - scene.Rig.offset, scene.Rig.Transform.Position) < 1e-4f);
    }
}
