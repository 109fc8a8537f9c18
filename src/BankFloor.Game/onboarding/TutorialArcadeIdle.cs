using BankFloor.Platform;
using BankFloor.Platform.Physics;

namespace BankFloor.Game;

/// <summary>
/// A one-time floor marker: the trigger volume under the marker's visible object hides that object for good the
/// first time the avatar steps on it. Markers with the same <see cref="index"/> share their state.
/// </summary>
public sealed class TutorialArcadeIdle : Component
{
    public const string DoneKeyPrefix = "tutorialDone";

    public string index = "";
    public int isTutorialDone;

    public string DoneKey => DoneKeyPrefix + index;

    protected override void Awake()
    {
        isTutorialDone = World.Store.GetInt(DoneKey, 0);
        Transform.Parent?.GameObject.SetActive(isTutorialDone != 1);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(WaitZoneLogic.PlayerTag)) return;
        isTutorialDone = 1;
        World.Store.SetInt(DoneKey, 1);
        Transform.Parent?.GameObject.SetActive(false);
    }
}
