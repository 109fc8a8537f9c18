using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>Builds the portrait HUD canvas: the joystick area and the texts and panels over the scene.</summary>
public static class HudBuilder
{
    public static GameObject Build(World world)
    {
        var canvasObject = world.CreateObject("HUD");
        canvasObject.AddComponent<Canvas>();
        var canvasRect = canvasObject.AddComponent<RectTransform>();
        canvasRect.AnchorMin = Vector2.Zero;
        canvasRect.AnchorMax = Vector2.One;

        var joystickObject = world.CreateObject("Joystick", canvasObject.Transform);
        joystickObject.Tag = "Joystick";
        var joystickRect = joystickObject.AddComponent<RectTransform>();
        joystickRect.AnchorMin = Vector2.Zero;
        joystickRect.AnchorMax = Vector2.One;
        joystickObject.AddComponent<Joystick>();
        return canvasObject;
    }
}
