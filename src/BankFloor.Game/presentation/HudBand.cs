namespace BankFloor.Game;

/// <summary>
/// The strip along the top of the screen that the HUD's pills, experience bar and pause button live in. The
/// camera frames the bank floor below it, so nothing the player needs to see sits under the pills.
/// </summary>
public static class HudBand
{
    /// <summary>Height of the band in UI units (pixels at the 720 x 1280 reference): one row of pills and the level bar.</summary>
    public const float Height = 128f;
}
