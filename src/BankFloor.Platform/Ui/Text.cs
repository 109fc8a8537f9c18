namespace BankFloor.Platform.Ui;

/// <summary>A line (or lines, split on '\n') of HUD text. Not a raycast target unless asked.</summary>
public sealed class Text : Graphic
{
    public Text() : base(raycastTarget: false) { }

    public string Value { get; set; } = "";

    /// <summary>Height of the glyphs in UI units; <see cref="ScreenFontSize"/> is the size in pixels.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool Bold { get; set; }

    /// <summary>Draws a dark border round the glyphs so the text reads over the scene.</summary>
    public bool Outline { get; set; }

    public Rgba OutlineColor { get; set; } = new(20, 30, 45);

    public float ScreenFontSize => FontSize * PixelScale;
}
