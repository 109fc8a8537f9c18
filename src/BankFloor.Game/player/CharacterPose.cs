using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Rendering;

namespace BankFloor.Game;

/// <summary>
/// Poses a low-poly character from its animation controller, so the look follows whatever drives the
/// controller: while the walk bool is set the legs and arms swing and the body bobs and leans, at a cadence set
/// by the "Speed" parameter times the playback speed; otherwise the limbs settle and the body breathes. Each
/// time a foot lands it plays a step, as an event placed in a walk animation would.
/// The frame keeps the cycle, the steps and the model's bob and lean (the carry stack hangs under the model, so
/// where its items stand is the game's business); the limbs only show, so they are swung when the view is
/// prepared, and not at all for a figure the camera cannot see.
/// </summary>
public sealed class CharacterPose : Component, IViewPreparer
{
    /// <summary>The figure's middle above its feet, and the radius round it that holds the whole figure, swung limbs too.</summary>
    public static readonly Vector3 SightCentre = new(0f, 0.9f, 0f);
    public const float SightRadius = 1.3f;

    public Animator? animator;
    public string walkParameter = "run";
    public string speedParameter = "Speed";

    /// <summary>While this bool is set the right arm is raised and waves; empty for characters that never wave.</summary>
    public string waveParameter = "";
    public Transform? model;
    public Transform? legLeft;
    public Transform? legRight;
    public Transform? armLeft;
    public Transform? armRight;
    public Footsteps? footsteps;

    /// <summary>Walk cycles per second at playback speed 1 and a speed parameter of 1.</summary>
    public float cyclesPerSecond = 2f;

    /// <summary>Greatest swing of a leg from upright, degrees.</summary>
    public float strideAngle = 35f;

    /// <summary>Greatest swing of an arm from upright, degrees.</summary>
    public float armSwingAngle = 30f;

    /// <summary>How far the body rises between two steps.</summary>
    public float bobHeight = 0.08f;

    /// <summary>Forward lean while walking, degrees.</summary>
    public float leanAngle = 6f;

    /// <summary>Share per second by which the pose blends between walking and standing.</summary>
    public float blendRate = 10f;

    /// <summary>Breaths per second while standing.</summary>
    public float breathRate = 0.5f;

    /// <summary>How far the body rises with a breath.</summary>
    public float breathHeight = 0.015f;

    /// <summary>How far the waving arm is raised from hanging, degrees.</summary>
    public float waveRaiseAngle = 150f;

    /// <summary>Greatest sway of the waving arm either side of raised, degrees.</summary>
    public float waveSwayAngle = 20f;

    /// <summary>Sways of the waving arm per second.</summary>
    public float waveRate = 2.5f;

    /// <summary>0 arm down, 1 arm raised in a wave; eases like the walk.</summary>
    public float waveWeight;

    /// <summary>Position in the wave's sway, radians.</summary>
    public float wavePhase;

    /// <summary>0 standing, 1 walking; eases between them so starting and stopping do not snap.</summary>
    public float walkWeight;

    /// <summary>Position in the walk cycle, radians; a foot lands at every half turn.</summary>
    public float walkPhase;

    private float breathPhase;

    /// <summary>The lean the model was last given, degrees; NaN until it is first set.</summary>
    private float leanDegrees = float.NaN;

    /// <summary>The model's rotation that lean gave.</summary>
    private Quaternion leanRotation;

    /// <summary>The limbs hang as this stop's rest sets them, as a standing figure without a wave holds them.</summary>
    private bool limbsAtRest;
    /// <summary>Feet landed so far in this cycle count (at phase 0 the first has not landed yet).</summary>
    private int landedSteps = -1;

    /// <summary>The phase is kept small by whole turns; this many half cycles make one such wrap.</summary>
    private const int WrapSteps = 2000;

    protected override void Awake()
    {
        if (animator == null) animator = GetComponent<Animator>();
        if (footsteps == null) footsteps = GetComponent<Footsteps>();
    }

    protected override void LateUpdate()
    {
        if (animator == null) return;
        var dt = Time.DeltaTime;
        var walking = animator.GetBool(walkParameter);
        walkWeight = MoveTowards(walkWeight, walking ? 1f : 0f, dt * blendRate);

        if (walking)
        {
            var rate = animator.GetFloat(speedParameter);
            if (!(rate > 0f)) rate = 1f;
            walkPhase += dt * cyclesPerSecond * rate * animator.Speed * MathF.Tau;
            // A foot lands when a leg is at its furthest, a quarter turn into every half cycle.
            var steps = (int)MathF.Floor((walkPhase - MathF.PI / 2f) / MathF.PI);
            if (steps != landedSteps && footsteps != null) footsteps.Step();
            landedSteps = steps;
            if (walkPhase > WrapSteps * MathF.PI)
            {
                walkPhase -= WrapSteps * MathF.PI;
                landedSteps -= WrapSteps;
            }
        }
        else
        {
            breathPhase = Remainder.Of(breathPhase + dt * breathRate * MathF.Tau, MathF.Tau);
        }

        var waving = waveParameter.Length > 0 && animator.GetBool(waveParameter);
        waveWeight = MoveTowards(waveWeight, waving ? 1f : 0f, dt * blendRate);
        if (waveWeight > 0f) wavePhase = Remainder.Of(wavePhase + dt * waveRate * MathF.Tau, MathF.Tau);
        // Once it moves, the rest the limbs were last given is not this stop's rest (the phase it stops at
        // differs): the next view sets them again, seen or not in between.
        if (walkWeight > 0f || waveWeight > 0f) limbsAtRest = false;

        if (model != null)
        {
            // A figure all walking does not breathe, one standing does not bob: each weighed-out term is then the
            // zero its height times the weight gives, signed alike, with no sine to take.
            var standing = 1f - walkWeight;
            var bob = walkWeight == 0f ? bobHeight * walkWeight : MathF.Abs(MathF.Cos(walkPhase)) * bobHeight * walkWeight;
            var breath = standing == 0f ? breathHeight * standing : (0.5f + 0.5f * MathF.Sin(breathPhase)) * breathHeight * standing;
            model.LocalPosition = new Vector3(0f, bob + breath, 0f);
            // The lean stays put while walking on or standing: it is worked out again only when it changed or
            // something else turned the model.
            var lean = leanAngle * walkWeight;
            if (!(lean == leanDegrees) || model.LocalRotation != leanRotation)
            {
                model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean * MathF.PI / 180f);
                leanDegrees = lean;
                leanRotation = model.LocalRotation;
            }
        }
    }

    public void PrepareView(Camera camera, float elapsed)
    {
        // A figure standing still with its arms down keeps the limbs it was last given (nothing else turns them).
        if (limbsAtRest && !(walkWeight > 0f) && !(waveWeight > 0f)) return;
        if (camera.Projection().Sees(Transform.Position + SightCentre, SightRadius)) PlaceLimbs();
    }

    /// <summary>Swings the limbs to the cycle's present phase and weights, as the frame left them.</summary>
    private void PlaceLimbs()
    {
        var swing = MathF.Sin(walkPhase) * walkWeight;
        // The sides swing opposite ways: one turn worked out serves a limb and, mirrored, its partner.
        var leg = SwingRotation(swing * strideAngle);
        if (legLeft != null) legLeft.LocalRotation = leg;
        if (legRight != null) legRight.LocalRotation = Mirrored(leg);
        var arm = SwingRotation(swing * armSwingAngle);
        if (armLeft != null) armLeft.LocalRotation = Mirrored(arm);
        if (armRight != null)
        {
            arm = Quaternion.Normalize(arm);
            armRight.LocalRotation = waveWeight > 0f ? Quaternion.Slerp(arm, WaveRotation(), waveWeight) : arm;
        }
        limbsAtRest = walkWeight == 0f && waveWeight == 0f;
    }

    /// <summary>
    /// The right arm raised sideways over the shoulder (a turn about the forward axis lifts the hanging arm
    /// out to +x and up) and swayed; blended over the walk swing by <see cref="waveWeight"/>.
    /// </summary>
    private Quaternion WaveRotation()
    {
        var degrees = waveRaiseAngle + MathF.Sin(wavePhase) * waveSwayAngle;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }

    private static Quaternion SwingRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    /// <summary>
    /// The swing by the opposite angle, bit for bit what <see cref="SwingRotation"/> gives for it: the sine
    /// changes sign, the cosine does not (and the zero parts take the sine's sign, as the axis times it does).
    /// </summary>
    private static Quaternion Mirrored(Quaternion swing) => new(Vector3.UnitX * -swing.X, swing.W);

    private static float MoveTowards(float value, float goal, float step) =>
        value < goal ? MathF.Min(goal, value + step) : MathF.Max(goal, value - step);
}
