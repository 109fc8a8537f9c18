using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;

namespace BankFloor.Platform.Tests.Core;

/// <summary>
/// A box's overlap test answers at once for a segment whose middle is well inside it; everywhere it must give
/// the very distance the full closest-point search gives, or triggers would start and end on other steps.
/// </summary>
public class BoxDistanceTests
{
    private static BoxCollider Box(Vector3 position, float yawDegrees, Vector3 size)
    {
        var world = TestWorld.Create();
        var go = world.CreateObject("box");
        go.Transform.Position = position;
        go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, 0, 0);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return box;
    }

    public static TheoryData<Vector3, float, Vector3> Boxes => new()
    {
        { Vector3.Zero, 0f, new Vector3(2, 2, 2) },
        { new Vector3(1000, 0, -2000), 30f, new Vector3(12, 4, 6) },
        { new Vector3(-3.7f, 1, 5.1f), 90f, new Vector3(0.5f, 3, 40) },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void The_quick_answer_for_a_segment_inside_is_the_full_search_answer_everywhere(Vector3 position, float yaw, Vector3 size)
    {
        var box = Box(position, yaw, size);
        var half = size / 2;
        // Upright segments of a walker's length, their middles on a grid through the box and just past its faces,
        // and some a hair inside a face, where rounding decides.
        var fractions = new[] { -1.2f, -1f, -0.9999999f, -0.9999f, -0.99f, -0.5f, 0f, 0.3f, 0.999f, 0.99999f, 1f, 1.01f };
        var shortcuts = 0;
        foreach (var fx in fractions)
        foreach (var fy in fractions)
        foreach (var fz in fractions)
        {
            var middle = box.ToWorld(new Vector3(fx * half.X, fy * half.Y, fz * half.Z));
            var a = middle - new Vector3(0, 0.5f, 0);
            var b = middle + new Vector3(0.01f, 0.5f, -0.02f);
            var full = box.DistanceToSegment(a, b, out _, out _);
            Assert.Equal(BitConverter.SingleToInt32Bits(full), BitConverter.SingleToInt32Bits(box.DistanceToSegment(a, b)));
            if (box.HoldsMiddle(box.ToLocal(a), box.ToLocal(b))) shortcuts++;
        }
        Assert.True(shortcuts > 0);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0.9f, 0.5f, -0.9f, true)]
    [InlineData(0.99999f, 0f, 0f, false)] // a hair inside a face: left to the full search
    [InlineData(1.5f, 0f, 0f, false)]
    [InlineData(0f, 1.2f, 0f, false)]
    public void Only_a_segment_whose_middle_is_well_inside_takes_the_quick_answer(float fx, float fy, float fz, bool quick)
    {
        var box = Box(new Vector3(20, 0, 20), 45f, new Vector3(4, 2, 4));
        var middle = box.ToWorld(new Vector3(fx * 2, fy * 1, fz * 2));
        var (a, b) = (middle - new Vector3(0, 0.3f, 0), middle + new Vector3(0, 0.3f, 0));
        Assert.Equal(quick, box.HoldsMiddle(box.ToLocal(a), box.ToLocal(b)));
    }
}
