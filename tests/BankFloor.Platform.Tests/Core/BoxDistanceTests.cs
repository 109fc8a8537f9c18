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
    [MemberData(nameof(Boxes))]
    public void A_walker_found_deep_inside_is_let_through_only_while_the_box_would_still_hold_it(Vector3 position, float yaw, Vector3 size)
    {
        var box = Box(position, yaw, size);
        var half = size / 2;
        // A walker's segment strolling from the middle out through a face, a centimetre or a millimetre a step,
        // turning as it goes; each finding well inside is kept, as the physics world keeps it in the contact.
        foreach (var stride in new[] { 0.01f, 0.001f })
        {
            var deep = default(DeepInside);
            var letThrough = 0;
            var start = box.ToWorld(Vector3.Zero);
            var across = box.ToWorld(new Vector3(half.X * 1.2f, half.Y * 0.3f, half.Z * 0.9f)) - start;
            var steps = (int)(across.Length() / stride);
            for (var i = 0; i <= steps; i++)
            {
                var middle = start + across * (i / (float)steps);
                var lean = new Vector3(0.05f * MathF.Sin(i * 0.1f), 0.5f, 0.05f * MathF.Cos(i * 0.1f));
                var (a, b) = (middle - lean, middle + lean);
                var full = box.DistanceToSegment(a, b, out _, out _);
                var now = Vector3.Lerp(a, b, 0.5f);
                if (deep.StillHolds(box.ShapeStamp, now, Vector3.Distance(a, b) * 0.5f))
                {
                    Assert.Equal(0f, full);
                    letThrough++;
                    continue;
                }
                deep = box.HoldsMiddleOf(a, b, out var depth, out var sizes) ? new DeepInside(now, depth, sizes, box.ShapeStamp) : default;
            }
            Assert.True(letThrough > steps / 2);
        }
    }

    [Fact]
    public void A_box_that_moves_or_is_resized_is_asked_again()
    {
        var box = Box(Vector3.Zero, 0f, new Vector3(4, 4, 4));
        box.World.Tick(0.02f);
        var (a, b) = (new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0));
        Assert.True(box.HoldsMiddleOf(a, b, out var depth, out var sizes));
        var deep = new DeepInside(Vector3.Zero, depth, sizes, box.ShapeStamp);
        Assert.True(deep.StillHolds(box.ShapeStamp, Vector3.Zero, 0.5f));
        box.Size = new Vector3(0.1f, 4, 4);
        box.World.Tick(0.02f);
        Assert.False(deep.StillHolds(box.ShapeStamp, Vector3.Zero, 0.5f));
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
