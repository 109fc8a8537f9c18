namespace BankFloor.Desktop.Rendering;

/// <summary>
/// The unit shapes the scene is built from. Every shape is modelled at unit size and
/// centred on the origin (the plane lies at y = 0); the world matrix scales it into place.
/// </summary>
public enum ShapeKind
{
    /// <summary>1 x 1 x 1 box.</summary>
    Box,

    /// <summary>Radius 0.5, height 1 along y.</summary>
    Cylinder,

    /// <summary>Diameter 1.</summary>
    Sphere,

    /// <summary>Diameter 1, total height 2 along y (two half-spheres joined by a 1-high cylinder).</summary>
    Capsule,

    /// <summary>1 x 1 square in the XZ plane, facing +y.</summary>
    Plane,

    /// <summary>Base diameter 1, height 1; base at y = -0.5, tip at y = +0.5.</summary>
    Cone,

    /// <summary>1 x 1 x 1 box with softly bevelled edges (cash bills, gold bars, desks).</summary>
    RoundedBox,

    /// <summary>A cylinder with fewer sides, for things far from the camera.</summary>
    CylinderFar,

    /// <summary>A coarser sphere, for things far from the camera.</summary>
    SphereFar,

    /// <summary>A coarser capsule, for things far from the camera.</summary>
    CapsuleFar,
}
