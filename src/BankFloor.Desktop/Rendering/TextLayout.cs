namespace BankFloor.Desktop.Rendering;

/// <summary>Where text sits horizontally inside its box (or around its anchor point).</summary>
public enum HorizontalAlign
{
    Left,
    Center,
    Right,
}

/// <summary>Where text sits vertically inside its box (or around its anchor point).</summary>
public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>Extra treatment that keeps HUD text readable over a busy 3D scene.</summary>
public enum TextEffect
{
    None,

    /// <summary>A soft dark copy offset down and right.</summary>
    Shadow,

    /// <summary>A border all around the glyphs.</summary>
    Outline,
}
