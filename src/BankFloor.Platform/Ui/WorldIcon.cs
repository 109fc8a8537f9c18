namespace BankFloor.Platform.Ui;

/// <summary>An icon or fill ring floating over a scene object (e.g. the progress ring over an upgrade pad).</summary>
public sealed class WorldIcon : WorldElement
{
    private float fillAmount = 1f;

    public SpriteKind Sprite { get; set; } = SpriteKind.Ring;

    /// <summary>Diameter in UI units at the reference resolution.</summary>
    public float Size { get; set; } = 64f;

    /// <summary>0..1; for rings and radial fills, how much of the circle is drawn in <see cref="WorldElement.Color"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Colour of the unfilled part; transparent means no track.</summary>
    public Rgba TrackColor { get; set; } = new(0, 0, 0, 90);

    protected internal override void OnEnable() => World.Ui.Register(this);

    protected internal override void OnDisable() => World.Ui.Unregister(this);
}
