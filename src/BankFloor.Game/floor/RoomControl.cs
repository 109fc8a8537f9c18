using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// A room with one inside and one outside framing. Its edge volumes (<see cref="MeshRenderControl"/>) tell it
/// when the avatar walks in or out: inside, the room's own renderers show and the roof and the outside scenery
/// hide, so the player sees into the room; outside it is the other way round, and the camera eases to the
/// matching framing either way.
/// </summary>
public sealed class RoomControl : Component
{
    public const string PlayerTag = "Player";

    /// <summary>The avatar's shirt part, which a room's costume recolours.</summary>
    public const string CostumePartName = "Body";

    /// <summary>Seconds the camera takes to ease to a room's framing.</summary>
    public const float FramingSeconds = 1f;

    public string excludedLayer = "Exclude";
    /// <summary>The room's renderers hidden while the avatar is outside, to be shown again when it comes in.</summary>
    public List<Visual> renderers = new();
    public GameObject? roof;
    public GameObject? outside;
    // ===Outside Camera Settings===
    public Vector3 outsideCamOffset;
    public float outsideFov;
    // ===Inside Camera Settings===
    public Vector3 insideCamOffset;
    public float insideFov;
    // ===Skin Modifiers===
    public bool changeCostume;
    public Rgba? costume;
    public CameraFollower? camFollow;
    public GameObject? player;

    /// <summary>
    /// The world labels and icons in the room (prices, signs, rings, customers' labels) hidden with the renderers:
    /// they are drawn over the scene, so under a roof they would still show through it.
    /// </summary>
    public List<WorldElement> labels = new();

    /// <summary>
    /// Whether the room's insides are hidden. The room is looked over when it hides and every frame while hidden,
    /// so a desk or machine bought later and customers walking in never show through the roof.
    /// </summary>
    public bool insidesHidden;

    protected override void Awake()
    {
        player = World.FindWithTag(PlayerTag);
        camFollow = FindCameraFollower(World);
    }

    protected override void LateUpdate()
    {
        if (insidesHidden) HideInsides();
    }

    public void CheckRendererCamera(bool inside)
    {
        ShowOutsideParts(roof, outside, inside);
        ToggleRenderers(inside);
        if (!inside)
        {
            Frame(camFollow, outsideCamOffset, outsideFov);
            return;
        }
        Frame(camFollow, insideCamOffset, insideFov);
        if (changeCostume) ApplyCostume(player, costume);
    }

    public void ToggleRenderers(bool on)
    {
        if (!on)
        {
            insidesHidden = true;
            HideInsides();
            return;
        }
        insidesHidden = false;
        // A bundle hidden here that went back to the pool may now lie in another room: it is left as it is.
        for (var i = 0; i < renderers.Count; i++)
        {
            var visual = renderers[i];
            if (visual == null) continue;
            if (i < hiddenGenerations.Count && visual.GameObject.Generation != hiddenGenerations[i]) continue;
            visual.Enabled = true;
        }
        hiddenGenerations.Clear();
        foreach (var label in labels)
            if (label != null) label.Enabled = true;
        renderers.Clear();
        labels.Clear();
    }

    /// <summary>Hides whatever in the room shows now, remembering it to show again; what was already hidden stays so.</summary>
    private void HideInsides()
    {
        // The room holds thousands of bundles: its shapes are gathered into kept lists, not new ones at every visit.
        var excluded = RenderLayers.NameToLayer(excludedLayer);
        GameObject.GetComponentsInChildren(foundVisuals);
        foreach (var visual in foundVisuals)
        {
            if (visual.GameObject.Layer == excluded || !visual.Enabled) continue;
            visual.Enabled = false;
            renderers.Add(visual);
            hiddenGenerations.Add(visual.GameObject.Generation);
        }
        foundVisuals.Clear();
        GameObject.GetComponentsInChildren(foundLabels);
        foreach (var label in foundLabels)
        {
            if (!label.Enabled) continue;
            label.Enabled = false;
            labels.Add(label);
        }
        foundLabels.Clear();
    }

    private readonly List<Visual> foundVisuals = new();
    // The generation of each hidden shape's object, in step with the renderers.
    private readonly List<int> hiddenGenerations = new();
    private readonly List<WorldElement> foundLabels = new();

    // ---------- shared with RoomLogic ----------

    /// <summary>The rig the main camera hangs under; any rig in the scene when the camera has none above it.</summary>
    public static CameraFollower? FindCameraFollower(World world)
    {
        var mainCamera = world.FindWithTag("MainCamera");
        var follower = mainCamera != null ? mainCamera.GetComponentInParent<CameraFollower>() : null;
        return follower ?? world.FindObjectOfType<CameraFollower>();
    }

    /// <summary>Every renderer on the room and below it that is active now and not on the excluded layer.</summary>
    public static List<Visual> CollectRenderers(GameObject room, string excludedLayer)
    {
        var excluded = RenderLayers.NameToLayer(excludedLayer);
        var found = new List<Visual>();
        foreach (var visual in room.GetComponentsInChildren<Visual>())
            if (visual.GameObject.Layer != excluded) found.Add(visual);
        return found;
    }

    public static void SetRenderers(List<Visual> renderers, bool on)
    {
        foreach (var visual in renderers)
            if (visual != null) visual.Enabled = on;
    }

    /// <summary>The roof and the outside scenery show exactly while the avatar is outside.</summary>
    public static void ShowOutsideParts(GameObject? roof, GameObject? outside, bool inside)
    {
        if (roof != null) roof.SetActive(!inside);
        if (outside != null) outside.SetActive(!inside);
    }

    public static void Frame(CameraFollower? camFollow, Vector3 offset, float fov)
    {
        if (camFollow != null) camFollow.SmoothCamTrans(offset.X, offset.Y, fov, FramingSeconds);
    }

    /// <summary>Gives the avatar's shirt the room's colour; an avatar without a shirt part or a room without a costume stays as it is.</summary>
    public static void ApplyCostume(GameObject? avatar, Rgba? costume)
    {
        if (avatar == null || costume == null) return;
        var shirt = FindPart(avatar.Transform, CostumePartName);
        var visual = shirt != null ? shirt.GameObject.GetComponent<Visual>() : null;
        if (visual != null) visual.Color = costume.Value;
    }

    private static Transform? FindPart(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name) return child;
            var found = FindPart(child, name);
            if (found != null) return found;
        }
        return null;
    }
}
