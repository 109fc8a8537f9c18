/*
 * Pins down the transform's conventions: forward is +z, up is +y, yaw turns forward towards +x,
 * and a child's placement is its local one scaled, turned and moved by its parent. Each test
 * builds its own world, so none depends on another. Near allows a small distance, because turning
 * leaves rounding behind.
 */
using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Platform.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Yaw_90_faces_plus_x_with_y_up()
    {
        var t = TestWorld.Create().CreateObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        Near(-Vector3.UnitZ, t.Right);
        // From the origin this looks down -z, half a turn from +z, so the yaw of 90 must be
        // replaced by 180, not added to.
        t.LookAt(new Vector3(0, 0, -5));
        Near(-Vector3.UnitZ, t.Forward);
        Assert.Equal(180f, t.EulerAngles.Y, 3);
    }

    public static TheoryData<float, float, float> Angles => new()
    {
        { 0, 0, 0 }, { 30, 0, 0 }, { 0, 135, 0 }, { 0, 0, 45 }, { 50, 200, 10 }, { 350, 10, 300 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.FromEuler(EulerMath.ToEuler(q));
        // Different angle triples can name one turn, and q and -q are the same turn, so rotations
        // are compared and a dot product near 1 or -1 passes.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void Reparenting_keeps_or_takes_the_world_placement_as_asked()
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("child").Transform;
        child.Position = new Vector3(10, 0, 4);

        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(10, 0, 4), child.Position);
        Near(Vector3.One, child.LossyScale);
        Near(new Vector3(-2, 0, 0), child.LocalPosition); // 4 units along -x of a parent turned to face +x, halved by its scale

        var other = world.CreateObject("other").Transform;
        other.LocalPosition = new Vector3(0, 0, 1);
        other.SetParent(parent, worldPositionStays: false);
        // Local z 1 is doubled to 2, turned onto +x and added to the parent's x of 10.
        Near(new Vector3(12, 0, 0), other.Position);
        Near(new Vector3(2, 2, 2), other.LossyScale);

        parent.Position = new Vector3(0, 0, 0);
        Near(new Vector3(2, 0, 0), other.Position);
        // The parent's own +x points down world -z, so 4 units that way are local x 4, halved by
        // the scale.
        Near(new Vector3(2, 0, 0), parent.InverseTransformPoint(new Vector3(0, 0, -4)));
    }

    [Fact]
    public void A_parent_cannot_become_its_own_childs_child_and_inactive_parents_hide_children()
    {
        var world = TestWorld.Create();
        var a = world.CreateObject("a");
        var b = world.CreateObject("b", a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        a.SetActive(false);
        Assert.False(b.ActiveInHierarchy);
        // b was never switched off itself, so leaving a is enough.
        b.Transform.SetParent(null);
        Assert.True(b.ActiveInHierarchy);
    }
}
