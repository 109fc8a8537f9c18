namespace BankFloor.Platform.Ui;

/// <summary>The shapes and icons an <see cref="Image"/> can show; the painter draws each one in code.</summary>
public enum SpriteKind
{
    Rect,
    RoundedRect,
    Circle,
    Ring,
    Cash,
    Gold,
    Gem,
    Star,
    Arrow,
    Pause,
    Check,
    Lock,
    /// <summary>A dim over the whole rect with a round clear hole (<see cref="Image.HoleCentre"/>, <see cref="Image.HoleRadius"/>).</summary>
    Spotlight,
}
