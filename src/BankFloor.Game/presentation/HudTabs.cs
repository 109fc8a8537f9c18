using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>Pages behind a row of tabs: pressing a tab shows its page and hides the others.</summary>
public sealed class HudTabs : Component
{
    public List<Button> tabs = new();
    public List<GameObject> pages = new();
    public Rgba selectedColour = new(34, 166, 153);
    public Rgba idleColour = new(60, 74, 98);

    private int shown = -1;

    protected override void Start()
    {
        for (var i = 0; i < tabs.Count; i++)
        {
            var index = i;
            if (tabs[i] != null) tabs[i].OnClick.AddListener(() => Show(index));
        }
        // The first page opens unless a page was asked for before the tabs first ran.
        Show(shown < 0 ? 0 : shown);
    }

    public void Show(int index)
    {
        shown = index;
        for (var i = 0; i < pages.Count; i++)
            if (pages[i] != null) pages[i].SetActive(i == index);
        for (var i = 0; i < tabs.Count; i++)
        {
            var image = tabs[i] != null ? tabs[i].GetComponent<Image>() : null;
            if (image != null) image.Color = i == index ? selectedColour : idleColour;
        }
    }
}
