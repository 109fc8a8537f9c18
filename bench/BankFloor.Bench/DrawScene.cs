/*
 * Builds a still world for timing the drawing: a camera looking down at a floor, cash stacks and
 * rows of characters. Everything is placed by index arithmetic inside one World.Build call, so
 * each run draws the same layout.
 */
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;

namespace BankFloor.Bench;

/// <summary>The drawing load of a busy bank: 5,000 cash bills in stacks and 100 characters, all in view.</summary>
public static class DrawScene
{
    public static World Create(WorldOptions options)
    {
        var world = new World(options);
        world.Build(() =>
        {
            var camera = world.CreateObject("Main Camera");
            camera.AddComponent<Camera>().FieldOfView = 45;
            camera.Transform.Position = new Vector3(0, 26, -22);
            camera.Transform.EulerAngles = new Vector3(50, 0, 0);

            var floor = world.CreateObject("Floor");
            LevelKit.AddVisual(floor, Shape.Plane, new Vector3(40, 1, 40), Palette.Floor);

            for (var i = 0; i < 5000; i++)
            {
                // Gives 200 stacks of 25 in ten rows of 20. Bill 1234 is layer 9 of stack 49,
                // which stands in column 9 of row 2, at (-0.75, 1.23, -0.8).
                var stack = i / 25;
                var bill = world.CreateObject("Cash");
                bill.Transform.Position = new Vector3(-12 + stack % 20 * 1.25f, 0.06f + i % 25 * 0.13f, -4 + stack / 20 * 1.6f);
                LevelKit.AddVisual(bill, Shape.RoundedBox, new Vector3(0.9f, 0.12f, 0.45f), Palette.CashGreen);
            }
            // Five rows of 20, from z -8 back to -12.8, in front of the stacks.
            for (var i = 0; i < 100; i++)
                LevelKit.Character(world, "Customer", null, new Vector3(-12 + i % 20 * 1.25f, 0, -8 - i / 20 * 1.2f), Palette.AvatarShirt, Palette.AvatarTrousers);
        });
        return world;
    }
}
