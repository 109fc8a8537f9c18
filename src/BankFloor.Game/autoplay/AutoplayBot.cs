using System.Numerics;
using System.Text.Json.Nodes;
using BankFloor.Platform;
using BankFloor.Platform.Input;

namespace BankFloor.Game;

/// <summary>
/// Plays the game like a player, for --autoplay runs: it decides an errand every half second (see
/// <see cref="AutoplayPlanner"/>), walks there along the floor's paths and stands still on the spot until the
/// items it waits for have moved or stop moving. Its only output is the input the joystick reads: a tap to
/// start the game, then a stick deflection, written into the world's input the way a host writes the arrow
/// keys or a gamepad. It never moves the avatar or calls the game's operations itself.
/// </summary>
public sealed class AutoplayBot : Component
{
    /// <summary>How often the bot looks again at what to do.</summary>
    public const float DecisionSeconds = 0.5f;

    /// <summary>Standing on a spot this long without an item moving means the transfer is over.</summary>
    public const float StallSeconds = 1.5f;

    /// <summary>A spot the bot could not reach, or where nothing moved, is left alone this long.</summary>
    public const float AvoidSeconds = 5f;

    /// <summary>Where on the screen the bot taps to start, as fractions of the screen, first free one wins.</summary>
    private static readonly Vector2[] TapPlaces = [new(0.5f, 0.6f), new(0.5f, 0.45f), new(0.3f, 0.6f), new(0.7f, 0.6f), new(0.5f, 0.75f)];

    /// <summary>What the bot did last, as shown in the run summary.</summary>
    public string lastAction = "idle";

    /// <summary>What the bot has bought, in order, such as "desk1 hall1".</summary>
    public List<string> purchases = new();

    /// <summary>How many errands of each kind the bot has begun.</summary>
    public Dictionary<AutoplayAction, int> actions = Enum.GetValues<AutoplayAction>().ToDictionary(a => a, _ => 0);

    private AvatarView? avatar;
    private GameControl? game;
    private AutoplayPlanner? planner;
    private JoystickWalker? walker;
    private AutoplayGoal? goal;
    private float sinceDecision;
    private bool onSpot;
    private float lastProgress;
    private float sinceProgress;
    private readonly List<(Component Target, string Name)> paidInto = new();
    private Vector2 stick;
    private bool tapping;
    private bool releasePending;
    private Vector2 tapPoint;

    /// <summary>The deflection the bot holds the joystick at (x right, y up).</summary>
    public Vector2 Stick => stick;

    /// <summary>The errand under way, if any.</summary>
    public AutoplayGoal? Goal => goal;

    /// <summary>Puts a bot into a built world; it starts playing on the next frame.</summary>
    public static AutoplayBot Attach(World world) => world.CreateObject("AutoplayBot").AddComponent<AutoplayBot>();

    protected override void Awake()
    {
        planner = new AutoplayPlanner(World);
        walker = new JoystickWalker(World.Navigation);
    }

    protected override void Update()
    {
        if (avatar == null || !avatar.IsAlive) avatar = AvatarView.Find(World);
        if (game == null) game = World.FindObjectOfType<GameControl>();
        stick = Vector2.Zero;
        if (avatar == null) return;

        StartGameIfWaiting();
        NotePurchases();
        var dt = Time.DeltaTime;
        TrackProgress(dt);
        sinceDecision += dt;
        if (goal == null || sinceDecision >= DecisionSeconds) Decide();
        stick = Walk(dt);
        if (onSpot) goal?.WhileOnSpot?.Invoke();
    }

    /// <summary>Written after every component's frame, so the joystick reads it at the start of the next one.</summary>
    protected override void LateUpdate() => FeedJoystick(World.Input);

    /// <summary>
    /// Writes the bot's stick (and, before the game has started, its tap) into the input the joystick reads.
    /// A window host calls this again after reading its devices, which would otherwise overwrite it.
    /// </summary>
    public void FeedJoystick(InputState input)
    {
        input.RawGamepadStick = stick;
        if (tapping)
        {
            input.RawPointerHeld = true;
            input.RawPointerPosition = tapPoint;
        }
        else if (releasePending)
        {
            input.RawPointerHeld = false;
            releasePending = false;
        }
    }

    /// <summary>The bot's part of the run summary.</summary>
    public JsonObject Summary()
    {
        var tally = new JsonObject();
        foreach (var (action, count) in actions) tally[action.ToString().ToLowerInvariant()] = count;
        return new JsonObject
        {
            ["lastAction"] = lastAction,
            ["purchases"] = new JsonArray(purchases.Select(p => (JsonNode?)JsonValue.Create(p)).ToArray()),
            ["actions"] = tally,
        };
    }

    /// <summary>The game waits for a first touch: the bot holds a finger down on free screen until it has started.</summary>
    private void StartGameIfWaiting()
    {
        var waiting = game != null && !game.isGameStarted;
        if (waiting && !tapping) tapPoint = FreeTapPoint();
        if (tapping && !waiting) releasePending = true;
        tapping = waiting;
    }

    /// <summary>A point of the screen with no button under it, so the tap presses nothing.</summary>
    private Vector2 FreeTapPoint()
    {
        var screen = World.ScreenSize;
        foreach (var place in TapPlaces)
        {
            var point = place * screen;
            if (World.Ui.SelectableAt(point) == null) return point;
        }
        return TapPlaces[0] * screen;
    }

    private void Decide()
    {
        sinceDecision = 0f;
        if (goal != null && KeepGoal()) return;
        var next = planner!.Next(avatar!, Time.Time);
        if (next.SameErrand(goal)) return;
        goal = next;
        walker!.Reset();
        onSpot = false;
        sinceProgress = 0f;
        lastProgress = goal.Progress();
        actions[goal.Action]++;
        lastAction = goal.Label;
        if (goal.Purchase != null && !PaidInto(goal.Purchase))
            paidInto.Add((goal.Purchase, goal.Label["buy ".Length..]));
    }

    /// <summary>
    /// Whether to go on with the errand under way: waiting is always open to something better; an errand is
    /// dropped once it no longer helps, when the avatar cannot get there, or when it stands there and nothing moves.
    /// </summary>
    private bool KeepGoal()
    {
        var current = goal!;
        if (current.Action == AutoplayAction.Idle || !current.StillWanted()) return false;
        var failed = onSpot ? sinceProgress >= StallSeconds : walker!.Stuck || walker.Unreachable;
        if (!failed) return true;
        if (current.Spot != null) planner!.Avoid(current.Spot, Time.Time + AvoidSeconds);
        return false;
    }

    private Vector2 Walk(float dt)
    {
        if (goal == null) return Vector2.Zero;
        var position = avatar!.Position;
        var steer = walker!.Steer(position, goal.Point, dt, avatar.AngleCorrection, avatar.CanWalk);
        onSpot = walker.HasArrived(position, goal.Point);
        return steer;
    }

    /// <summary>Items moving on the spot keep the errand alive; standing still with nothing moving counts towards giving up.</summary>
    private void TrackProgress(float dt)
    {
        if (goal == null) return;
        var progress = goal.Progress();
        if (progress != lastProgress)
        {
            lastProgress = progress;
            sinceProgress = 0f;
        }
        else if (onSpot && avatar!.IsStandingStill) sinceProgress += dt;
    }

    private bool PaidInto(Component target)
    {
        foreach (var (paid, _) in paidInto)
            if (ReferenceEquals(paid, target)) return true;
        return false;
    }

    /// <summary>Anything the bot paid into that has now been bought joins its purchase list.</summary>
    private void NotePurchases()
    {
        for (var i = paidInto.Count - 1; i >= 0; i--)
        {
            var (target, name) = paidInto[i];
            if (target == null) { paidInto.RemoveAt(i); continue; }
            if (!IsBought(target)) continue;
            purchases.Add(name);
            paidInto.RemoveAt(i);
        }
    }

    private static bool IsBought(Component target) => target switch
    {
        StationLogic desk => desk.isPurchased == StationLogic.Bought,
        ATMLogic machine => machine.isPurchased == ATMLogic.Bought,
        PurchaseZone zone => zone.isPurchased == PurchaseZone.Bought,
        _ => false,
    };
}
