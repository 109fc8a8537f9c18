using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>A sky for the scene's background: a name for the look and the tint it is drawn with.</summary>
public sealed class SkyMaterial
{
    public string name = "";
    public Rgba tint = Rgba.White;
}
