using System.Numerics;
using BankFloor.Platform.Audio;

namespace BankFloor.Game.Tests.Player;

public class AvatarLookTests
{
    private static AvatarScene Started()
    {
        var scene = AvatarScene.Create();
        scene.PlaceAvatar(new Vector3(0, 0, 8), settleSeconds: 0.5);
        scene.StartGame();
        return scene;
    }

    [Fact]
    public void Walking_swings_the_limbs_and_plays_steps_and_standing_brings_the_limbs_back_to_rest()
    {
        var scene = Started();
        var legSwings = 0f;

        scene.Tilt(0f, 1f);
        for (var frame = 0; frame < 60; frame++)
        {
            scene.Host.Tick();
            legSwings = MathF.Max(legSwings, AngleOf(scene.Pose.legLeft!.LocalRotation));
        }

        Assert.True(legSwings > 20f, $"the legs swung only {legSwings} degrees");
        var steps = scene.Audio.Voices.Where(v => v.Clip.Name.StartsWith("step", StringComparison.Ordinal)).ToList();
        // Two cycles a second at the controller's speed of 1.5: six steps in a second.
        Assert.InRange(steps.Count, 5, 7);
        Assert.All(steps, v => Assert.InRange(v.Pitch, Footsteps.MinimumPitch, Footsteps.MaximumPitch));

        scene.Release();
        scene.Host.Run(0.5);
        Assert.Equal(0f, scene.Pose.walkWeight);
        Assert.Equal(Quaternion.Identity, scene.Pose.legLeft!.LocalRotation);
        Assert.Equal(Quaternion.Identity, scene.Pose.armRight!.LocalRotation);
        Assert.Equal(steps.Count, scene.Audio.Voices.Count(v => v.Clip.Name.StartsWith("step", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_walk_cycle_runs_at_the_sticks_deflection()
    {
        var full = Started();
        full.Tilt(0f, 1f);
        full.Host.Run(1);

        var half = Started();
        half.Tilt(0f, 0.5f);
        half.Host.Run(1);

        Assert.Equal(full.Pose.walkPhase / 2, half.Pose.walkPhase, 0.05f);
    }

    [Fact]
    public void The_avatar_faces_where_it_walks()
    {
        var scene = Started();

        scene.Tilt(-1f, 0f);
        scene.Host.Frames(5);

        Assert.Equal(-1f, scene.Avatar.Transform.Forward.X, 0.0001f);
    }

    [Fact]
    public void A_step_without_clips_or_without_a_source_plays_nothing()
    {
        var scene = AvatarScene.Create();
        var steps = scene.Footsteps;

        steps.clip = [];
        steps.Step();
        steps.clip = AvatarBuildStepClips();
        var source = steps.audioSource;
        steps.audioSource = null;
        steps.Step();

        // The music loops from start-up; only steps are counted.
        Assert.DoesNotContain(scene.Audio.Voices, v => !v.Loop);

        steps.audioSource = source;
        steps.Step();
        Assert.Single(scene.Audio.Voices, v => !v.Loop);
    }

    [Fact]
    public void A_step_plays_at_the_effects_volume()
    {
        var scene = AvatarScene.Create();
        scene.Ui.sfxSlider!.Value = 0.25f;
        // The avatar brings its source to the effects volume every frame.
        scene.Host.Frames(1);

        scene.Footsteps.Step();

        Assert.Equal(0.25f, scene.Footsteps.audioSource!.Volume, 0.0001f);
    }

    private static AudioClip[] AvatarBuildStepClips() => BankFloor.Game.Level.AvatarBuilder.StepClips();

    /// <summary>The angle of a rotation from rest, in degrees.</summary>
    private static float AngleOf(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;
}
