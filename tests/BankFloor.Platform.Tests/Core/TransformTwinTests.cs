using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Platform.Tests.Core;

/// <summary>
/// Two walkers under the same kind of parent, written the same steps: one placed and turned in one write and read
/// after every step, the other placed, then turned, and read only at the end. Whatever the transform keeps between
/// writes, both must end bit for bit in the same place.
/// </summary>
public class TransformTwinTests
{
    public static TheoryData<string> Parents => new() { "none", "moved", "turned and scaled", "flattened" };

    [Theory]
    [MemberData(nameof(Parents))]
    public void Placing_and_turning_at_once_ends_where_two_writes_end(string parentKind)
    {
        var world = TestWorld.Create();
        var together = Walker(world, parentKind);
        var apart = Walker(world, parentKind);

        for (var step = 0; step < 12; step++)
        {
            var position = new Vector3(0.37f * step, 0.1f, -0.21f * step);
            // Every third step walks straight on, the others turn a little.
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.13f * (step - step / 3));
            if (step % 3 == 2) together.Position = position;
            else together.SetPositionAndRotation(position, rotation);
            _ = together.Rotation;
            _ = together.GetChild(0).Position;

            apart.Position = position;
            if (step % 3 != 2) apart.Rotation = rotation;
            Assert.Equal(Bits(apart.LocalPosition), Bits(together.LocalPosition));
            Assert.Equal(Bits(apart.LocalRotation), Bits(together.LocalRotation));
        }

        Assert.Equal(Bits(apart.Position), Bits(together.Position));
        Assert.Equal(Bits(apart.Rotation), Bits(together.Rotation));
        Assert.Equal(Bits(apart.GetChild(0).Position), Bits(together.GetChild(0).Position));
        Assert.Equal(Bits(apart.GetChild(0).Rotation), Bits(together.GetChild(0).Rotation));
    }

    private static Transform Walker(World world, string parentKind)
    {
        Transform? parent = null;
        if (parentKind != "none")
        {
            parent = world.CreateObject("hall").Transform;
            parent.Position = new Vector3(3f, 0f, -2f);
            if (parentKind == "turned and scaled")
            {
                parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.9f);
                parent.LocalScale = new Vector3(1.5f, 1f, 0.75f);
            }
            if (parentKind == "flattened") parent.LocalScale = new Vector3(1f, 0f, 1f);
        }
        var walker = world.CreateObject("walker", parent).Transform;
        var model = world.CreateObject("model", walker).Transform;
        model.LocalPosition = new Vector3(0f, 0.2f, 0.1f);
        model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
        return walker;
    }

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
}
