using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// Small factory for the HUD's widgets: laid-out nodes, rounded panels, labels, buttons and sliders.
/// Positions and sizes are UI units of the 720 x 1280 reference canvas, y up, as for <see cref="RectTransform"/>.
/// </summary>
public static class HudWidgets
{
    /// <summary>An empty laid-out object: a panel, a group or a slot for other widgets.</summary>
    public static RectTransform Node(World world, string name, Transform parent, AnchorPreset preset, Vector2 position, Vector2 size)
    {
        var go = world.CreateObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.Place(preset, position, size);
        return rect;
    }

    /// <summary>A node that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(World world, string name, Transform parent, float inset = 0f) =>
        Node(world, name, parent, AnchorPreset.Stretch, Vector2.Zero, new Vector2(-2 * inset));

    public static Image Panel(World world, string name, Transform parent, AnchorPreset preset, Vector2 position, Vector2 size,
        Rgba colour, SpriteKind sprite = SpriteKind.RoundedRect, float cornerRadius = 16f)
    {
        var rect = Node(world, name, parent, preset, position, size);
        return Paint(rect.GameObject, colour, sprite, cornerRadius);
    }

    /// <summary>Adds an image to an existing node.</summary>
    public static Image Paint(GameObject go, Rgba colour, SpriteKind sprite = SpriteKind.RoundedRect, float cornerRadius = 16f)
    {
        var image = go.AddComponent<Image>();
        image.Color = colour;
        image.Sprite = sprite;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>An icon that only decorates: presses go through it to whatever holds it.</summary>
    public static Image Icon(World world, string name, Transform parent, AnchorPreset preset, Vector2 position, Vector2 size, SpriteKind sprite, Rgba colour)
    {
        var image = Panel(world, name, parent, preset, position, size, colour, sprite);
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(World world, string name, Transform parent, AnchorPreset preset, Vector2 position, Vector2 size,
        string value, float fontSize, Rgba colour, TextAlignment alignment = TextAlignment.MiddleCenter, bool outline = false)
    {
        var rect = Node(world, name, parent, preset, position, size);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = colour;
        text.Alignment = alignment;
        text.Bold = true;
        text.Outline = outline;
        return text;
    }

    /// <summary>A label filling its parent.</summary>
    public static Text FillLabel(World world, string name, Transform parent, string value, float fontSize, Rgba colour,
        TextAlignment alignment = TextAlignment.MiddleCenter, bool outline = false) =>
        Label(world, name, parent, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, value, fontSize, colour, alignment, outline);

    public static HudShadow Shadow(GameObject go, Vector2 offset, float softness, Rgba colour)
    {
        var shadow = go.AddComponent<HudShadow>();
        shadow.offset = offset;
        shadow.softness = softness;
        shadow.colour = colour;
        return shadow;
    }

    /// <summary>A rounded button with a centred label; its image darkens while pressed.</summary>
    public static Button Button(World world, string name, Transform parent, AnchorPreset preset, Vector2 position, Vector2 size,
        Rgba colour, string label, float fontSize, Rgba labelColour, float cornerRadius = 18f)
    {
        var image = Panel(world, name, parent, preset, position, size, colour, SpriteKind.RoundedRect, cornerRadius);
        var button = image.GameObject.AddComponent<Button>();
        button.PressedTint = new Rgba(215, 215, 215);
        if (label.Length > 0) FillLabel(world, "Label", image.Transform, label, fontSize, labelColour);
        return button;
    }

    /// <summary>A round button showing one icon (pause, close).</summary>
    public static Button IconButton(World world, string name, Transform parent, AnchorPreset preset, Vector2 position, float size,
        SpriteKind sprite, Rgba colour)
    {
        var image = Panel(world, name, parent, preset, position, new Vector2(size), colour, sprite);
        var button = image.GameObject.AddComponent<Button>();
        button.PressedTint = new Rgba(215, 215, 215);
        return button;
    }

    /// <summary>
    /// A horizontal slider: a rounded track, a fill from the left up to the value, and (when the player may drag
    /// it) a round handle. A display-only slider takes no presses, so a button around it still gets them.
    /// </summary>
    public static Slider Slider(World world, string name, Transform parent, AnchorPreset preset, Vector2 position, Vector2 size,
        Rgba track, Rgba fill, Rgba? handle, float value = 0f)
    {
        var root = Node(world, name, parent, preset, position, size);
        var corner = size.Y / 2;
        var trackImage = Paint(Fill(world, "Track", root.Transform).GameObject, track, SpriteKind.RoundedRect, corner);

        var fillArea = Fill(world, "FillArea", root.Transform);
        var fillRect = Node(world, "Fill", fillArea.Transform, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero);
        fillRect.AnchorMax = new Vector2(0f, 1f);
        var fillImage = Paint(fillRect.GameObject, fill, SpriteKind.RoundedRect, corner);

        var slider = root.GameObject.AddComponent<Slider>();
        slider.FillRect = fillRect;
        if (handle is { } handleColour)
        {
            var handleArea = Fill(world, "HandleArea", root.Transform);
            var knob = size.Y * 2.1f;
            var handleRect = Node(world, "Handle", handleArea.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(knob));
            Shadow(handleRect.GameObject, new Vector2(0, -3), 6, new Rgba(0, 0, 0, 80));
            Paint(handleRect.GameObject, handleColour, SpriteKind.Circle);
            var ring = Node(world, "Ring", handleRect.Transform, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero);
            var ringImage = Paint(ring.GameObject, fill, SpriteKind.Ring);
            ringImage.RingThickness = 0.22f;
            ringImage.RaycastTarget = false;
            handleRect.AnchorMin = new Vector2(0f, 0.5f);
            handleRect.AnchorMax = new Vector2(0f, 0.5f);
            slider.HandleRect = handleRect;
        }
        else
        {
            trackImage.RaycastTarget = false;
            fillImage.RaycastTarget = false;
            // Off, so presses pass through to the button around it; setting its value still moves the fill.
            slider.Enabled = false;
        }
        slider.Value = value;
        return slider;
    }
}
