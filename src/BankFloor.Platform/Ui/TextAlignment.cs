namespace BankFloor.Platform.Ui;

/// <summary>Where text sits inside its rect.</summary>
public enum TextAlignment
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

public static class TextAlignmentExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float HorizontalFraction(this TextAlignment alignment) => ((int)alignment % 3) * 0.5f;

    /// <summary>0 top, 0.5 middle, 1 bottom (screen direction).</summary>
    public static float VerticalFraction(this TextAlignment alignment) => ((int)alignment / 3) * 0.5f;
}
