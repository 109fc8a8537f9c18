using System.Collections;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Tasks;
using BankFloor.Platform.Ui;
using Ostrafen;

namespace BankFloor.Game;

/// <summary>
/// The camera rig: the main camera hangs under it, and it trails the avatar at <see cref="offset"/>, easing a
/// fixed share of the way each frame and turning to look at it. Rooms ease the offset and the field of view to
/// their own framing, a tutorial can pan to a point of interest and back, and the HUD can switch to a fixed view.
/// On the bank's floor the rig frames the avatar with the floor round it: the point it frames slides away from
/// the walls as far as the avatar's leash allows (<see cref="FramedPoint"/>), so the view shows the bank and not
/// the lawn behind the walls.
/// </summary>
public sealed class CameraFollower : Component
{
    /// <summary>How quickly the rig turns towards the avatar, per second.</summary>
    public const float TurnRate = 3f;

    /// <summary>A turn left this small (a centimetre at the camera's ten metres from the rig, too little to see) is taken as done.</summary>
    public const float SettledTurnRadians = 1e-3f;

    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f));

    /// <summary>A tutorial pan looks this far past its point, so the point sits off the middle of the screen.</summary>
    public static readonly Vector3 PanLookOffset = new(100f, -100f, 0f);

    /// <summary>Field of view while a tutorial pan shows its point.</summary>
    public const float PanFieldOfView = 90f;

    /// <summary>Seconds the field of view takes to ease in and out of a tutorial pan.</summary>
    public const float PanZoomSeconds = 1f;

    /// <summary>Per-frame share while a pan glides to its point: slow, so the player sees where the camera goes.</summary>
    public const float PanLerpSpeed = 0.025f;

    /// <summary>
    /// The view is a trapezoid on the ground, narrow at the bottom of the screen and wide at the top. Keeping
    /// this blend of the two widths off a side wall (most of the wide one) leaves only a thin wedge past it.
    /// </summary>
    public const float WallClearanceWidthBlend = 0.8f;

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
    // ===Floor bounds===
    /// <summary>The floor the view keeps to; collected from the scene before the first frame when left empty.</summary>
    public List<RoomFloor> floorPatches = new();
    // The shown patches' rectangles, refilled every frame rather than built anew.
    private readonly List<FloorRect> shownFloor = new();
    /// <summary>
    /// How far the framed point may slide from the avatar, as shares of the view's reach round it: x across
    /// (of the half width at the bottom of the screen), y towards the camera, z away from it. Keeps the avatar
    /// comfortably on screen however close a wall is.
    /// </summary>
    public Vector3 avatarLeash = new(0.8f, 0.7f, 0.7f);
    /// <summary>
    /// Share per second by which the framed point's slide off the walls follows its goal. Walking past the side
    /// of a back room moves the goal several metres at once; easing it turns that into a glide.
    /// </summary>
    public float boundsEaseRate = 4f;
    /// <summary>How far the framed point stands from the target now, eased towards <see cref="FramedPoint"/>.</summary>
    public Vector3 boundsShift;
    private Canvas? hudCanvas;

    protected override void Awake()
    {
        var mainCamera = World.FindWithTag("MainCamera");
        cam = (mainCamera != null ? mainCamera.GetComponent<Camera>() : null) ?? Camera.Main(World);
        player = World.FindWithTag("Player");
        if (player != null) target = player.Transform;
        if (cam != null) startFOV = cam.FieldOfView;
    }

    /// <summary>The rig starts on its framing of the avatar where the avatar was restored, instead of sweeping there.</summary>
    protected override void Start()
    {
        if (floorPatches.Count == 0) floorPatches = World.FindObjectsOfType<RoomFloor>(includeInactive: true);
        hudCanvas = GroundFootprint.HudCanvas(World);
        SnapToTarget();
    }

    /// <summary>Puts the rig straight on its framing of the target, looking at it, with no easing.</summary>
    public void SnapToTarget()
    {
        if (target == null || staticCam) return;
        boundsShift = FramedPoint(target.Position) - target.Position;
        var framed = target.Position + boundsShift;
        var goal = Goal(framed);
        if (!IsFinite(goal)) return;
        Transform.Position = goal;
        var look = framed + tutorialOffset - goal;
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

        var framed = EaseBounds(targetPosition);
        currPos = Transform.Position;
        targetPos = Goal(framed);
        lerpPos = currPos + (targetPos - currPos) * share;
        Transform.Position = lerpPos;

        if (!staticCam)
        {
            var look = framed + tutorialOffset - Transform.Position;
            if (look.Length() <= 0.00001f) return;
            var wanted = Transform.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
            var turned = Quaternion.Slerp(Transform.Rotation, wanted, Math.Clamp(Time.DeltaTime * TurnRate, 0f, 1f));
            // The turn eases without end; within a hair of the goal it lands, so a still avatar means a still picture.
            Transform.Rotation = AngleBetween(turned, wanted) < SettledTurnRadians ? wanted : turned;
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

    // ---------- bounds ----------

    /// <summary>
    /// The point the rig frames. While it follows the avatar across the bank's shown floor, the avatar's position
    /// is clamped so the view's reach (<see cref="ViewReach"/>) stays on the floor that runs on from the avatar in
    /// a straight line (a room narrower than the view is centred on), then held on the avatar's leash. Off the
    /// floor (out in the street), in the fixed view and during a tutorial pan the target itself is framed.
    /// </summary>
    public Vector3 FramedPoint(Vector3 targetPosition)
    {
        if (staticCam || floorPatches.Count == 0 || player == null || target != player.Transform) return targetPosition;
        var floor = FloorBounds.Reach(FloorBounds.Shown(floorPatches, shownFloor), new Vector2(targetPosition.X, targetPosition.Z));
        var reach = ViewReach();
        if (floor == null || reach == null) return targetPosition;
        var (across, acrossAtAvatar, back, ahead) = reach.Value;
        var f = floor.Value;
        var x = ClampOrCentre(targetPosition.X, f.MinX + across, f.MaxX - across);
        var z = ClampOrCentre(targetPosition.Z, f.MinZ + back, f.MaxZ - ahead);
        x = Math.Clamp(x, targetPosition.X - avatarLeash.X * acrossAtAvatar, targetPosition.X + avatarLeash.X * acrossAtAvatar);
        z = Math.Clamp(z, targetPosition.Z - avatarLeash.Z * ahead, targetPosition.Z + avatarLeash.Y * back);
        return new Vector3(x, targetPosition.Y, z);
    }

    /// <summary>Step 4, bounds: the target moved by the slide off the walls, which eases towards its goal.</summary>
    private Vector3 EaseBounds(Vector3 targetPosition)
    {
        var wanted = FramedPoint(targetPosition) - targetPosition;
        var share = Math.Clamp(Time.DeltaTime * boundsEaseRate, 0f, 1f);
        boundsShift += (wanted - boundsShift) * share;
        if (Vector3.DistanceSquared(boundsShift, wanted) < 1e-8f) boundsShift = wanted;
        return targetPosition + boundsShift;
    }

    /// <summary>
    /// How far the view reaches round the point it frames once the rig has settled there, at the goal framing
    /// (offset and field of view) on this screen: half its width to keep off a side wall, half the width at
    /// the bottom of the screen (for the leash), and its reach towards the camera and away from it.
    /// </summary>
    public (float Across, float AcrossNear, float Back, float Ahead)? ViewReach()
    {
        if (cam == null) return null;
        var goal = Goal(Vector3.Zero);
        var look = tutorialOffset - goal;
        if (look.LengthSquared() <= 1e-10f) return null;
        var rigRotation = Transform.LookRotation(look, Vector3.UnitY);
        var onRig = cam.Transform.Parent == Transform;
        var eye = goal + (onRig ? Vector3.Transform(cam.Transform.LocalPosition, rigRotation) : Vector3.Zero);
        var rotation = onRig ? rigRotation * cam.Transform.LocalRotation : rigRotation;
        Span<Vector2> c = stackalloc Vector2[4];
        if (!GroundFootprint.Corners(eye, rotation, cameraFoV, World.ScreenSize, GroundFootprint.BandPixels(World, hudCanvas), c)) return null;
        var halfFar = (c[1].X - c[0].X) / 2f;
        var halfNear = (c[2].X - c[3].X) / 2f;
        var back = -MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var ahead = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        var across = halfNear + (halfFar - halfNear) * WallClearanceWidthBlend;
        return (across, halfNear, MathF.Max(0f, back), MathF.Max(0f, ahead));
    }

    /// <summary>Clamps to [lo, hi]; a span too short for the view (lo above hi) centres it instead.</summary>
    private static float ClampOrCentre(float value, float lo, float hi) => lo > hi ? (lo + hi) / 2f : Math.Clamp(value, lo, hi);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ---------- easing the framing ----------

    /// <summary>Eases the offset's x and y and the field of view to a room's framing over <paramref name="waitTime"/> seconds.</summary>
    public void SmoothCamTrans(float x, float y, float fov, float waitTime)
    {
        RunCoroutine(SmoothCameraX(x, waitTime));
        RunCoroutine(SmoothCameraY(y, waitTime));
        RunCoroutine(SmoothCameraFoV(fov, waitTime));
    }

    public IEnumerator SmoothCameraX(float x, float waitTime) => FramingEase.Of(this, FramedValue.OffsetX, x, waitTime);

    public IEnumerator SmoothCameraY(float y, float waitTime) => FramingEase.Of(this, FramedValue.OffsetY, y, waitTime);

    public IEnumerator SmoothCameraFoV(float fov, float waitTime) => FramingEase.Of(this, FramedValue.FieldOfView, fov, waitTime);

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
