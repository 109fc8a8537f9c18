using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// An overlay for recording promotional videos on the desktop: a fake cursor, a top banner with a caption
/// (plain or with an emoji) and the emoji picture. Its parts are found by child position: the cursor is child 0,
/// the banner child 1 (plain caption its child 0, emoji caption its child 1), the emoji picture child 2.
/// The cursor follows the mouse; the captions and switches change through the operations below, which a
/// recording operator binds to whatever keys are free. The overlay reads no keys itself: its keys (the arrows,
/// Left Ctrl) steer the avatar and would change the game while it is being filmed.
/// </summary>
public sealed class VideoAdControl : Component
{
    public const string MissingTextsError = "Error : Please add some texts to Ad Texts container";
    public const string MissingEmojiError = "Error : Please add your emoji to Emoji Image Container";

    /// <summary>How much one step of the cursor's size changes its scale on every axis.</summary>
    public const float CursorScaleStep = 0.2f;

    public bool includeEmoji;
    public bool cursorEnabled;
    public bool topBannerEnabled;
    public bool cursorEnabledOnClick;
    public string[]? adTexts;
    public SpriteKind? emoji;
    public Image? emojiImg;
    public GameObject? topBanner;
    public GameObject? adHeaderEmoji;
    public GameObject? adHeaderText;
    public GameObject? cursorObj;
    public GameObject? emojiObj;
    public List<Text> texts = new();
    public int adTextNumber;

    protected override void Awake()
    {
        if (adTexts == null) World.Log(MissingTextsError);
        else if (emoji == null) World.Log(MissingEmojiError);

        topBanner = Child(Transform, 1);
        adHeaderText = topBanner != null ? Child(topBanner.Transform, 0) : null;
        adHeaderEmoji = topBanner != null ? Child(topBanner.Transform, 1) : null;
        cursorObj = Child(Transform, 0);
        emojiObj = Child(Transform, 2);

        if (adHeaderText != null)
        {
            AddText(adHeaderText);
            adHeaderText.SetActive(!includeEmoji);
        }
        if (adHeaderEmoji != null)
        {
            AddText(adHeaderEmoji);
            adHeaderEmoji.SetActive(includeEmoji);
            emojiImg = emojiObj != null ? emojiObj.GetComponent<Image>() : null;
            emojiObj?.SetActive(includeEmoji);
        }
        if (topBanner != null)
        {
            topBanner.SetActive(topBannerEnabled);
            if (topBannerEnabled) World.Log("Initialized Top Banner");
        }
        cursorObj?.SetActive(cursorEnabled);
    }

    protected override void Update()
    {
        if (cursorEnabledOnClick) SetCursor(World.Input.PointerHeld);
        if (cursorObj != null && cursorObj.ActiveSelf)
        {
            var rect = cursorObj.GetComponent<RectTransform>();
            var parent = Transform.GameObject.GetComponent<RectTransform>();
            if (rect != null && parent != null) rect.AnchoredPosition = parent.ScreenToLocal(World.Input.PointerPosition);
        }
        ShowCaption();
        if (emojiImg != null && emoji is { } picture) emojiImg.Sprite = picture;
    }

    public void ToggleCursor() => SetCursor(!cursorEnabled);

    public void GrowCursor() => ScaleCursor(CursorScaleStep);

    public void ShrinkCursor() => ScaleCursor(-CursorScaleStep);

    public void NextCaption() => StepCaption(1);

    public void PreviousCaption() => StepCaption(-1);

    /// <summary>Switches between the plain caption and the one with the emoji (and its picture).</summary>
    public void ToggleEmoji()
    {
        includeEmoji = !includeEmoji;
        adHeaderText?.SetActive(!includeEmoji);
        adHeaderEmoji?.SetActive(includeEmoji);
        emojiObj?.SetActive(includeEmoji);
    }

    public void ToggleBanner()
    {
        topBannerEnabled = !topBannerEnabled;
        topBanner?.SetActive(topBannerEnabled);
        emojiObj?.SetActive(topBannerEnabled);
    }

    /// <summary>The caption at <see cref="adTextNumber"/>, or none when there are no captions.</summary>
    public string? CurrentCaption =>
        adTexts is { Length: > 0 } captions ? captions[Math.Clamp(adTextNumber, 0, captions.Length - 1)] : null;

    private void StepCaption(int step)
    {
        var count = adTexts?.Length ?? 0;
        // Clamped to the captions there are; with none the index stays at 0.
        adTextNumber = Math.Clamp(adTextNumber + step, 0, Math.Max(0, count - 1));
        ShowCaption();
    }

    private void ShowCaption()
    {
        if (topBanner == null || !topBanner.ActiveSelf || CurrentCaption is not { } caption) return;
        foreach (var text in texts) text.Value = caption;
    }

    private void SetCursor(bool shown)
    {
        cursorEnabled = shown;
        cursorObj?.SetActive(shown);
    }

    private void ScaleCursor(float step)
    {
        var rect = cursorObj?.GetComponent<RectTransform>();
        if (rect != null) rect.Scale += new System.Numerics.Vector2(step);
    }

    private void AddText(GameObject holder)
    {
        var text = holder.GetComponentInChildren<Text>(true);
        if (text != null) texts.Add(text);
    }

    private static GameObject? Child(Transform parent, int index) =>
        index < parent.ChildCount ? parent.GetChild(index).GameObject : null;
}
