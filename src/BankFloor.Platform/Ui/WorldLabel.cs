using System.Numerics;

namespace BankFloor.Platform.Ui;

/// <summary>Text floating over a scene object, optionally on a rounded "pill" background.</summary>
public sealed class WorldLabel : WorldElement
{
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

    /// <summary>UI units at the reference resolution.</summary>
    public float FontSize { get; set; } = 28f;

    /// <summary>
    /// Text painted on a surface of the scene (a board, a sign) is this many world units tall and shrinks with
    /// distance like the surface; 0 keeps the text <see cref="FontSize"/> on screen wherever it stands.
    /// </summary>
    public float WorldHeight { get; set; }

    /// <summary>With a <see cref="WorldHeight"/>, text longer than this many world units (along the label's right) is drawn smaller to fit; 0 never shrinks it.</summary>
    public float MaxWorldWidth { get; set; }

    /// <summary>Which side of the text sits on <see cref="WorldElement.WorldPosition"/>: the middle, or its left or right end for table columns.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; } = true;
    public bool Outline { get; set; } = true;
    public Rgba OutlineColor { get; set; } = new(20, 30, 45);

    /// <summary>Pill behind the text; fully transparent means none.</summary>
    public Rgba Background { get; set; } = Rgba.Transparent;

    public bool HasBackground => Background.A > 0;

    public override bool IsVisibleFrom(Vector3 viewer) => Value.Length > 0 && base.IsVisibleFrom(viewer);

    protected internal override void OnEnable() => World.Ui.Register(this);

    protected internal override void OnDisable() => World.Ui.Unregister(this);
}
