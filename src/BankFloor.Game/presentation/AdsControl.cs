using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// The advertising settings of the scene. The game reads only <see cref="rateUsLevel"/> (the station-progress
/// step at which the rating step is reached) and <see cref="debugger"/> (shows the debug button).
/// </summary>
public sealed class AdsControl : Component
{
    public GameControl? game;
    public UIControl? uIControl;
    public RemoteControl? remoteControl;
    public SettingsControl? settings;
    public AudioControl? ac;
    public bool isAdsAvailable = true;
    public bool isAdLevel;
    public bool userCanBeRewarded;
    public bool isInAd;
    public bool isAdShown;
    public int interstitialInterval;
    public int interstitialStartLevel;
    public int bannerStartLevel;
    public int rateUsLevel;
    public GameObject? adNotAvailable;
    public GameObject? whiteBanner;
    public float elapsedSinceLastRewarded;
    public int isBannerActive;
    public bool experimentalAdShown;
    public float elapsed;
    public int debugger;
    public GameObject? debugBtn;

    protected override void Awake()
    {
        var settingsObject = World.FindWithTag("Settings");
        if (settingsObject == null) return;
        game = settingsObject.GetComponent<GameControl>();
        settings = settingsObject.GetComponentInChildren<SettingsControl>();
        remoteControl = settingsObject.GetComponentInChildren<RemoteControl>();
        uIControl = settingsObject.GetComponentInChildren<UIControl>();
    }

    protected override void Start()
    {
        if (debugBtn != null) debugBtn.SetActive(debugger == 1);
    }
}
