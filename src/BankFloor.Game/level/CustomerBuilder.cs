using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Audio;
using BankFloor.Platform.Navigation;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>
/// The bank's customers: the deposit customer template (a walking figure with its own stack of cash, a
/// volume tagged "Customer" that doors and desks notice, and an exclamation mark for when it has been
/// served), and per hall the spawner on the street at the hall's spawn point, the exit volume at its exit
/// point, the totals board's texts and the visitor counters of the desks.
/// </summary>
public static class CustomerBuilder
{
    /// <summary>Customers wear bright shirts in many colours; none is the avatar's orange.</summary>
    public static readonly Rgba[] Shirts =
    [
        Rgba.FromHex("#4f8cff"), Rgba.FromHex("#e84a7f"), Rgba.FromHex("#8bc34a"), Rgba.FromHex("#9c6ade"),
        Rgba.FromHex("#ffd23f"), Rgba.FromHex("#26c6da"), Rgba.FromHex("#ef5350"), Rgba.FromHex("#f5f5f5"),
    ];

    /// <summary>Dark trousers under every shirt, so the shirts carry the variety.</summary>
    public static readonly Rgba Trousers = Rgba.FromHex("#3d4451");

    /// <summary>An unhurried walk, a little slower than the avatar, so the player overtakes customers.</summary>
    public const float WalkSpeed = 3.5f;

    /// <summary>Customers walk right up to their place; the queue's own arrival test stops their walk.</summary>
    public const float StoppingDistance = 0f;

    /// <summary>Slimmer than the walkers' clearance from solids, so walls never push a customer off its path.</summary>
    public const float BodyRadius = 0.3f;

    public const float BodyHeight = 1.8f;

    /// <summary>Room for the biggest loan a credit customer can take at a high tier.</summary>
    public const float CarryLimit = 100f;

    /// <summary>The stack's name; customers' stacks never save, so it only tells stacks apart.</summary>
    public const string StackName = "Customer";

    /// <summary>The exit volume covers the pavement round the exit point, wide enough that no leaver misses it.</summary>
    public static readonly Vector3 ExitVolumeSize = new(3f, 2f, 3f);

    /// <summary>The exclamation mark floats over the head.</summary>
    public static readonly Vector3 ExclamationOffset = new(0f, 2.3f, 0f);

    public const float ExclamationSize = 44f;

    public static readonly Rgba ExclamationColour = Rgba.FromHex("#ffd23f");

    /// <summary>
    /// Totals board rows, top to bottom, on the board's face (which looks towards the entrance, −z): three rows
    /// spread evenly over the 1.3 m face centred 2.4 m up, a row every 0.42 m.
    /// </summary>
    public static readonly float[] BoardRowHeights = [2.82f, 2.4f, 1.98f];

    /// <summary>The caption column starts 0.15 m inside the face's left edge (the face is 3.7 m wide).</summary>
    public const float BoardCaptionX = -1.7f;

    /// <summary>The value column ends 0.15 m inside the face's right edge, so figures line up on their last digit.</summary>
    public const float BoardValueX = 1.7f;

    public const float BoardFaceZ = -0.2f;

    /// <summary>Letters 0.28 m tall, two thirds of a row: painted on the board, they shrink with it and never spill past its face.</summary>
    public const float BoardTextHeight = 0.28f;

    /// <summary>Each column may take up to just under half the face; a longer figure is drawn smaller.</summary>
    public const float BoardColumnWidth = 1.65f;

    public static readonly string[] BoardCaptions = ["BANKED", "LOANED", "CUSTOMERS"];

    public const string TotalsBoardName = "TotalsBoard";

    /// <summary>A desk borrower's badge is the desks' teal.</summary>
    public static readonly Rgba DeskCreditTag = Palette.DeskTeal;

    /// <summary>A cash-machine borrower's badge is gold, for the bars it brings.</summary>
    public static readonly Rgba MachineCreditTag = Palette.Gold;

    /// <summary>The badge is pinned on the chest, beside the tie, where the camera sees it.</summary>
    public static readonly Vector3 CreditTagPosition = new(0.17f, 1.08f, 0.27f);

    public static readonly Vector3 CreditTagSize = new(0.16f, 0.12f, 0.03f);

    /// <summary>The amount to draw floats over the head, under the exclamation mark's place.</summary>
    public static readonly Vector3 CreditLabelOffset = new(0f, 2.2f, 0f);

    public const float CreditLabelSize = 26f;

    /// <summary>Cash green, like the bundles being drawn.</summary>
    public static readonly Rgba CreditLabelColour = Palette.CashGreen;

    /// <summary>
    /// Gives <paramref name="hall"/> its customers: a template, the spawner at the spawn point, the exit volume,
    /// the totals board's component and texts, and a visitor counter on every desk. Returns the spawner.
    /// </summary>
    public static CustomerSpawner Build(World world, BankBuilder.HallParts hall, GameObject cash, GameObject gold)
    {
        CustomerSpawner? spawner = null;
        world.Build(() =>
        {
            var templates = LevelKit.Node(world, "CustomerTemplates_" + hall.Room, null, Vector3.Zero);
            templates.SetActive(false);
            var template = BuildTemplate(world, templates.Transform, cash, gold);
            var creditTemplate = BuildCreditTemplate(world, templates.Transform, cash, gold);

            var node = LevelKit.Node(world, "CustomerSpawner", hall.SpawnPoint, Vector3.Zero);
            spawner = node.AddComponent<CustomerSpawner>();
            spawner.customerPrefabs = [template];
            spawner.customerCreditPrefabs = [creditTemplate];
            spawner.spawnPoses = [hall.SpawnPoint];
            spawner.exit = hall.ExitPoint;

            BuildExitVolume(world, hall.ExitPoint);
            if (hall.TotalsBoard != null) BuildTotalsBoard(world, hall.TotalsBoard, hall.Room, spawner);
            foreach (var desk in hall.Desks) AddVisitorsCounter(desk);
        });
        return spawner!;
    }

    /// <summary>The "Exit" volume at the exit point, which removes customers that have been served.</summary>
    public static GameObject BuildExitVolume(World world, Transform exitPoint)
    {
        var exit = LevelKit.Node(world, "ExitVolume", exitPoint, Vector3.Zero);
        exit.Tag = CustomerLogic.ExitTag;
        var box = exit.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = ExitVolumeSize;
        box.Center = new Vector3(0f, ExitVolumeSize.Y / 2f, 0f);
        return exit;
    }

    /// <summary>The totals on a board: a caption and a value per row, and the component that keeps them.</summary>
    public static TotalMoneyBanked BuildTotalsBoard(World world, Transform board, string room, CustomerSpawner? spawner)
    {
        var totals = board.GameObject.AddComponent<TotalMoneyBanked>();
        totals.stationName = TotalsBoardName;
        totals.id = room;
        totals.customerSpawner = spawner;
        var values = new WorldLabel[BoardCaptions.Length];
        for (var row = 0; row < BoardCaptions.Length; row++)
        {
            var y = BoardRowHeights[row];
            var caption = BoardCell(world, board, BoardCaptions[row] + "Caption", new Vector3(BoardCaptionX, y, BoardFaceZ), TextAlignment.MiddleLeft);
            caption.Value = BoardCaptions[row];
            caption.Color = Palette.DeskWhite;
            values[row] = BoardCell(world, board, BoardCaptions[row] + "Value", new Vector3(BoardValueX, y, BoardFaceZ), TextAlignment.MiddleRight);
            values[row].Color = Palette.Gold;
        }
        totals.totalBankedMoneyText = values[0];
        totals.totalLoanedText = values[1];
        totals.totalCustomerText = values[2];
        return totals;
    }

    /// <summary>One cell of the board's table: text painted on the face, held to its column.</summary>
    private static WorldLabel BoardCell(World world, Transform board, string name, Vector3 position, TextAlignment alignment)
    {
        var label = LevelKit.Node(world, name, board, position).AddComponent<WorldLabel>();
        label.WorldHeight = BoardTextHeight;
        label.MaxWorldWidth = BoardColumnWidth;
        label.Alignment = alignment;
        // The face is dark teal: plain letters read on it, an outline would only blur them at this size.
        label.Outline = false;
        return label;
    }

    /// <summary>The desk's visitor volume (over its queues) counts the customers standing there.</summary>
    public static void AddVisitorsCounter(StationLogic desk)
    {
        foreach (var volume in desk.GetComponentsInChildren<BoxCollider>(true))
        {
            if (volume.GameObject.Name != "VisitorVolume" || volume.GetComponent<VisitorsCounter>() != null) continue;
            volume.GameObject.AddComponent<VisitorsCounter>();
        }
    }

    /// <summary>
    /// The deposit customer template, inactive under <paramref name="parent"/>: the figure with its walk pose,
    /// a kinematic body and capsule tagged "Customer", a walking agent, its own carry stack (never saved), an
    /// audio source with the exclamation sounds, and the hidden exclamation mark.
    /// </summary>
    public static GameObject BuildTemplate(World world, Transform parent, GameObject cash, GameObject gold)
    {
        var parts = BuildWalker(world, "Customer", parent, cash, gold);
        var customer = parts.Root.AddComponent<CustomerLogic>();
        customer.animator = parts.Animator;
        customer.audioSource = parts.Audio;
        customer.navMeshAgent = parts.Agent;
        customer.carry = parts.Carry;
        customer.exclamationMark = parts.Exclamation;
        customer.exclamations = SoundLibrary.All.Exclamations;
        customer.meshes = [.. Shirts];
        customer.skinnedMeshRenderer.AddRange(parts.Shirt);
        return parts.Root;
    }

    /// <summary>What every customer template is made of, whatever its business.</summary>
    private readonly record struct WalkerParts(
        GameObject Root, GameObject Model, Animator Animator, AudioSource Audio, NavAgent Agent, CarryObjects Carry,
        GameObject Exclamation, List<Visual> Shirt);

    /// <summary>
    /// The walking figure of a customer: its walk pose, a kinematic body and capsule tagged "Customer", a
    /// walking agent, its own carry stack (never saved), an audio source and the hidden exclamation mark.
    /// </summary>
    private static WalkerParts BuildWalker(World world, string name, Transform parent, GameObject cash, GameObject gold)
    {
        var figure = AvatarBuilder.Figure(world, name, parent, Vector3.Zero, Shirts[0], Trousers);
        var root = figure.Root;
        root.Tag = CustomerLogic.CustomerTag;

        WalkerBody.AddTo(root, BodyRadius, BodyHeight);

        var agent = root.AddComponent<NavAgent>();
        agent.Speed = WalkSpeed;
        agent.StoppingDistance = StoppingDistance;
        agent.Radius = BodyRadius;

        var animator = root.AddComponent<Animator>();
        figure.Pose.animator = animator;
        figure.Pose.walkParameter = CustomerLogic.CanMoveParameter;
        var audio = root.AddComponent<AudioSource>();

        var carry = root.AddComponent<CarryObjects>();
        carry.stationName = StackName;
        carry.isAvatarStack = false;
        carry.carryLimit = CarryLimit;
        ItemBuilder.SetUpStack(carry, root.Transform, cash, gold);

        var mark = LevelKit.Node(world, "Exclamation", root.Transform, ExclamationOffset);
        var label = mark.AddComponent<WorldLabel>();
        label.Value = "!";
        label.FontSize = ExclamationSize;
        label.Color = ExclamationColour;
        mark.SetActive(false);

        var model = root.Transform.Find("Model")!;
        var shirt = new List<Visual>();
        foreach (var part in new[] { "Body", "ArmLeft", "ArmRight" })
        {
            var visual = model.Find(part)?.GameObject.GetComponent<Visual>();
            if (visual != null) shirt.Add(visual);
        }
        return new WalkerParts(root, model.GameObject, animator, audio, agent, carry, mark, shirt);
    }

    /// <summary>
    /// The credit customer template, inactive under <paramref name="parent"/>: the same walking figure, a
    /// badge on the chest coloured by where the customer borrows (desk or cash machine), and the floating
    /// label with the amount still to draw. The pose raises an arm while the customer waves for stock.
    /// </summary>
    public static GameObject BuildCreditTemplate(World world, Transform parent, GameObject cash, GameObject gold)
    {
        var parts = BuildWalker(world, "CreditCustomer", parent, cash, gold);
        var root = parts.Root;
        root.GetComponent<CharacterPose>()!.waveParameter = CustomerCreditLogic.WaveParameter;

        var badge = LevelKit.Part(parts.Model, "Tag", Shape.RoundedBox, CreditTagPosition, CreditTagSize, DeskCreditTag);

        var canvas = LevelKit.Node(world, "CreditLabel", root.Transform, Vector3.Zero);
        var counter = LevelKit.Node(world, "MoneyCounter", canvas.Transform, Vector3.Zero);
        var text = counter.AddComponent<WorldLabel>();
        text.Offset = CreditLabelOffset;
        text.FontSize = CreditLabelSize;
        text.Color = CreditLabelColour;
        counter.SetActive(false);

        var customer = root.AddComponent<CustomerCreditLogic>();
        customer.animator = parts.Animator;
        customer.audioSource = parts.Audio;
        customer.navMeshAgent = parts.Agent;
        customer.carry = parts.Carry;
        customer.exclamationMark = parts.Exclamation;
        customer.exclamations = SoundLibrary.All.Exclamations;
        customer.meshes = [.. Shirts];
        customer.skinnedMeshRenderer.AddRange(parts.Shirt);
        customer.moneyCounterObj = counter;
        customer.moneyCountText = text;
        customer.tag = badge;
        customer.stationColorTag = DeskCreditTag;
        customer.atmColorTag = MachineCreditTag;
        canvas.AddComponent<CreditAICashCountCanvas>().player = customer;
        return root;
    }
}
