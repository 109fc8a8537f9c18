/*
 * Checks that world positions, rotations and versions stay right when writes to a parent are mixed
 * with reads of its children. A case sets up a figure with two children and a grandchild, plus a
 * second figure, then runs one named series of reads, writes and reparenting. The reads look idle,
 * but they decide which children the next write has to visit, so removing one changes what is
 * tested. Afterwards the placements are compared with values worked out from local values alone.
 */
using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Platform.Tests.Core;

/// <summary>
/// A write above visits only the children read since the last write there; whatever was read, moved or
/// reparented in between, every read must still see where things stand now.
/// </summary>
public class TransformMarkingTests
{
    /// <summary>
    /// Each text is repeated as a case label in the switch below. A text without a matching case
    /// would run no steps and still pass.
    /// </summary>
    public static TheoryData<string> Steps => new()
    {
        "read the first child, move the figure twice",
        "read both children, move the figure, read one, move again",
        "read the grandchild, move the figure, read nothing, move again",
        "read the first child, reparent it to the other figure, read it, move the other figure",
        "read the first child, reparent it, move the old figure, read it, move the other figure",
        "read the first child by version, move the figure, read the version again, move again",
        "read the first child's rotation, turn the figure, read it, turn again",
        "read the first child, detach and reattach it under the figure, move the figure",
        "read the first child's rotation, move the figure, read it, turn the figure",
        "read the figure's rotation, move it twice, turn it, move it",
        "read the first child's rotation, move and turn the figure at once, read it, move the figure",
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Every_read_after_writes_above_sees_the_present_placement(string steps)
    {
        var world = TestWorld.Create();
        var figure = world.CreateObject("figure").Transform;
        var other = world.CreateObject("other").Transform;
        var first = world.CreateObject("first", figure).Transform;
        var second = world.CreateObject("second", figure).Transform;
        var grandchild = world.CreateObject("grandchild", first).Transform;
        first.LocalPosition = new Vector3(1f, 0f, 0f);
        second.LocalPosition = new Vector3(0f, 1f, 0f);
        grandchild.LocalPosition = new Vector3(0f, 0f, 1f);
        other.LocalPosition = new Vector3(10f, 0f, 0f);
        var moves = 0;
        // Each call writes a new z (1, 2, 3 and so on), so a position left over from an earlier
        // move cannot equal the present one.
        void Move(Transform t) => t.LocalPosition = new Vector3(0f, 0f, ++moves);
        var versions = new List<int>();

        switch (steps)
        {
            case "read the first child, move the figure twice":
                // Nothing is read between the two moves, so the second finds the child still
                // unread since the first. It must end at z = 2, not 1.
                _ = first.Position; Move(figure); Move(figure); break;
            case "read both children, move the figure, read one, move again":
                // Only the second child is read between the moves, so the two children differ in
                // state when the last move comes.
                _ = first.Position; _ = second.Position; Move(figure); _ = second.Position; Move(figure); break;
            case "read the grandchild, move the figure, read nothing, move again":
                // The grandchild's position depends on first, which is never read directly here.
                _ = grandchild.Position; Move(figure); Move(figure); break;
            case "read the first child, reparent it to the other figure, read it, move the other figure":
                _ = first.Position; first.SetParent(other, false); _ = first.Position; Move(other); break;
            case "read the first child, reparent it, move the old figure, read it, move the other figure":
                // The old figure moves after the child has left it, and the later move of the new
                // one must still reach both the child and the grandchild.
                _ = first.Position; first.SetParent(other, false); Move(figure); _ = first.Position; _ = grandchild.Position; Move(other); break;
            case "read the first child by version, move the figure, read the version again, move again":
                // Three readings with a move between each pair; the loop at the end requires
                // neighbours to differ.
                versions.Add(first.Version); Move(figure); versions.Add(first.Version); Move(figure); versions.Add(first.Version); break;
            case "read the first child's rotation, turn the figure, read it, turn again":
                _ = first.Rotation;
                figure.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
                _ = first.Rotation;
                figure.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.5f);
                break;
            case "read the first child, detach and reattach it under the figure, move the figure":
                _ = first.Position; first.SetParent(null, false); _ = first.Position; first.SetParent(figure, false); _ = first.Position; Move(figure); break;
            case "read the first child's rotation, move the figure, read it, turn the figure":
                // A move leaves the rotation as it was, yet the turn that follows must still be
                // seen by the child.
                _ = first.Rotation; Move(figure); _ = first.Rotation;
                figure.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
                break;
            case "read the figure's rotation, move it twice, turn it, move it":
                _ = figure.Rotation; Move(figure); Move(figure);
                figure.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
                Move(figure);
                break;
            case "read the first child's rotation, move and turn the figure at once, read it, move the figure":
                _ = first.Rotation;
                // Position and rotation change in one call, and the child's rotation is read
                // before a plain move follows.
                figure.SetPositionAndRotation(new Vector3(2f, 0f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
                _ = first.Rotation; Move(figure);
                break;
        }

        foreach (var t in new[] { figure, first, second, grandchild })
        {
            // A root's world position is its local one; any other goes through its parent's fresh
            // matrix. After two moves of the figure, first is expected at (1, 0, 2) and grandchild
            // at (1, 0, 3).
            var expected = t.Parent == null ? t.LocalPosition : Vector3.Transform(t.LocalPosition, Fresh(t.Parent));
            Assert.Equal(expected, t.Position);
            var turn = Quaternion.Identity;
            // Climbs from the transform to its root, putting each parent's rotation on the left so
            // that the child's own turn applies first.
            for (var p = t; p != null; p = p.Parent) turn = Quaternion.Normalize(p.LocalRotation * turn);
            // The dot product is the cosine of half the angle between the turns. A rotation left
            // at 0.5 instead of 1.5 radians would give about 0.88 and fail, while rounding passes.
            Assert.True(Quaternion.Dot(turn, t.Rotation) > 0.9999f, $"{t.GameObject.Name} turned {t.Rotation}, expected {turn}");
        }
        // Only the version case fills this list; for the others the loop does not run.
        for (var i = 1; i < versions.Count; i++) Assert.NotEqual(versions[i - 1], versions[i]);
    }

    /// <summary>The parent's world matrix worked out from the local values alone, nothing cached.</summary>
    private static Matrix4x4 Fresh(Transform t)
    {
        // System.Numerics multiplies row vectors from the left, so the order reads scale, then
        // turn, then shift. Another order would scale or turn the shift as well.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        // The local matrix comes first and the parent's after it, repeated up to the root.
        return t.Parent == null ? local : local * Fresh(t.Parent);
    }
}
