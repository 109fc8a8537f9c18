using System.Numerics;

namespace BankFloor.Desktop.Rendering;

/// <summary>
/// The light rig of the bank floor: one sun-like directional light, a sky/ground ambient blend,
/// a soft rim on silhouettes and distance fog. Colours are linear 0..1 RGB.
/// </summary>
public sealed class SceneLighting
{
    /// <summary>Direction the light travels in (from the light towards the scene). Normalised when applied.</summary>
    public Vector3 LightDirection { get; set; } = new(-0.45f, -1f, -0.6f);

    public Vector3 LightColor { get; set; } = new(0.48f, 0.46f, 0.42f);

    /// <summary>Ambient light reaching surfaces that face up.</summary>
    public Vector3 SkyColor { get; set; } = new(0.6f, 0.63f, 0.68f);

    /// <summary>Ambient light reaching surfaces that face down.</summary>
    public Vector3 GroundColor { get; set; } = new(0.5f, 0.48f, 0.47f);

    /// <summary>Strength of the bright edge on surfaces seen side-on; 0 turns it off.</summary>
    public float RimStrength { get; set; } = 0.22f;

    /// <summary>Fog colour; clear the screen with the same colour so distant things fade into it.</summary>
    public Vector3 FogColor { get; set; } = new(0.93f, 0.95f, 0.97f);

    /// <summary>Distance from the camera where fog starts.</summary>
    public float FogStart { get; set; } = 45f;

    /// <summary>Distance from the camera where everything is fully fogged. Must be larger than <see cref="FogStart"/>.</summary>
    public float FogEnd { get; set; } = 120f;

    public ColorGrade Grade { get; set; } = ColorGrade.None;
}
