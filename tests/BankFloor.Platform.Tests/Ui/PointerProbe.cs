using BankFloor.Platform.Ui;

namespace BankFloor.Platform.Tests.Ui;

/// <summary>Records, from the game's Update, what the frame's input and joystick looked like.</summary>
internal sealed class PointerProbe : Component
{
    public Joystick? Joystick { get; set; }
    public List<bool> PointerOverUi { get; } = new();
    public List<float> Horizontal { get; } = new();

    protected internal override void Update()
    {
        PointerOverUi.Add(World.Input.PointerOverUi);
        Horizontal.Add(Joystick?.Horizontal ?? 0f);
    }
}
