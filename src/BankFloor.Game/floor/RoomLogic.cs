using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// A room with several camera framings: each of its volumes (<see cref="RoomCollider"/>) names one framing by
/// index, so the camera can pull back in a wide hall and close in at a counter. It can also switch the room's
/// renderers, roof and outside scenery like <see cref="RoomControl"/>.
/// </summary>
public sealed class RoomLogic : Component
{
    public bool renderChanger;
    public string excludedLayer = "Exclude";
    public List<Visual> renderers = new();
    public GameObject? roof;
    public GameObject? outside;
    // ===Camera Modifiers===
    public Vector3[] cameraOffsets = [];
    public float[] cameraFovs = [];
    // ===Skin Modifiers===
    public Rgba? costume;
    public CameraFollower? camFollow;
    public GameObject? player;

    protected override void Awake()
    {
        player = World.FindWithTag(RoomControl.PlayerTag);
        camFollow = RoomControl.FindCameraFollower(World);
        renderers = RoomControl.CollectRenderers(GameObject, excludedLayer);
    }

    public void CheckRendererCamera(bool changeCostume, bool inside, int k)
    {
        RoomControl.ShowOutsideParts(roof, outside, inside);
        if (renderers.Count > 0 && renderChanger) ToggleRenderers(inside);
        // A volume naming a framing the room does not have keeps the camera where it is.
        if (k >= 0 && k < cameraOffsets.Length && k < cameraFovs.Length)
            RoomControl.Frame(camFollow, cameraOffsets[k], cameraFovs[k]);
        if (changeCostume) RoomControl.ApplyCostume(player, costume);
    }

    public void ToggleRenderers(bool on) => RoomControl.SetRenderers(renderers, on);
}
