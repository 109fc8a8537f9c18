using System.Collections;
using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Tasks;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// One marker of a tutorial chain: a hint on the floor that is done when the avatar walks into it. Done, it shows
/// what it unlocks, wakes the next marker and goes; it can first pan the camera to itself with the joystick held.
/// Each marker remembers whether it is done and whether it is the current step.
/// </summary>
public sealed class TutorialLogic : Component
{
    public const string PlayerTag = "Player";

    public string tutorialID = "";
    public int isTutorialDone;
    public int atStep;
    public WorldLabel? tutorialTextContainer;
    public GameObject? nextTutorial;
    public GameControl? gameControl;
    public JoystickControl? joystickControl;
    public string tutorialText = "";
    public bool showCamera;
    public bool firstTutorial;
    public float delayTime;
    public float displayTime = 3f;
    public float returnTime = 2f;
    public List<GameObject> unlockables = new();
    public CameraFollower? cam;

    public string DoneKey => "tutorialDone" + tutorialID;
    public string AtStepKey => "tutorialDoneAtStep" + tutorialID;

    private bool finished;

    protected override void Start()
    {
        atStep = firstTutorial ? 1 : 0;
        var settingsObject = World.FindWithTag("Settings");
        gameControl = settingsObject != null ? settingsObject.GetComponent<GameControl>() : null;
        cam = RoomControl.FindCameraFollower(World);
        isTutorialDone = World.Store.GetInt(DoneKey, 0);
        atStep = World.Store.GetInt(AtStepKey, atStep);
        tutorialTextContainer = GetComponentInChildren<WorldLabel>(includeInactive: true);
        if (tutorialTextContainer != null) tutorialTextContainer.Value = tutorialText;
        var player = gameControl != null ? gameControl.player : World.FindWithTag(PlayerTag);
        joystickControl = player != null ? player.GetComponent<JoystickControl>() : null;

        if (isTutorialDone == 1)
        {
            // Done before this launch: its unlockables stay out, and the chain goes on from the next marker.
            Finish();
            return;
        }
        SetShown(unlockables, false);
        GameObject.SetActive(atStep == 1);
    }

    protected override void Update()
    {
        if (!showCamera || gameControl == null || !gameControl.isGameStarted) return;
        StartCoroutine(DelayTutorialCamera());
    }

    private IEnumerator DelayTutorialCamera()
    {
        if (joystickControl != null) joystickControl.canMove = false;
        showCamera = false;
        atStep = 1;
        yield return new WaitForSecondsRealtime(delayTime);
        if (cam != null) cam.PanCameraForTutorial(Transform, displayTime, returnTime);
        if (joystickControl != null) joystickControl.canMove = true;
        World.Store.SetInt(DoneKey, isTutorialDone);
        World.Store.SetInt(AtStepKey, 1);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag) || finished) return;
        isTutorialDone = 1;
        atStep = 0;
        World.Store.SetInt(DoneKey, 1);
        World.Store.SetInt(AtStepKey, 0);
        Finish();
    }

    private void Finish()
    {
        finished = true;
        SetShown(unlockables, true);
        if (nextTutorial != null)
        {
            // The next marker is the current step now, also for its own set-up after a restart.
            if (nextTutorial.GetComponent<TutorialLogic>() is { } next && next.isTutorialDone == 0) World.Store.SetInt(next.AtStepKey, 1);
            nextTutorial.SetActive(true);
        }
        World.Destroy(GameObject);
    }

    private static void SetShown(List<GameObject> objects, bool shown)
    {
        foreach (var o in objects)
            if (o != null) o.SetActive(shown);
    }
}
