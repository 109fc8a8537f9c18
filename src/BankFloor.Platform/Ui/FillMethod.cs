namespace BankFloor.Platform.Ui;

/// <summary>How an <see cref="Image"/> shows a partial <see cref="Image.FillAmount"/>.</summary>
public enum FillMethod
{
    /// <summary>Always drawn whole.</summary>
    None,

    /// <summary>Grows from the left edge.</summary>
    Horizontal,

    /// <summary>Grows from the bottom edge.</summary>
    Vertical,

    /// <summary>Sweeps clockwise from twelve o'clock.</summary>
    Radial360,
}
