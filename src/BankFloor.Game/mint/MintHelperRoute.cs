using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// A mint helper's round: at the crate it picks up blanks one per collect interval until its stack is full, then it
/// takes them to the blanks table, and once it has handed them all over it walks back to the crate.
/// </summary>
public sealed class MintHelperRoute : Component
{
    public HelperLogic? helper;
    public StationIdentity? station;
    public Transform? crate;
    public float pickElapsed;

    protected override void Update()
    {
        if (helper == null || station == null || crate == null) return;
        var atCrate = Vector3.Distance(Flat(helper.Transform.Position), Flat(crate.Position)) < HelperLogic.ArriveDistance;
        if (helper.carriedObjs.Count == 0 && !atCrate)
        {
            helper.filled = false;
            helper.endPos = crate.Position;
            return;
        }
        if (!atCrate || helper.filled) return;
        var wanted = station.itemLogic != null && station.itemLogic.helperRefill;
        pickElapsed += Time.DeltaTime;
        if (wanted && pickElapsed >= helper.collectTimer && helper.carriedObjs.Count < helper.carryLimit)
        {
            pickElapsed = 0;
            helper.AddObject(station.itemType);
        }
        if (helper.carriedObjs.Count < helper.carryLimit) return;
        helper.filled = true;
        helper.assignedStation = station;
        helper.endPos = station.Transform.Position;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
