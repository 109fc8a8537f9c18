using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Storage;
using Ostrafen;

namespace BankFloor.Game.Tests.Carry;

/// <summary>
/// Where the carried stack stands on a character as the level builds it: on the back, above the waist, leaning
/// back a little, with gold going on up the cash column. The avatar and the customers share the placement.
/// </summary>
public class StackPlacementTests
{
    /// <summary>Half a bundle's thickness (0.12) and half its depth (0.2), at world size.</summary>
    private const float HalfThickness = 0.06f;
    private const float HalfDepth = 0.1f;

    public static TheoryData<string> Carriers => ["avatar", "customer"];

    private sealed record Figure(HeadlessHost Host, GameObject Root, CarryObjects Carry);

    /// <summary>A character as the level builds it, carrying <paramref name="cash"/> bundles and <paramref name="gold"/> bars once they have grown in.</summary>
    private static Figure Build(string carrier, int cash, int gold)
    {
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory() });
        GameObject root = null!;
        world.Build(() =>
        {
            var camera = world.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>().Transform.Position = new Vector3(0, 10, -10);
            LevelBuilder.BuildControllers(world);
            var (cashTemplate, goldTemplate) = ItemBuilder.BuildTemplates(world);
            if (carrier == "avatar")
            {
                root = AvatarBuilder.BuildAvatar(world, new Vector3(3, 0, 4), cashTemplate, goldTemplate);
            }
            else
            {
                var templates = LevelKit.Node(world, "Templates", null, Vector3.Zero);
                root = world.Instantiate(CustomerBuilder.BuildTemplate(world, templates.Transform, cashTemplate, goldTemplate), new Vector3(3, 0, 4), Quaternion.Identity);
                root.SetActive(true);
            }
            // Turned, so the test sees the stack is behind the figure and not merely towards -z.
            root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 3);
        });
        var host = new HeadlessHost(world);
        host.Tick();
        var carry = root.GetComponent<CarryObjects>()!;
        while (carry.carriedCashes.Count > 0) carry.DeleteCash();
        for (var i = 0; i < cash; i++) carry.RefillMoney();
        for (var i = 0; i < gold; i++) carry.RefillGold();
        host.Run(OstrafenTools.PopInDuration + 0.5);
        return new Figure(host, root, carry);
    }

    /// <summary>An item's centre in the character's own frame: +z ahead, +y up from the feet.</summary>
    private static Vector3 InBody(Figure figure, GameObject item)
    {
        Matrix4x4.Invert(figure.Root.Transform.LocalToWorldMatrix, out var toBody);
        return Vector3.Transform(item.Transform.Position, toBody);
    }

    private static float PartY(Figure figure, string part) => figure.Root.Transform.Find("Model")!.Find(part)!.LocalPosition.Y;

    [Theory]
    [MemberData(nameof(Carriers))]
    public void The_stack_starts_above_the_waist_at_the_shoulder_blades_and_stands_behind_the_back(string carrier)
    {
        var figure = Build(carrier, cash: 3, gold: 0);
        var body = figure.Root.Transform.Find("Model")!.Find("Body")!.GameObject.GetComponent<Visual>()!;
        var back = body.Offset.Z - body.Size.Z / 2;
        var hips = PartY(figure, "LegLeft");
        var shoulders = PartY(figure, "ArmLeft");

        var lowest = InBody(figure, figure.Carry.carriedCashes[0]);
        var underside = lowest.Y - HalfThickness;
        Assert.True(underside > hips + 0.3f, $"the stack starts at {underside}, well above the hips at {hips}");
        Assert.True(underside < shoulders, $"the stack starts at {underside}, below the shoulders at {shoulders}");
        Assert.InRange(lowest.X, -1e-3f, 1e-3f);
        foreach (var item in figure.Carry.carriedCashes)
        {
            var front = InBody(figure, item).Z + HalfDepth;
            Assert.True(front < back, $"an item's front face at {front} is behind the back at {back}");
            Assert.True(front > back - 0.1f, $"an item's front face at {front} rests close to the back at {back}");
        }
    }

    [Theory]
    [MemberData(nameof(Carriers))]
    public void The_stack_leans_back_a_few_degrees(string carrier)
    {
        var figure = Build(carrier, cash: 3, gold: 0);
        var rise = InBody(figure, figure.Carry.carriedCashes[2]) - InBody(figure, figure.Carry.carriedCashes[0]);

        var lean = MathF.Atan2(-rise.Z, rise.Y) * 180f / MathF.PI;
        Assert.InRange(lean, 3f, 12f);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(12, 3)]
    [InlineData(21, 3)]
    public void Gold_goes_on_up_the_cash_column_one_slot_at_a_time(int cash, int gold)
    {
        var figure = Build("avatar", cash, gold);
        var slots = figure.Carry.carriedCashes.Concat(figure.Carry.carriedGolds).Select(i => InBody(figure, i)).ToList();
        var step = InBody(figure, figure.Carry.carriedGolds[0]) - InBody(figure, figure.Carry.carriedCashes[^1]);

        Assert.InRange(step.Length(), ItemBuilder.StackSpacing * CarryObjects.SlotRise - 1e-3f, ItemBuilder.StackSpacing * CarryObjects.SlotRise + 1e-3f);
        for (var k = 1; k < slots.Count; k++)
        {
            var d = slots[k] - slots[k - 1];
            Assert.True(Vector3.Distance(d, step) < 1e-3f, $"slot {k} is {d} above slot {k - 1}, not {step}");
        }
    }

    [Fact]
    public void A_stack_of_hundreds_stays_a_tower_of_two_columns_with_its_gold_on_top()
    {
        var figure = Build("avatar", cash: 300, gold: 20);
        static (float, float) Spot(Vector3 p) => (MathF.Round(p.Y, 3), MathF.Round(p.Z, 3));
        var cash = figure.Carry.carriedCashes.Select(i => Spot(InBody(figure, i))).Distinct().ToList();
        var gold = figure.Carry.carriedGolds.Select(i => Spot(InBody(figure, i))).Distinct().ToList();

        // Items past the tower share its top slot: what shows is one full column and most of a second.
        Assert.Equal(CarryObjects.VisibleCashSlots, cash.Count);
        Assert.Equal(CarryObjects.VisibleGoldSlots, gold.Count);
        Assert.Empty(gold.Intersect(cash));
    }
}
