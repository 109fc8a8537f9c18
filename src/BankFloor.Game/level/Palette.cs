/*
 * Holds the colours as shared read-only values, each parsed from hex text once, when the class is
 * initialised, so a changed value reaches the code that reads it by name.
 */
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>The bank's colours: bright, low-poly, a pale tiled floor with teal and white furniture.</summary>
public static class Palette
{
    public static readonly Rgba Floor = Rgba.FromHex("#eef1f4");
    /// <summary>
    /// Darker than Floor by only 17, 14 and 10 in red, green and blue, so the two contrast faintly.
    /// </summary>
    public static readonly Rgba FloorTile = Rgba.FromHex("#dde3ea");
    public static readonly Rgba Street = Rgba.FromHex("#9aa7b2");
    public static readonly Rgba Grass = Rgba.FromHex("#8fd18b");
    public static readonly Rgba Wall = Rgba.FromHex("#f7f3ea");
    public static readonly Rgba WallTrim = Rgba.FromHex("#2bb3a3");
    public static readonly Rgba DeskTeal = Rgba.FromHex("#22a699");
    public static readonly Rgba DeskWhite = Rgba.FromHex("#fbfbfb");
    public static readonly Rgba Skin = Rgba.FromHex("#f2c9a0");
    public static readonly Rgba AvatarShirt = Rgba.FromHex("#ff7a45");
    public static readonly Rgba AvatarTrousers = Rgba.FromHex("#34495e");
    /// <summary>
    /// Also backs the white "DEPOSIT" sign, at alpha 230, so a paler green would make that text
    /// harder to read.
    /// </summary>
    public static readonly Rgba CashGreen = Rgba.FromHex("#4caf50");
    public static readonly Rgba CashBand = Rgba.FromHex("#f1f8e9");
    public static readonly Rgba Gold = Rgba.FromHex("#ffc83d");
    /// <summary>
    /// The fourth hex pair is the alpha: 33 is 51 of 255, a black at one fifth opacity.
    /// </summary>
    public static readonly Rgba Shadow = Rgba.FromHex("#00000033");
}
