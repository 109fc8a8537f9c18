namespace BankFloor.Platform.Ui;

/// <summary>A coloured shape or icon filling the object's rect; also used for panels and backgrounds. A raycast target by default.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Image() : base(raycastTarget: true) { }

    public SpriteKind Sprite { get; set; } = SpriteKind.Rect;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>0..1, how much of the image shows under <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius of a <see cref="SpriteKind.RoundedRect"/>, in UI units.</summary>
    public float CornerRadius { get; set; } = 16f;

    /// <summary>Width of a <see cref="SpriteKind.Ring"/> as a fraction of its radius.</summary>
    public float RingThickness { get; set; } = 0.25f;

    /// <summary>Centre of a <see cref="SpriteKind.Spotlight"/>'s hole, in screen pixels.</summary>
    public System.Numerics.Vector2 HoleCentre { get; set; }

    /// <summary>Radius of a <see cref="SpriteKind.Spotlight"/>'s hole, in screen pixels; 0 dims the whole rect.</summary>
    public float HoleRadius { get; set; }
}
