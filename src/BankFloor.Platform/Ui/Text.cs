namespace BankFloor.Platform.Ui;

/// <summary>A line (or lines, split on '\n') of HUD text. Not a raycast target unless asked.</summary>
public sealed class Text : Graphic
{
    public Text() : base(raycastTarget: false) { }

    private ShownText shown = new("");

    public string Value
    {
        get => shown.Get();
        set => shown.Set(value);
    }

    /// <summary>
    /// Shows <paramref name="number"/> as <paramref name="format"/> writes it (given the number and the string
    /// shown so far), written out only when <see cref="Value"/> is next read.
    /// </summary>
    public void ShowNumber(double number, Func<double, string, string> format) => shown.SetNumber(number, format);

    /// <summary>Height of the glyphs in UI units; <see cref="ScreenFontSize"/> is the size in pixels.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool Bold { get; set; }

    /// <summary>Draws a dark border round the glyphs so the text reads over the scene.</summary>
    public bool Outline { get; set; }

    public Rgba OutlineColor { get; set; } = new(20, 30, 45);

    public float ScreenFontSize => FontSize * PixelScale;
}
