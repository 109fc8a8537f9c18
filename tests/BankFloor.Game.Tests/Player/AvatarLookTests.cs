/*
 * Checks how the walking avatar looks and sounds: limb swing, lean and bob from CharacterPose,
 * facing, and step sounds from Footsteps. Most tests begin with Started, steer with scene.Tilt,
 * advance frames through the headless host and then read the pose or the voices recorded by the
 * audio backend. Two step sound tests call Step directly on a fresh scene instead. The last test
 * recomputes the pose from walkPhase and walkWeight after each tick and compares floats bit by
 * bit.
 */
using System.Numerics;
using BankFloor.Platform.Audio;

namespace BankFloor.Game.Tests.Player;

public class AvatarLookTests
{
    private static AvatarScene Started()
    {
        var scene = AvatarScene.Create();
        // The limbs swing where they are seen: these frames are drawn.
        scene.Host.PreparesView = true;
        // From z = 8 the avatar has 12 units of open floor before the wall at 20. StartGame comes
        // after settling, and the stick does nothing until then.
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
            // The swing passes through zero twice a cycle, so the largest angle over the run is
            // kept, not that of the last frame.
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
        // An unchanged count means that no step sounded in the half second after release.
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

        // Halving works only while walkPhase is not wrapped within this second; wrapping at a full
        // turn would break the comparison.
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
        // The clips come back before the source is taken away, so each missing part is tried on
        // its own.
        steps.clip = AvatarBuildStepClips();
        var source = steps.audioSource;
        steps.audioSource = null;
        steps.Step();

        // The music loops from start-up; only steps are counted.
        Assert.DoesNotContain(scene.Audio.Voices, v => !v.Loop);

        steps.audioSource = source;
        // With both parts back a step must sound, which shows that the earlier silence came from
        // what was missing.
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

    /// <summary>
    /// Walking, stopping, and with the model turned or its lean retuned on the way: every frame each limb holds
    /// exactly (bit for bit) the swing its side's angle gives, and the model exactly the lean of the walk's weight
    /// and, walking, the bob.
    /// </summary>
    [Fact]
    public void Every_frame_the_limbs_hold_their_sides_swing_and_the_model_its_lean_exactly()
    {
        var scene = Started();
        var pose = scene.Pose;
        var model = pose.model!;
        var checkedFrames = 0;
        var bobbedFrames = 0;
        // The change runs before the tick, so that same frame must already overwrite a turned
        // model or use a new lean angle.
        void Frame(Action? before = null)
        {
            before?.Invoke();
            scene.Host.Tick();
            // One signed swing drives all four limbs, with left leg and right arm opposed to the
            // other pair. At phase π/2 and weight 1 it is 1, so the left leg stands at
            // +strideAngle and the right at -strideAngle.
            var swing = MathF.Sin(pose.walkPhase) * pose.walkWeight;
            AssertBits(Swing(swing * pose.strideAngle), pose.legLeft!.LocalRotation, "left leg");
            AssertBits(Swing(-swing * pose.strideAngle), pose.legRight!.LocalRotation, "right leg");
            AssertBits(Swing(-swing * pose.armSwingAngle), pose.armLeft!.LocalRotation, "left arm");
            AssertBits(Swing(swing * pose.armSwingAngle), pose.armRight!.LocalRotation, "right arm");
            AssertBits(Swing(pose.leanAngle * pose.walkWeight), model.LocalRotation, "model");
            // All walking, the breath weighs nothing whatever its phase.
            if (pose.walkWeight == 1f)
            {
                var bob = MathF.Abs(MathF.Cos(pose.walkPhase)) * pose.bobHeight * pose.walkWeight;
                var breath = (0.5f + 0.5f * MathF.Sin(0.3f)) * pose.breathHeight * (1f - pose.walkWeight);
                Assert.Equal(BitConverter.SingleToInt32Bits(bob + breath), BitConverter.SingleToInt32Bits(model.LocalPosition.Y));
                bobbedFrames++;
            }
            checkedFrames++;
        }

        scene.Tilt(0f, 1f);
        for (var i = 0; i < 40; i++) Frame();
        Frame(() => model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        Frame(() => pose.leanAngle = 12f);
        for (var i = 0; i < 20; i++) Frame();
        scene.Release();
        for (var i = 0; i < 40; i++) Frame();
        // At rest the lean is 0, so the tilted model has to be brought back to no rotation.
        Frame(() => model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f));

        // The frames add up as 40 + 1 + 1 + 20 + 40 + 1.
        Assert.Equal(103, checkedFrames);
        Assert.True(bobbedFrames > 40, $"walked fully in only {bobbedFrames} frames");
        Assert.Equal(0f, pose.walkWeight);
    }

    private static Quaternion Swing(float degrees) =>
        Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f));

    /// <summary>
    /// Comparing bits is stricter than ==: it tells 0 from -0 and allows no rounding, so a
    /// reordered calculation on either side can fail the test.
    /// </summary>
    private static void AssertBits(Quaternion expected, Quaternion actual, string part)
    {
        static int[] Bits(Quaternion q) => [BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y),
                                            BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W)];
        Assert.True(Bits(expected).SequenceEqual(Bits(actual)), $"{part}: expected {expected}, held {actual}");
    }

    private static AudioClip[] AvatarBuildStepClips() => BankFloor.Game.Level.AvatarBuilder.StepClips();

    /// <summary>The angle of a rotation from rest, in degrees.</summary>
    private static float AngleOf(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;
}
