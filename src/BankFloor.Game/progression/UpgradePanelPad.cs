using BankFloor.Platform;
using BankFloor.Platform.Input;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// Lets a gamepad (or the keyboard) use the open upgrade panel: the shoulder buttons (or Tab) move the
/// highlight from row to row and the south button (or Enter) presses the highlighted row's buy button, as a
/// tap would (a greyed button does nothing). The stick keeps walking the avatar, so stepping off the pad still
/// closes the panel.
/// </summary>
public sealed class UpgradePanelPad : Component
{
    public UpgradeController? controller;
    public List<Image> rows = new();
    public List<Button> buttons = new();
    public int selected;
    public Rgba rowColour;
    public Rgba highlightColour;

    protected override void Update()
    {
        if (controller == null || !controller.activePage || buttons.Count == 0) return;
        var input = World.Input;
        if (input.GetGamepadButtonDown(GamepadButton.RightShoulder) || input.GetKeyDown(Key.Tab)) Select(selected + 1);
        if (input.GetGamepadButtonDown(GamepadButton.LeftShoulder)) Select(selected - 1);
        if (input.GetGamepadButtonDown(GamepadButton.South) || input.GetKeyDown(Key.Enter)) buttons[selected].Click();
        Paint();
    }

    public void Select(int index) => selected = ((index % buttons.Count) + buttons.Count) % buttons.Count;

    private void Paint()
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var colour = i == selected ? highlightColour : rowColour;
            if (rows[i] != null && rows[i].Color != colour) rows[i].Color = colour;
        }
    }
}
