/*
 * Checks that a child given a world position and turn gets the right local values after something
 * above it has changed. The test first places the child, which makes its parent work out its
 * inverses, then applies one named move, and finally places the child again at the same target.
 * The expected values are worked out afresh from the parent's present matrix and rotation, so an
 * inverse kept from before the move would give a different answer.
 */
using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Platform.Tests.Core;

/// <summary>A transform keeps its world-to-local inverse and its inverse turn between moves; every move anywhere above must drop them.</summary>
public class TransformInverseTests
{
    public static TheoryData<string> Moves => new() { "parent moved", "grandparent turned", "parent scaled", "parent flattened", "flattened then restored", "reparented" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_child_placed_and_turned_by_world_values_lands_there_after_anything_above_moves(string move)
    {
        var world = TestWorld.Create();
        var grandparent = world.CreateObject("grandparent").Transform;
        var parent = world.CreateObject("parent", grandparent).Transform;
        var other = world.CreateObject("other").Transform;
        var child = world.CreateObject("child", parent).Transform;
        grandparent.Position = new Vector3(1f, 0f, 2f);
        parent.LocalPosition = new Vector3(0f, 0.5f, 3f);
        other.Position = new Vector3(-4f, 1f, 0f);
        other.LocalScale = new Vector3(2f, 2f, 2f);
        var target = new Vector3(3f, 0.25f, -1f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f)), 0.7f);
        child.Position = target; // the parent's inverses are now kept
        child.Rotation = turn;

        switch (move)
        {
            case "parent moved": parent.LocalPosition = new Vector3(5f, 0f, 0f); break;
            case "grandparent turned": grandparent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f); break;
            case "parent scaled": parent.LocalScale = new Vector3(0.5f, 2f, 3f); break;
            case "parent flattened": parent.LocalScale = new Vector3(1f, 0f, 1f); break;
            case "flattened then restored":
                parent.LocalScale = new Vector3(1f, 0f, 1f);
                // Placing the child while the parent is flat makes it use the case without an
                // inverse. The restored scale must then bring the true inverse back.
                child.Position = target;
                parent.LocalScale = new Vector3(2f, 1f, 1f);
                break;
            case "reparented": child.SetParent(other); break;
        }

        // Read after the move, so in the "reparented" case this is other, with its scale of 2.
        var placing = child.Parent!;
        // A scale of 0 on one axis leaves the matrix without an inverse. The expected point is
        // then the offset from the parent turned back by its rotation, with scale left out.
        var expected = Matrix4x4.Invert(placing.LocalToWorldMatrix, out var inverse)
            ? Vector3.Transform(target, inverse)
            : Vector3.Transform(target - placing.Position, Quaternion.Inverse(placing.Rotation));
        Assert.Equal(expected, placing.InverseTransformPoint(target));
        child.Position = target;
        Assert.Equal(expected, child.LocalPosition);
        child.Rotation = turn;
        Assert.Equal(Quaternion.Normalize(Quaternion.Inverse(placing.Rotation) * turn), child.LocalRotation);
    }
}
