using BankFloor.Platform.Physics;
using Ostrafen;

namespace BankFloor.Game;

/// <summary>
/// What happens while the avatar stands on a service spot: one item moves per collect interval, and only
/// while the avatar stands still. The storage cases' trays are handled here; the desks', machines' and
/// counters' spots join this rule book as those are built.
/// </summary>
public sealed partial class PlayerLogic
{
    public const string CaseOptionTag = "CaseOption";

    protected override void OnTriggerStay(Collider other) => TriggerCaseOptions(other);

    /// <summary>Runs once per physics step for each spot the avatar overlaps.</summary>
    public void TriggerCaseOptions(Collider spot)
    {
        if (!spot.CompareTag(CaseOptionTag) || carry == null) return;
        // Time is collected even while walking, so the first item can move the moment the avatar stops.
        refillElapsed += Time.DeltaTime;
        if (refillElapsed < collectTimer || !IsStandingStill) return;
        refillElapsed = 0;

        var option = spot.GetComponent<CaseOption>();
        var owner = spot.GetComponentInParent<CollectibleLogic>();
        if (option == null || owner == null) return;
        switch (option.optionType)
        {
            case OstrafenTools.CaseOptionType.Output:
                carry.CollectibleTransferFromCase(owner.collectibles, owner.stationTypes, owner.stationIdentifiers);
                break;
            case OstrafenTools.CaseOptionType.Input:
                owner.RefillCollectible(carry);
                break;
        }
    }
}
