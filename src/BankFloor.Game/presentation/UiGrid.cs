using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// Lays the active children of its object out in rows from the top, centred across the object, like the
/// level buttons the settings create under one parent. Inactive children (the template) take no cell.
/// </summary>
public sealed class UiGrid : Component
{
    public Vector2 cellSize = new(64f, 64f);
    public Vector2 spacing = new(10f, 10f);
    public int columns = 6;

    /// <summary>Centres the rows in the object's height, so a row that hides closes the gap from both sides.</summary>
    public bool centreVertically;

    // After Update, so buttons created or shown this frame are in place before the frame is drawn.
    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var perRow = Math.Max(1, columns);
        var count = 0;
        foreach (var child in Transform.Children)
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<RectTransform>() != null) count++;
        var rows = (count + perRow - 1) / perRow;
        var blockHeight = rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        var rect0 = GetComponent<RectTransform>();
        var top = centreVertically && rect0 != null ? -(rect0.Size.Y - blockHeight) / 2 : 0f;
        var index = 0;
        foreach (var child in Transform.Children)
        {
            if (!child.GameObject.ActiveSelf) continue;
            var rect = child.GameObject.GetComponent<RectTransform>();
            if (rect == null) continue;
            var column = index % perRow;
            var row = index / perRow;
            // A short last row (or a single level) is centred like the full rows above it.
            var inRow = Math.Min(perRow, count - row * perRow);
            var rowWidth = inRow * cellSize.X + (inRow - 1) * spacing.X;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.SizeDelta = cellSize;
            rect.AnchoredPosition = new Vector2(-rowWidth / 2 + cellSize.X / 2 + column * (cellSize.X + spacing.X), top - row * (cellSize.Y + spacing.Y));
            index++;
        }
    }
}
