using System.Collections;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Tasks;
using Ostrafen;

namespace BankFloor.Game;

/// <summary>
/// The camera rig: the main camera hangs under it, and it trails the avatar at <see cref="offset"/>, easing a
/// fixed share of the way each frame and turning to look at it. Rooms ease the offset and the field of view to
/// their own framing, a tutorial can pan to a point of interest and back, and the HUD can switch to a fixed view.
/// </summary>
public sealed class CameraFollower : Component
{
    /// <summary>How quickly the rig turns towards the avatar, per second.</summary>
    public const float TurnRate = 3f;

    /// <summary>A tutorial pan looks this far past its point, so the point sits off the middle of the screen.</summary>
    public static readonly Vector3 PanLookOffset = new(100f, -100f, 0f);

    /// <summary>Field of view while a tutorial pan shows its point.</summary>
    public const float PanFieldOfView = 90f;

    /// <summary>Seconds the field of view takes to ease in and out of a tutorial pan.</summary>
    public const float PanZoomSeconds = 1f;

    /// <summary>Per-frame share while a pan glides to its point: slow, so the player sees where the camera goes.</summary>
    public const float PanLerpSpeed = 0.025f;

    public Camera? cam;
    public Transform? target;
    public Transform? lookAtTarget;
    public float lerpSpeed = 0.125f;
    public Vector3 offset = new(0f, -10f, 15f);
    public Vector3 tutorialOffset = Vector3.Zero;
    public float cameraXMoveModifier = 1f;
    public float yRotationClamp;
    public float cameraFoV = 90f;
    public bool indieRotation;
    public bool staticCam;
    public Vector3 currPos;
    public Vector3 targetPos;
    public Vector3 lerpPos;
    public float rotY;
    public float startFOV;
    public GameObject? player;

    protected override void Awake()
    {
        var mainCamera = World.FindWithTag("MainCamera");
        cam = (mainCamera != null ? mainCamera.GetComponent<Camera>() : null) ?? Camera.Main(World);
        player = World.FindWithTag("Player");
        if (player != null) target = player.Transform;
        if (cam != null) startFOV = cam.FieldOfView;
    }

    /// <summary>The rig starts on its framing of the avatar where the avatar was restored, instead of sweeping there.</summary>
    protected override void Start() => SnapToTarget();

    /// <summary>Puts the rig straight on its framing of the target, looking at it, with no easing.</summary>
    public void SnapToTarget()
    {
        if (target == null || staticCam) return;
        var goal = Goal(target.Position);
        if (!IsFinite(goal)) return;
        Transform.Position = goal;
        var look = target.Position + tutorialOffset - goal;
        if (look.LengthSquared() > 1e-10f) Transform.Rotation = Transform.LookRotation(look, Vector3.UnitY);
    }

    protected override void LateUpdate()
    {
        var share = Math.Clamp(lerpSpeed, 0f, 1f);
        if (cam != null) cam.FieldOfView += (cameraFoV - cam.FieldOfView) * share;

        if (indieRotation)
        {
            var yaw = OstrafenTools.CorrectedRotationAngle(Transform.LocalEulerAngles.Y);
            rotY = Math.Clamp(yaw, -yRotationClamp, yRotationClamp);
            var world = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(world.X, rotY, world.Z);
        }

        if (target == null) return;
        var targetPosition = target.Position;
        if (!IsFinite(targetPosition)) return;

        currPos = Transform.Position;
        targetPos = Goal(targetPosition);
        lerpPos = currPos + (targetPos - currPos) * share;
        Transform.Position = lerpPos;

        if (!staticCam)
        {
            var look = targetPosition + tutorialOffset - Transform.Position;
            if (look.Length() <= 0.00001f) return;
            var wanted = Transform.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, wanted, Math.Clamp(Time.DeltaTime * TurnRate, 0f, 1f));
        }
        else if (lookAtTarget != null)
        {
            Transform.LookAt(lookAtTarget.Position);
        }
    }

    /// <summary>
    /// Where the rig heads for: behind the target by <see cref="offset"/> (on the target itself in the fixed view),
    /// with x divided by <see cref="cameraXMoveModifier"/>. A modifier of zero (or not a number) leaves x undivided,
    /// since a division by it would throw the camera to infinity.
    /// </summary>
    private Vector3 Goal(Vector3 targetPosition)
    {
        var goal = staticCam ? targetPosition : targetPosition - offset;
        if (cameraXMoveModifier != 0f && float.IsFinite(cameraXMoveModifier)) goal.X /= cameraXMoveModifier;
        return goal;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ---------- easing the framing ----------

    /// <summary>Eases the offset's x and y and the field of view to a room's framing over <paramref name="waitTime"/> seconds.</summary>
    public void SmoothCamTrans(float x, float y, float fov, float waitTime)
    {
        StartCoroutine(SmoothCameraX(x, waitTime));
        StartCoroutine(SmoothCameraY(y, waitTime));
        StartCoroutine(SmoothCameraFoV(fov, waitTime));
    }

    public IEnumerator SmoothCameraX(float x, float waitTime) => Ease(() => offset.X, v => offset.X = v, x, waitTime);

    public IEnumerator SmoothCameraY(float y, float waitTime) => Ease(() => offset.Y, v => offset.Y = v, y, waitTime);

    public IEnumerator SmoothCameraFoV(float fov, float waitTime) => Ease(() => cameraFoV, v => cameraFoV = v, fov, waitTime);

    /// <summary>
    /// Each frame moves the value a growing share of what is left, elapsed ÷ waitTime, so it eases out and lands
    /// on the goal exactly when the time is up. A wait of zero or less lands on the goal at once (the easing loop
    /// would otherwise never run and the value would stay where it was).
    /// </summary>
    private IEnumerator Ease(Func<float> read, Action<float> write, float goal, float waitTime)
    {
        if (!(waitTime > 0f))
        {
            write(goal);
            yield break;
        }
        var elapsed = 0f;
        while (elapsed < waitTime && read() != goal)
        {
            elapsed += Time.DeltaTime;
            var value = read();
            write(value + (goal - value) * Math.Clamp(elapsed / waitTime, 0f, 1f));
            yield return null;
        }
    }

    // ---------- tutorial pan ----------

    /// <summary>Shows <paramref name="t"/> for displayTime, comes back to the avatar over returnTime (both in real seconds).</summary>
    public void PanCameraForTutorial(Transform t, float displayTime, float returnTime) =>
        StartCoroutine(TutorialMovement(t, displayTime, returnTime));

    public IEnumerator TutorialMovement(Transform t, float displayTime, float returnTime)
    {
        var joystickControl = player != null ? player.GetComponent<JoystickControl>() : null;
        var rememberedFov = cam != null ? cam.FieldOfView : cameraFoV;
        tutorialOffset = PanLookOffset;
        StartCoroutine(SmoothCameraFoV(PanFieldOfView, PanZoomSeconds));
        if (joystickControl != null) joystickControl.canMove = false;
        lerpSpeed = PanLerpSpeed;
        target = t;
        yield return new WaitForSecondsRealtime(displayTime);

        tutorialOffset = offset;
        target = player != null ? player.Transform : null;
        if (joystickControl != null) joystickControl.canMove = true;
        StartCoroutine(SmoothCameraFoV(rememberedFov, PanZoomSeconds));
        yield return new WaitForSecondsRealtime(returnTime);

        lerpSpeed = 1f;
    }
}
