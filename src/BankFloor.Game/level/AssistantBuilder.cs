using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Navigation;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>
/// A hall's assistant cashiers: the template (a walking figure in the bank's uniform, navy with a teal cap, so a
/// player tells staff from the customers' bright shirts), the spawner that hires them beside the hall's cash
/// press, and the checker that picks the desk or machine they stock.
/// </summary>
public static class AssistantBuilder
{
    public const string AssistantTag = "Assistant";

    /// <summary>One uniform for all staff: navy jacket and trousers, no customer wears navy.</summary>
    public static readonly Rgba Uniform = Rgba.FromHex("#1f3a68");
    public static readonly Rgba UniformTrousers = Rgba.FromHex("#16284a");

    /// <summary>The cap is the desks' teal, so staff read as the bank's own from above.</summary>
    public static readonly Rgba Cap = Palette.DeskTeal;

    /// <summary>A brisk walk, quicker than a customer's and slower than the avatar's ten metres a second.</summary>
    public const float WalkSpeed = 4.5f;

    public const float BodyRadius = CustomerBuilder.BodyRadius;

    /// <summary>What an assistant carries before any upgrade; the upgrade cards raise it from here.</summary>
    public const float StartCarryLimit = UpgradeCard.HelperCapacityDefault;

    /// <summary>The stack's name; assistants' stacks never save, so it only tells stacks apart.</summary>
    public const string StackName = "Assistant";

    /// <summary>
    /// Gives a hall its spawner and checker. <paramref name="spawnPlace"/> is where hires appear (the press's
    /// waiting place, so they start at work); <paramref name="carryLimitKey"/> and <paramref name="speedKey"/> are
    /// the keys the hall's assistant cards write, <paramref name="countKey"/> the hired count's.
    /// </summary>
    public static CashierSpawner Build(World world, StationArea hall, Vector3 spawnPlace, string countKey, string carryLimitKey, string speedKey, GameObject cash, GameObject gold)
    {
        CashierSpawner? spawner = null;
        world.Build(() =>
        {
            var templates = LevelKit.Node(world, "AssistantTemplates_" + hall.GameObject.Name, null, Vector3.Zero);
            templates.SetActive(false);
            var template = BuildTemplate(world, templates.Transform, cash, gold);

            var local = spawnPlace - hall.Transform.Position;
            var node = LevelKit.Node(world, "CashierSpawner", hall.Transform, local);
            spawner = node.AddComponent<CashierSpawner>();
            spawner.sm = hall;
            spawner.cashierPrefab = template;
            spawner.cashierPref = countKey;
            spawner.carryLimitPref = carryLimitKey;
            spawner.collectimeSpeedPref = speedKey;
            node.AddComponent<StationChecker>().sm = hall;
        });
        return spawner!;
    }

    /// <summary>A standing figure in the staff uniform and cap (a desk's clerk).</summary>
    public static GameObject Uniformed(World world, string name, Transform parent, Vector3 position) =>
        UniformedFigure(world, name, parent, position).Root;

    private static AvatarBuilder.FigureParts UniformedFigure(World world, string name, Transform parent, Vector3 position)
    {
        var figure = AvatarBuilder.Figure(world, name, parent, position, Uniform, UniformTrousers);
        var model = figure.Root.Transform.Find("Model")!.GameObject;
        LevelKit.Part(model, "Cap", Shape.Cylinder, new Vector3(0f, 1.78f, 0f), new Vector3(0.5f, 0.12f, 0.5f), Cap);
        LevelKit.Part(model, "Peak", Shape.Box, new Vector3(0f, 1.74f, 0.26f), new Vector3(0.36f, 0.04f, 0.2f), Cap);
        return figure;
    }

    /// <summary>The assistant template: the uniformed figure, its walk, its own (unsaved) stack and its logic.</summary>
    public static GameObject BuildTemplate(World world, Transform parent, GameObject cash, GameObject gold)
    {
        var figure = UniformedFigure(world, "Assistant", parent, Vector3.Zero);
        var root = figure.Root;
        root.Tag = AssistantTag;

        var agent = root.AddComponent<NavAgent>();
        agent.Speed = WalkSpeed;
        agent.StoppingDistance = 0f;
        agent.Radius = BodyRadius;

        var animator = root.AddComponent<Animator>();
        figure.Pose.animator = animator;
        figure.Pose.walkParameter = CashierLogic.RunParameter;

        var carry = root.AddComponent<CarryObjects>();
        carry.stationName = StackName;
        carry.isAvatarStack = false;
        carry.carryLimit = StartCarryLimit;
        ItemBuilder.SetUpStack(carry, root.Transform, cash, gold);

        var logic = root.AddComponent<CashierLogic>();
        logic.navMeshAgent = agent;
        logic.animator = animator;
        logic.carry = carry;
        return root;
    }
}
