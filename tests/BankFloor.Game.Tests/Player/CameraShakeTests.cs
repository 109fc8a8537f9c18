/*
 * Checks that a camera shake adds to the camera's local pose and takes itself out again without a
 * trace. InduceStress raises _trauma, the host's frames move the camera and let the trauma run
 * down, and _lastPosition and _lastRotation are back at zero once it is over. The exact
 * comparisons matter: a small remainder from every shake would add up to a drifting camera.
 */
using System.Numerics;
using BankFloor.Game.Level;

namespace BankFloor.Game.Tests.Player;

public class CameraShakeTests
{
    [Fact]
    public void A_full_shake_moves_the_camera_and_within_one_second_leaves_it_exactly_where_it_was()
    {
        var scene = AvatarScene.Create();
        var camera = scene.Camera.Transform;

        scene.Shake.InduceStress(1f);
        scene.Host.Tick();
        var farthest = 0f;
        // The largest distance over 30 frames is taken, because a shake may pass close to the rest
        // pose in any single frame.
        for (var frame = 0; frame < 30; frame++)
        {
            farthest = MathF.Max(farthest, Vector3.Distance(camera.LocalPosition, AvatarBuilder.CameraLocalPosition));
            scene.Host.Tick();
        }
        Assert.True(farthest > 0.05f, $"the camera moved at most {farthest}");

        scene.Host.Run(1);

        Assert.Equal(0f, scene.Shake._trauma);
        Assert.Equal(AvatarBuilder.CameraLocalPosition, camera.LocalPosition);
        Assert.Equal(Quaternion.Identity, camera.LocalRotation);
        Assert.Equal(Vector3.Zero, scene.Shake._lastPosition);
        Assert.Equal(Vector3.Zero, scene.Shake._lastRotation);
    }

    [Fact]
    public void Stress_adds_up_to_a_full_shake_and_no_further()
    {
        var scene = AvatarScene.Create();

        scene.Shake.InduceStress(0.4f);
        Assert.Equal(0.4f, scene.Shake._trauma);
        scene.Shake.InduceStress(0.8f);
        // 0.4 + 0.8 would be 1.2 but is held at 1. The NaN below must leave the trauma alone,
        // since a NaN would survive every later addition.
        Assert.Equal(1f, scene.Shake._trauma);
        scene.Shake.InduceStress(float.NaN);
        Assert.Equal(1f, scene.Shake._trauma);
    }

    [Fact]
    public void A_camera_placed_elsewhere_during_a_shake_keeps_that_place_once_the_shake_is_over()
    {
        var scene = AvatarScene.Create();
        var camera = scene.Camera.Transform;
        scene.Shake.InduceStress(1f);
        scene.Host.Frames(10);

        // A camera tour takes the camera away from the rig and brings it back to its pose mid-shake.
        camera.LocalPosition = new Vector3(4, 6, 2);
        scene.Host.Frames(10);
        camera.LocalPosition = AvatarBuilder.CameraLocalPosition;
        camera.LocalRotation = Quaternion.Identity;
        // Taking out an offset that was added before the camera was moved would leave the final
        // pose wrong by that offset.
        scene.Host.Run(1.2);

        Assert.Equal(AvatarBuilder.CameraLocalPosition, camera.LocalPosition);
        Assert.Equal(Quaternion.Identity, camera.LocalRotation);
    }

    [Fact]
    public void During_the_frames_work_the_camera_is_on_its_unshaken_pose()
    {
        var scene = AvatarScene.Create();
        var seen = new List<Vector3>();
        var watcher = scene.World.CreateObject("Watcher").AddComponent<PoseWatcher>();
        watcher.camera = scene.Camera.Transform;
        watcher.seen = seen;

        scene.Shake.InduceStress(1f);
        scene.Host.Frames(20);

        Assert.NotEmpty(seen);
        // The shake may show only outside the components' Update, so code that reads the camera
        // there gets its rest pose.
        Assert.All(seen, p => Assert.Equal(AvatarBuilder.CameraLocalPosition, p));
    }
}

/// <summary>Notes where the camera is during every frame's work, as a game component would see it.</summary>
public sealed class PoseWatcher : BankFloor.Platform.Component
{
    public BankFloor.Platform.Transform? camera;
    public List<Vector3>? seen;

    protected override void Update()
    {
        if (camera != null) seen?.Add(camera.LocalPosition);
    }
}
