using System.Numerics;

namespace BankFloor.Platform.Ui;

/// <summary>Common anchor set-ups: the nine points of the parent, and stretching along an edge or over all of it.</summary>
public enum AnchorPreset
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    Center,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,

    /// <summary>Fills the parent.</summary>
    Stretch,

    /// <summary>Full width along the top edge.</summary>
    TopStretch,

    /// <summary>Full width along the bottom edge.</summary>
    BottomStretch,

    /// <summary>Full height along the left edge.</summary>
    LeftStretch,

    /// <summary>Full height along the right edge.</summary>
    RightStretch,
}

/// <summary>Anchor and pivot values for each <see cref="AnchorPreset"/> (anchors measured with y up from the bottom).</summary>
public static class AnchorPresets
{
    public static (Vector2 Min, Vector2 Max, Vector2 Pivot) Get(AnchorPreset preset) => preset switch
    {
        AnchorPreset.TopLeft => Point(0f, 1f),
        AnchorPreset.TopCenter => Point(0.5f, 1f),
        AnchorPreset.TopRight => Point(1f, 1f),
        AnchorPreset.MiddleLeft => Point(0f, 0.5f),
        AnchorPreset.Center => Point(0.5f, 0.5f),
        AnchorPreset.MiddleRight => Point(1f, 0.5f),
        AnchorPreset.BottomLeft => Point(0f, 0f),
        AnchorPreset.BottomCenter => Point(0.5f, 0f),
        AnchorPreset.BottomRight => Point(1f, 0f),
        AnchorPreset.Stretch => (Vector2.Zero, Vector2.One, new Vector2(0.5f)),
        AnchorPreset.TopStretch => (new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f)),
        AnchorPreset.BottomStretch => (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f)),
        AnchorPreset.LeftStretch => (Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f)),
        AnchorPreset.RightStretch => (new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f)),
        _ => throw new ArgumentOutOfRangeException(nameof(preset), preset, null),
    };

    /// <summary>Sets the anchors (and, unless told not to, the matching pivot) of a rect.</summary>
    public static void Apply(RectTransform rect, AnchorPreset preset, bool setPivot = true)
    {
        var (min, max, pivot) = Get(preset);
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        if (setPivot) rect.Pivot = pivot;
    }

    private static (Vector2, Vector2, Vector2) Point(float x, float y)
    {
        var p = new Vector2(x, y);
        return (p, p, p);
    }
}
