using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// The floor of a room (a hall, a back room, the vault): a rectangle of <see cref="Width"/> by <see cref="Depth"/>
/// centred on its object, whose walls stand on its edges. The level check reads it to tell which room a desk or
/// machine stands in and whether its queue and spots stay inside; the camera keeps its view on the floors that are
/// shown, so a room still for sale (hidden) counts as outside.
/// </summary>
public sealed class RoomFloor : Component
{
    /// <summary>Along the floor's own x axis, from wall centre to wall centre.</summary>
    public float Width;

    /// <summary>Along the floor's own z axis, from wall centre to wall centre.</summary>
    public float Depth;

    /// <summary>
    /// Whether <paramref name="world"/> lies on this floor at least <paramref name="margin"/> in from its edges
    /// (height ignored). Rooms turn only in quarter turns, so the test in the floor's own frame is exact.
    /// </summary>
    public bool Holds(Vector3 world, float margin = 0f)
    {
        var local = Transform.InverseTransformPoint(world);
        return MathF.Abs(local.X) <= Width / 2 - margin && MathF.Abs(local.Z) <= Depth / 2 - margin;
    }

    /// <summary>The floor on the ground in world coordinates, x and z.</summary>
    public FloorRect WorldRect
    {
        get
        {
            var a = Transform.TransformPoint(new Vector3(-Width / 2, 0, -Depth / 2));
            var b = Transform.TransformPoint(new Vector3(Width / 2, 0, Depth / 2));
            return new FloorRect(MathF.Min(a.X, b.X), MathF.Max(a.X, b.X), MathF.Min(a.Z, b.Z), MathF.Max(a.Z, b.Z));
        }
    }

    /// <summary>The room's name: the floor's parent, or the floor itself when it stands alone.</summary>
    public string RoomName
    {
        get
        {
            var node = Transform.Parent;
            // A side room lays its tiles under a node of its own named "Floor".
            while (node != null && node.GameObject.Name == "Floor") node = node.Parent;
            return node != null ? node.GameObject.Name : GameObject.Name;
        }
    }
}
