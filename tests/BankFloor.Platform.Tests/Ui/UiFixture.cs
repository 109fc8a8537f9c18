/*
 * Gives UI tests a world, a canvas and a simulated pointer. Widget helpers go through Rect, which
 * creates an object under the canvas or a given parent and places it, then add their component to
 * that object. Pointer helpers write the raw input state and then tick the world, so the UI has
 * reacted by the time they return.
 */
using System.Numerics;
using BankFloor.Platform.Ui;

namespace BankFloor.Platform.Tests.Ui;

/// <summary>A world with one HUD canvas at the reference size, plus helpers to build widgets and drive the pointer.</summary>
internal sealed class UiFixture
{
    public UiFixture(float screenWidth = 720, float screenHeight = 1280)
    {
        World = new World(new WorldOptions { RethrowExceptions = true });
        World.ScreenSize = new Vector2(screenWidth, screenHeight);
        Canvas = World.CreateObject("Hud").AddComponent<Canvas>();
    }

    public World World { get; }
    public Canvas Canvas { get; }

    public RectTransform Rect(string name, Transform? parent, AnchorPreset preset, Vector2 position, Vector2 size)
    {
        var rect = World.CreateObject(name, parent ?? Canvas.Transform).AddComponent<RectTransform>();
        rect.Place(preset, position, size);
        return rect;
    }

    /// <summary>A centred image; its screen rect at 720x1280 is (360 + x - w/2, 640 - y - h/2, w, h).</summary>
    public Image Image(string name, Vector2 position, Vector2 size, Transform? parent = null) =>
        Rect(name, parent, AnchorPreset.Center, position, size).GameObject.AddComponent<Image>();

    public Button Button(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var image = Image(name, position, size, parent);
        return image.GameObject.AddComponent<Button>();
    }

    public Joystick Joystick()
    {
        var rect = Rect("Joystick", null, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero);
        return rect.GameObject.AddComponent<Joystick>();
    }

    public void Tick() => World.Tick(1f / 60);

    public void Press(Vector2 screenPoint)
    {
        World.Input.RawPointerPosition = screenPoint;
        World.Input.RawPointerHeld = true;
        Tick();
    }

    /// <summary>
    /// The pointer stays held between ticks, so after Press this reads as a move of the same press;
    /// with nothing held it begins a new one.
    /// </summary>
    public void DragTo(Vector2 screenPoint) => Press(screenPoint);

    /// <summary>
    /// Without a point, the pointer is released where it last was.
    /// </summary>
    public void Release(Vector2? screenPoint = null)
    {
        if (screenPoint is { } p) World.Input.RawPointerPosition = p;
        World.Input.RawPointerHeld = false;
        Tick();
    }

    public void Tap(Vector2 screenPoint)
    {
        Press(screenPoint);
        Release();
    }
}
