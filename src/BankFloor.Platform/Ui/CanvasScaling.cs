namespace BankFloor.Platform.Ui;

/// <summary>How a <see cref="Canvas"/> turns its reference resolution into screen pixels.</summary>
public enum CanvasScaling
{
    /// <summary>The whole reference resolution fits the window: a landscape window shrinks a portrait layout.</summary>
    FitReference,

    /// <summary>The window's shorter side matches the reference's shorter side: widgets keep their size when the window turns.</summary>
    ShortSide,
}
