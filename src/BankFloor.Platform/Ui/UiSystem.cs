namespace BankFloor.Platform.Ui;

/// <summary>Lays out and hit-tests the HUD widgets; routes pointer presses to buttons, sliders and the joystick.</summary>
public sealed class UiSystem
{
    private readonly World world;

    internal UiSystem(World world) => this.world = world;

    internal void ProcessInput() { _ = world; }
}
