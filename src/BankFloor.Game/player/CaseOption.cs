using BankFloor.Platform;
using Ostrafen;

namespace BankFloor.Game;

/// <summary>
/// The role of a tray spot of a collectible case or an exchange counter: the avatar hands items in there,
/// takes the product out, or takes gold back. The avatar's interaction rules read it when it stands on the spot.
/// </summary>
public sealed class CaseOption : Component
{
    public OstrafenTools.CaseOptionType optionType;
}
