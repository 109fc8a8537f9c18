using BankFloor.Platform;
using BankFloor.Platform.Physics;

namespace BankFloor.Game;

/// <summary>An edge volume of a room: when the avatar crosses it, the room switches to its inside or outside look.</summary>
public sealed class MeshRenderControl : Component
{
    public RoomControl? room;
    public bool inside;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(RoomControl.PlayerTag) || room == null) return;
        room.CheckRendererCamera(inside);
    }
}
