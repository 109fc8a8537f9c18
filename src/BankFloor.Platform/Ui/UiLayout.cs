using System.Numerics;

namespace BankFloor.Platform.Ui;

/// <summary>
/// Resolves where any object of the UI hierarchy sits. An object with a <see cref="RectTransform"/> is
/// placed inside its nearest laid-out ancestor; an object without one simply fills that ancestor; a root
/// <see cref="Canvas"/> covers the screen.
/// </summary>
internal static class UiLayout
{
    public static UiFrame FrameOf(GameObject go)
    {
        var rect = go.GetComponent<RectTransform>();
        if (rect != null) return rect.GetFrame();
        var canvas = RootCanvasOn(go);
        if (canvas != null) return canvas.GetFrame();
        return ParentFrameOf(go);
    }

    public static UiFrame ParentFrameOf(GameObject go)
    {
        var parent = go.Transform.Parent;
        return parent == null ? UiFrame.Screen(go.World.ScreenSize) : FrameOf(parent.GameObject);
    }

    /// <summary>Marks the laid-out rects below the object as changed; objects without a rect pass the mark on to theirs.</summary>
    public static void MarkInside(GameObject go)
    {
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            var rect = child.GetComponent<RectTransform>();
            if (rect != null) rect.MarkLayoutChanged();
            else MarkInside(child);
        }
    }

    /// <summary>The object's canvas when it is enabled and not nested inside another canvas.</summary>
    public static Canvas? RootCanvasOn(GameObject go)
    {
        var canvas = go.GetComponent<Canvas>();
        return canvas != null && canvas.Enabled && canvas.IsRoot ? canvas : null;
    }

    /// <summary>Places a rect inside its parent: anchors pick a region of the parent, then pivot, offset and size apply.</summary>
    public static UiFrame Place(in UiFrame parent, RectTransform rect)
    {
        var a0 = parent.LocalMin + parent.LocalSize * rect.AnchorMin;
        var a1 = parent.LocalMin + parent.LocalSize * rect.AnchorMax;
        var size = a1 - a0 + rect.SizeDelta;
        var pivot = rect.Pivot;
        var pivotInParent = a0 + (a1 - a0) * pivot + rect.AnchoredPosition;
        return new UiFrame(
            parent.ToScreen(pivotInParent),
            parent.PixelsPerUnit * rect.Scale,
            -size * pivot,
            size,
            parent.CanvasScale);
    }

    /// <summary>The product of the alphas of every enabled <see cref="UiGroup"/> on the object and its ancestors.</summary>
    public static float GroupAlpha(GameObject go)
    {
        var alpha = 1f;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<UiGroup>();
            if (group != null && group.Enabled) alpha *= group.Alpha;
        }
        return alpha;
    }

    /// <summary>The nearest enabled selectable on the object or above it, which a press on the object goes to.</summary>
    public static Selectable? SelectableFor(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is Selectable s && s.IsActiveAndEnabled) return s;
        }
        return null;
    }
}
