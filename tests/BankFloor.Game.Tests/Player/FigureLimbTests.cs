using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Tests.Player;

/// <summary>
/// A figure's limbs swing only where they are drawn: every prepared view leaves each limb bit for bit where the
/// walk, the wave and their weights put it, a figure the camera cannot see keeps its limbs until it is seen
/// again, and a frame that draws nothing swings none (while the cycle, and the model the carry stack hangs
/// from, still move on).
/// </summary>
public class FigureLimbTests
{
    private const string Walk = "walk";
    private const string Wave = "wave";

    /// <summary>Far to the side of the camera's view, where no part of the figure shows.</summary>
    private static readonly Vector3 OutOfSight = new(200f, 0f, 0f);

    private sealed class Scene
    {
        public required World World;
        public required HeadlessHost Host;
        public required CharacterPose Pose;
        public required Animator Animator;

        public Transform[] Limbs => [Pose.legLeft!, Pose.legRight!, Pose.armLeft!, Pose.armRight!];

        /// <summary>Frames with the figure walking or standing, waving or not, its root turned this much a frame.</summary>
        public void Frames(int count, bool walking, bool waving = false, float turnDegrees = 0f, Action? each = null)
        {
            Animator.SetBool(Walk, walking);
            Animator.SetBool(Wave, waving);
            for (var i = 0; i < count; i++)
            {
                if (turnDegrees != 0f)
                    Pose.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
                Host.Tick();
                each?.Invoke();
            }
        }
    }

    private static Scene Create(bool drawn)
    {
        var world = new World(new WorldOptions { RethrowExceptions = true });
        CharacterPose? pose = null;
        Animator? animator = null;
        world.Build(() =>
        {
            var eye = world.CreateObject("Camera");
            eye.AddComponent<Camera>();
            eye.Transform.Position = new Vector3(0f, 6f, -8f);
            eye.Transform.LookAt(new Vector3(0f, 1f, 0f));

            var figure = AvatarBuilder.Figure(world, "Figure", null, Vector3.Zero, Rgba.White, Rgba.Black);
            pose = figure.Pose;
            animator = figure.Root.AddComponent<Animator>();
            pose.animator = animator;
            pose.walkParameter = Walk;
            pose.waveParameter = Wave;
        });
        var host = new HeadlessHost(world) { PreparesView = drawn };
        return new Scene { World = world, Host = host, Pose = pose!, Animator = animator! };
    }

    /// <summary>The four limbs as the pose's present phases and weights swing them: left leg, right leg, left arm, right arm.</summary>
    private static Quaternion[] Expected(CharacterPose pose)
    {
        var swing = MathF.Sin(pose.walkPhase) * pose.walkWeight;
        var leg = Swing(swing * pose.strideAngle);
        var arm = Swing(swing * pose.armSwingAngle);
        var right = Quaternion.Normalize(arm);
        if (pose.waveWeight > 0f)
        {
            var raised = pose.waveRaiseAngle + MathF.Sin(pose.wavePhase) * pose.waveSwayAngle;
            right = Quaternion.Slerp(right, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, raised * MathF.PI / 180f), pose.waveWeight);
        }
        // A transform keeps its rotation normalised, as it is given every limb.
        return [.. new[] { leg, Swing(-swing * pose.strideAngle), Swing(-swing * pose.armSwingAngle), right }.Select(Quaternion.Normalize)];
    }

    private static Quaternion Swing(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    private static void AssertBits(Quaternion[] expected, Transform[] limbs, string when)
    {
        for (var i = 0; i < limbs.Length; i++)
        {
            var e = expected[i];
            var a = limbs[i].LocalRotation;
            var same = BitConverter.SingleToInt32Bits(e.X) == BitConverter.SingleToInt32Bits(a.X)
                && BitConverter.SingleToInt32Bits(e.Y) == BitConverter.SingleToInt32Bits(a.Y)
                && BitConverter.SingleToInt32Bits(e.Z) == BitConverter.SingleToInt32Bits(a.Z)
                && BitConverter.SingleToInt32Bits(e.W) == BitConverter.SingleToInt32Bits(a.W);
            Assert.True(same, $"{limbs[i].GameObject.Name} {when}: expected {e}, held {a}");
        }
    }

    private static Quaternion[] Held(Scene scene) => [.. scene.Limbs.Select(l => l.LocalRotation)];

    /// <summary>Scripts of (frames, walking, waving, turn a frame in degrees).</summary>
    public static TheoryData<string, (int Frames, bool Walking, bool Waving, float Turn)[]> Scripts => new()
    {
        { "a walk", [(60, true, false, 0f)] },
        { "a walk and a stop", [(40, true, false, 0f), (40, false, false, 0f)] },
        { "a wave standing, then arms down", [(20, false, false, 0f), (30, false, true, 0f), (30, false, false, 0f)] },
        { "a wave walking, then walking on", [(30, true, true, 0f), (30, true, false, 0f), (20, false, false, 0f)] },
        { "a turn while walking, then standing still turned", [(40, true, false, 4f), (30, false, false, 0f)] },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Every_drawn_frame_each_limb_holds_exactly_the_swing_of_the_walk_and_wave(
        string script, (int Frames, bool Walking, bool Waving, float Turn)[] steps)
    {
        var scene = Create(drawn: true);
        var pose = scene.Pose;
        var frame = 0;
        foreach (var step in steps)
            scene.Frames(step.Frames, step.Walking, step.Waving, step.Turn, () =>
            {
                frame++;
                AssertBits(Expected(pose), scene.Limbs, $"{script}, frame {frame}");
                // The model leans with the walk in the frame itself.
                var lean = Swing(pose.leanAngle * pose.walkWeight);
                Assert.Equal(lean, pose.model!.LocalRotation);
            });
        Assert.Equal(steps.Sum(s => s.Frames), frame);
    }

    /// <summary>Whether the figure walks as it leaves the view, whether it waves while away, and whether it walks as it comes back.</summary>
    public static TheoryData<string, bool, bool, bool> AwayCases => new()
    {
        { "standing as it leaves, it walks off and stops out of sight", false, false, false },
        { "walking as it leaves, it stops out of sight", true, false, false },
        { "walking as it leaves and as it comes back, waving while away", true, true, true },
        { "standing as it leaves, walking as it comes back", false, false, true },
        { "standing as it leaves, it waves out of sight and lowers the arm as it comes back", false, true, false },
    };

    [Theory]
    [MemberData(nameof(AwayCases))]
    public void A_figure_out_of_sight_keeps_its_limbs_and_takes_its_pose_as_soon_as_it_is_seen(
        string why, bool walkingAway, bool wavingAway, bool walkingBack)
    {
        var scene = Create(drawn: true);
        var pose = scene.Pose;
        scene.Frames(40, walking: walkingAway);
        AssertBits(Expected(pose), scene.Limbs, $"{why}, before it leaves");

        pose.Transform.Position = OutOfSight;
        var left = Held(scene);
        var phase = pose.walkPhase;
        scene.Frames(25, walking: true, each: () => AssertBits(left, scene.Limbs, $"{why}, out of sight"));
        scene.Frames(25, walking: walkingBack, waving: wavingAway, each: () => AssertBits(left, scene.Limbs, $"{why}, out of sight"));
        Assert.NotEqual(phase, pose.walkPhase);

        pose.Transform.Position = Vector3.Zero;
        scene.Frames(1, walking: walkingBack, waving: false);
        AssertBits(Expected(pose), scene.Limbs, $"{why}, seen again");
    }

    [Fact]
    public void A_frame_that_draws_nothing_swings_no_limb_but_walks_the_cycle_and_bobs_the_model()
    {
        var scene = Create(drawn: false);
        var pose = scene.Pose;
        var built = Held(scene);
        var heights = new HashSet<float>();
        scene.Frames(60, walking: true, waving: true, each: () => heights.Add(pose.model!.LocalPosition.Y));

        AssertBits(built, scene.Limbs, "after a second of undrawn walking");
        Assert.True(pose.walkPhase > 0f);
        Assert.Equal(1f, pose.waveWeight);
        Assert.True(heights.Count > 10, $"the model rose and fell to only {heights.Count} heights");
        Assert.Equal(Swing(pose.leanAngle), pose.model!.LocalRotation);

        // The first drawn frame catches the limbs up.
        scene.Host.PrepareView();
        AssertBits(Expected(pose), scene.Limbs, "when first drawn");
    }
}
