using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>Small builders the level and the tests share: empty nodes, shaped parts, solid blocks, characters.</summary>
public static class LevelKit
{
    public static GameObject Node(World world, string name, Transform? parent, Vector3 localPosition)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    public static Visual AddVisual(GameObject go, Shape shape, Vector3 size, Rgba color, Vector3 offset = default)
    {
        var v = go.AddComponent<Visual>();
        v.Shape = shape;
        v.Size = size;
        v.Color = color;
        v.Offset = offset;
        return v;
    }

    /// <summary>A shaped part on its own child object, so one object can carry several shapes.</summary>
    public static Visual Part(GameObject parent, string name, Shape shape, Vector3 localCentre, Vector3 size, Rgba color)
    {
        var go = Node(parent.World, name, parent.Transform, localCentre);
        return AddVisual(go, shape, size, color);
    }

    /// <summary>A block that bodies and walkers cannot pass: a wall, a counter, a barrier. Its base sits on the floor.</summary>
    public static GameObject Solid(World world, string name, Transform? parent, Vector3 baseCentre, Vector3 size, Rgba color, Shape shape = Shape.Box)
    {
        var go = Node(world, name, parent, baseCentre + new Vector3(0, size.Y / 2, 0));
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        AddVisual(go, shape, size, color);
        return go;
    }

    /// <summary>
    /// A rounded low-poly character standing at its root: legs, a capsule body in the shirt colour, a head,
    /// and a soft shadow. Returns the root; the body parts are children so the root can turn and bob.
    /// </summary>
    public static GameObject Character(World world, string name, Transform? parent, Vector3 position, Rgba shirt, Rgba trousers)
    {
        var root = Node(world, name, parent, position);
        var shadow = Part(root, "Shadow", Shape.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(0.9f, 0.02f, 0.9f), Palette.Shadow);
        shadow.Unlit = true;
        var model = Node(world, "Model", root.Transform, Vector3.Zero);
        Part(model, "LegLeft", Shape.Capsule, new Vector3(-0.15f, 0.3f, 0), new Vector3(0.22f, 0.3f, 0.22f), trousers);
        Part(model, "LegRight", Shape.Capsule, new Vector3(0.15f, 0.3f, 0), new Vector3(0.22f, 0.3f, 0.22f), trousers);
        Part(model, "Body", Shape.Capsule, new Vector3(0, 0.95f, 0), new Vector3(0.62f, 0.42f, 0.5f), shirt);
        Part(model, "ArmLeft", Shape.Capsule, new Vector3(-0.38f, 0.95f, 0), new Vector3(0.16f, 0.26f, 0.16f), shirt);
        Part(model, "ArmRight", Shape.Capsule, new Vector3(0.38f, 0.95f, 0), new Vector3(0.16f, 0.26f, 0.16f), shirt);
        Part(model, "Head", Shape.Sphere, new Vector3(0, 1.55f, 0), new Vector3(0.5f, 0.5f, 0.5f), Palette.Skin);
        Part(model, "Nose", Shape.Sphere, new Vector3(0, 1.53f, 0.24f), new Vector3(0.1f, 0.1f, 0.1f), Rgba.Lerp(Palette.Skin, Rgba.Black, 0.08f));
        return root;
    }

    /// <summary>
    /// A dashed square border lying just above a square floor pad of the given side, as price pads and trays
    /// show it: dashes 0.6 of their pitch long, 0.07 wide, set 0.05 in from the pad's edge.
    /// </summary>
    public static void DashedBorder(GameObject pad, float side, int dashesPerSide, Rgba color)
    {
        var border = Node(pad.World, "Border", pad.Transform, new Vector3(0, 0.02f, 0));
        var half = side / 2 - 0.05f;
        var step = side / dashesPerSide;
        var dash = step * 0.6f;
        for (var i = 0; i < dashesPerSide; i++)
        {
            var along = -side / 2 + step * (i + 0.5f);
            Dash(border, i, new Vector3(along, 0, -half), new Vector3(dash, 0.01f, 0.07f), color);
            Dash(border, i + dashesPerSide, new Vector3(along, 0, half), new Vector3(dash, 0.01f, 0.07f), color);
            Dash(border, i + 2 * dashesPerSide, new Vector3(-half, 0, along), new Vector3(0.07f, 0.01f, dash), color);
            Dash(border, i + 3 * dashesPerSide, new Vector3(half, 0, along), new Vector3(0.07f, 0.01f, dash), color);
        }
    }

    private static void Dash(GameObject border, int index, Vector3 centre, Vector3 size, Rgba color) =>
        Part(border, "Dash" + index, Shape.Box, centre, size, color).Unlit = true;
}
