using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Platform.Tests.Core;

/// <summary>
/// Caches (drawn shapes, physics volumes, UI frames) keep a transform's version and redo their work when it
/// changes: every move above a transform must show in its version, however many writes come in between.
/// </summary>
public class TransformVersionTests
{
    private static (Transform root, Transform middle, Transform leaf) Chain()
    {
        var world = TestWorld.Create();
        var root = world.CreateObject("root").Transform;
        var middle = world.CreateObject("middle").Transform;
        var leaf = world.CreateObject("leaf").Transform;
        middle.SetParent(root);
        leaf.SetParent(middle);
        leaf.LocalPosition = new Vector3(0, 0, 1);
        return (root, middle, leaf);
    }

    [Fact]
    public void A_version_read_below_an_unread_moved_parent_changes_again_at_the_parents_next_move()
    {
        var (root, middle, leaf) = Chain();
        root.LocalPosition = new Vector3(1, 0, 0);
        middle.LocalPosition = new Vector3(0, 1, 0);
        // Only the version is read, not the placement, as a UI frame cache does.
        var seen = leaf.Version;
        root.LocalPosition = new Vector3(2, 0, 0);
        Assert.NotEqual(seen, leaf.Version);
        seen = leaf.Version;
        middle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Assert.NotEqual(seen, leaf.Version);
        Assert.Equal(new Vector3(3, 1, 0), leaf.Position, new Vector3Comparer());
    }

    [Fact]
    public void Many_writes_between_reads_still_leave_every_part_of_a_figure_in_the_right_place()
    {
        var (root, middle, leaf) = Chain();
        for (var frame = 1; frame <= 5; frame++)
        {
            var before = (root.Version, middle.Version, leaf.Version);
            root.LocalPosition = new Vector3(frame, 0, 0);
            middle.LocalPosition = new Vector3(0, frame, 0);
            leaf.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.1f);
            root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            Assert.NotEqual(before.Item1, root.Version);
            Assert.NotEqual(before.Item2, middle.Version);
            Assert.NotEqual(before.Item3, leaf.Version);
            Assert.Equal(new Vector3(frame, frame, -1), leaf.Position, new Vector3Comparer());
            Assert.Equal(new Vector3(frame, frame, 0), middle.Position, new Vector3Comparer());
        }
    }

    [Fact]
    public void A_child_put_under_a_moved_unread_parent_follows_the_parents_later_moves()
    {
        var (root, middle, _) = Chain();
        root.LocalPosition = new Vector3(5, 0, 0);
        var late = root.GameObject.World.CreateObject("late").Transform;
        late.SetParent(middle, worldPositionStays: false);
        var seen = late.Version;
        Assert.Equal(new Vector3(5, 0, 0), late.Position, new Vector3Comparer());
        root.LocalPosition = new Vector3(7, 0, 0);
        middle.LocalPosition = new Vector3(0, 0, 2);
        Assert.NotEqual(seen, late.Version);
        Assert.Equal(new Vector3(7, 0, 2), late.Position, new Vector3Comparer());
    }

    [Fact]
    public void Writing_the_value_already_held_moves_nothing_but_a_real_change_does()
    {
        var (root, _, leaf) = Chain();
        root.LocalPosition = new Vector3(1, 2, 3);
        root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        root.LocalScale = new Vector3(2, 2, 2);
        var seen = (root.Version, leaf.Version);
        root.LocalPosition = new Vector3(1, 2, 3);
        root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        root.LocalScale = new Vector3(2, 2, 2);
        Assert.Equal(seen, (root.Version, leaf.Version));

        root.LocalPosition = new Vector3(1, 2, 3.0001f);
        Assert.NotEqual(seen.Item2, leaf.Version);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// A figure written every frame whose parts are read only now and then (a part's placement, its rotation or
    /// just its version, as the window, physics and UI frames read them): a part read between two writes of the
    /// figure sees the second write, however many writes came before the read.
    /// </summary>
    [Theory]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("version")]
    public void A_part_read_between_two_writes_of_its_figure_sees_the_second(string read)
    {
        var (root, middle, leaf) = Chain();
        for (var i = 1; i <= 3; i++) root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f * i);
        root.LocalPosition = new Vector3(5, 0, 0);
        var seen = 0;
        switch (read)
        {
            case "position": _ = leaf.Position; break;
            case "rotation": _ = middle.Rotation; break;
            case "version": seen = leaf.Version; break;
        }

        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.5f);
        root.LocalPosition = new Vector3(-5, 0, 0);
        root.LocalRotation = turned;

        if (read == "version") Assert.NotEqual(seen, leaf.Version);
        var forward = Vector3.Transform(Vector3.UnitZ, turned);
        Assert.Equal(forward, middle.Forward, new Vector3Comparer());
        Assert.Equal(new Vector3(-5, 0, 0) + forward, leaf.Position, new Vector3Comparer());
    }
}
