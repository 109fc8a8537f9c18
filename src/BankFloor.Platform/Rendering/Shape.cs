namespace BankFloor.Platform.Rendering;

/// <summary>The low-poly primitives the scene is drawn with, each of unit size, centred on its object.</summary>
public enum Shape
{
    Box,
    RoundedBox,
    Cylinder,
    Sphere,
    /// <summary>Diameter 1, height 2, upright.</summary>
    Capsule,
    /// <summary>1 x 1 in the floor plane, facing up.</summary>
    Plane,
    Cone,
}
