using BankFloor.Platform;
using BankFloor.Platform.Physics;

namespace BankFloor.Game;

/// <summary>A framing volume of a room: when the avatar enters it, the room applies the framing it names.</summary>
public sealed class RoomCollider : Component
{
    public RoomLogic? room;
    public bool inside;
    public int offsetIndex;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(RoomControl.PlayerTag) || room == null) return;
        room.CheckRendererCamera(false, inside, offsetIndex);
    }
}
