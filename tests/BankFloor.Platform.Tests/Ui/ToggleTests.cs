/*
 * Taps a toggle through the simulated pointer and checks that its state, its checkmark object and
 * its listener stay in step.
 */
using System.Numerics;
using BankFloor.Platform.Ui;

namespace BankFloor.Platform.Tests.Ui;

public class ToggleTests
{
    [Fact]
    public void A_tap_flips_the_toggle_shows_the_checkmark_and_reports_it()
    {
        var ui = new UiFixture();
        var image = ui.Image("Sound", Vector2.Zero, new Vector2(100, 100));
        var toggle = image.GameObject.AddComponent<Toggle>();
        var check = ui.Image("Check", Vector2.Zero, new Vector2(60, 60), image.Transform);
        toggle.Checkmark = check.GameObject;
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);
        Assert.False(check.GameObject.ActiveSelf);

        ui.Tap(new Vector2(360, 640));
        Assert.True(toggle.IsOn);
        Assert.True(check.GameObject.ActiveSelf);

        // The visible checkmark now covers the tap point, yet the tap turns the toggle off; the
        // silent set then shows the mark again without a third entry in heard.
        ui.Tap(new Vector2(360, 640));
        toggle.SetIsOnWithoutNotify(true);

        Assert.True(check.GameObject.ActiveSelf);
        Assert.Equal(new[] { true, false }, heard);
    }
}
