namespace BankFloor.Game;

/// <summary>Switches a launch sets for its whole session (they hold across scene reloads, but are not saved).</summary>
public sealed record GameSwitches
{
    /// <summary>Shows the shop button, which the game keeps hidden by default.</summary>
    public bool ShopEnabled { get; init; }

    /// <summary>A panel to open once the game has started up: "debug", "shop" or "pause"; none opens nothing.</summary>
    public string? OpenPanel { get; init; }

    /// <summary>The panels <see cref="OpenPanel"/> may name.</summary>
    public static readonly string[] PanelNames = ["debug", "shop", "pause"];
}
