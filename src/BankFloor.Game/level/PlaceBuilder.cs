using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>
/// The floor places of services the bank opens later (cash machines, counters): a node where the service will
/// stand, turned the way it faces, marked on the floor by a faint outline so the player sees the room is planned.
/// </summary>
public static class PlaceBuilder
{
    /// <summary>A cash machine's footprint: a little wider than deep, like a wall-standing teller machine.</summary>
    public static readonly Vector2 MachineFootprint = new(1.3f, 0.9f);

    /// <summary>An exchange counter's footprint: as wide as a teller desk, a little shallower.</summary>
    public static readonly Vector2 CounterFootprint = new(2.6f, 1f);

    private static readonly Rgba Outline = Rgba.FromHex("#22a69955");

    /// <summary>
    /// A place named <paramref name="name"/> at <paramref name="position"/> facing <paramref name="yawDegrees"/>
    /// (0 faces +z), with a faint outline of <paramref name="footprint"/> on the floor.
    /// </summary>
    public static Transform Place(World world, Transform parent, string name, Vector3 position, float yawDegrees, Vector2 footprint)
    {
        var place = LevelKit.Node(world, name, parent, position);
        place.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var outline = LevelKit.Part(place, "Outline", Shape.Plane, new Vector3(0, 0.008f, 0), new Vector3(footprint.X, 1, footprint.Y), Outline);
        outline.Unlit = true;
        return place.Transform;
    }
}
