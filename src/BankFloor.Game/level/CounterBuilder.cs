using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;
using CaseOptionType = Ostrafen.OstrafenTools.CaseOptionType;

namespace BankFloor.Game.Level;

/// <summary>
/// Hall 1's exchange counters on the places the bank keeps for them (the gold exchange, the cash press beside
/// it, the gem exchange with the armoured truck outside), and the pieces they share: a teal counter with a
/// white top, a sign with the counter's name, and the tinted tray spots the avatar stands on, coloured
/// like the desks' (orange to feed, green to collect, gold to take gold back).
/// </summary>
public static class CounterBuilder
{
    /// <summary>The tag of a counter's tray spots, which carry their role.</summary>
    public const string ExchangeOptionTag = PlayerLogic.ExchangeOptionTag;

    /// <summary>The tag of the gem exchange's loading spot.</summary>
    public const string GemExchangeTag = PlayerLogic.GemExchangeTag;

    /// <summary>Hall 1's counters end their identifiers in the hall's name, like its desks and machines.</summary>
    public const string Room = LevelLayout.Hall1Room;

    public const string GoldExchangeId = "gold_exchange";
    public const string CashPressId = "cash_press";
    public const string GemExchangeId = "gem_exchange";

    /// <summary>Waist-high like a desk, and as wide as the places the bank keeps for counters.</summary>
    public static readonly Vector3 CounterSize = new(2.5f, 0.85f, 0.85f);

    public const float CounterTopThickness = 0.06f;

    /// <summary>A counter's back is flush with its place's back edge, so the queue side stays free.</summary>
    public const float CounterZ = -0.05f;

    /// <summary>Where a pile stands on a counter's top: just above the white slab.</summary>
    public static float PileHeight => CounterSize.Y + CounterTopThickness + LayerSpacing / 2;

    /// <summary>A layer of a counter's pile: a bundle or a bar (0.12) and a sliver, as on the desks.</summary>
    public const float LayerSpacing = DeskBuilder.CashSpacing;

    /// <summary>A tray spot is a tile the avatar comfortably stops on, and no wider than its width apart from the next.</summary>
    public const float SpotSize = 0.8f;

    /// <summary>The spots lie a short step in front of the counter.</summary>
    public const float SpotZ = 1.3f;

    /// <summary>The sign floats over the back of the counter, high enough to read over a full pile.</summary>
    public const float SignHeight = 2.2f;
    public const float SignFontSize = 28f;

    /// <summary>The small word on a tray spot says what it does.</summary>
    public const float SpotLabelSize = 18f;
    public static readonly Vector3 SpotLabelOffset = new(0, 0.03f, 0);

    public static readonly Rgba FeedTile = Rgba.FromHex("#ff9f1c88");
    public static readonly Rgba CollectTile = Rgba.FromHex("#4caf5088");
    public static readonly Rgba GoldBackTile = Rgba.FromHex("#ffc83d88");

    /// <summary>Builds the three counters and the truck in hall 1.</summary>
    public static void Build(World world, BankBuilder.BankParts bank, GameObject cash, GameObject gold)
    {
        var hall = bank.Hall1.Area.Transform;
        if (bank.GoldExchangePlace != null) GoldExchangeBuilder.Build(world, bank.GoldExchangePlace, GoldExchangeId, Room, cash, gold);
        if (bank.CashPressPlace != null) CashPressBuilder.Build(world, bank.CashPressPlace, CashPressId, Room, cash, gold);
        if (bank.GemExchangePlace != null && bank.TruckStop != null)
        {
            var exchange = GemExchangeBuilder.Build(world, bank.GemExchangePlace, GemExchangeId, Room, gold);
            TruckBuilder.Build(world, hall, bank.TruckStop, exchange);
        }
    }

    /// <summary>The counter itself on its place: a teal block with a white top. Returns the block.</summary>
    public static GameObject Counter(World world, Transform root, Rgba body)
    {
        RemoveOutline(world, root.Parent);
        var counter = LevelKit.Solid(world, "Counter", root, new Vector3(0, 0, CounterZ), CounterSize, body, Shape.RoundedBox);
        LevelKit.Part(counter, "Top", Shape.RoundedBox, new Vector3(0, CounterSize.Y / 2 + CounterTopThickness / 2, 0),
            new Vector3(CounterSize.X + 0.06f, CounterTopThickness, CounterSize.Z + 0.06f), Palette.DeskWhite);
        return counter;
    }

    /// <summary>The counter's name on a label in the sign's colour, high over the back of the counter.</summary>
    public static WorldLabel Sign(World world, Transform root, string text, Rgba colour)
    {
        var label = LevelKit.Node(world, "Sign", root, new Vector3(0, SignHeight, CounterZ - CounterSize.Z / 2)).AddComponent<WorldLabel>();
        label.Value = text;
        label.FontSize = SignFontSize;
        label.Background = colour.WithAlpha(230);
        return label;
    }

    /// <summary>A tray spot with its role, its tint and a small word saying what it does.</summary>
    public static GameObject TraySpot(World world, Transform root, string name, CaseOptionType role, float x, Rgba tint, string word)
    {
        var spot = SpotBuilder.Spot(world, root, name, ExchangeOptionTag, new Vector3(x, 0, SpotZ), SpotSize, tint);
        spot.AddComponent<CaseOption>().optionType = role;
        LevelKit.DashedBorder(spot, SpotSize, 4, Rgba.White);
        SpotWord(world, spot, word, tint);
        return spot;
    }

    /// <summary>A small word over a spot, in the spot's colour.</summary>
    public static void SpotWord(World world, GameObject spot, string word, Rgba tint)
    {
        var label = LevelKit.Node(world, "Word", spot.Transform, SpotLabelOffset).AddComponent<WorldLabel>();
        label.Value = word;
        label.FontSize = SpotLabelSize;
        label.Background = tint.WithAlpha(220);
    }

    /// <summary>A live number over a counter (a count, an earning) on a dark plate.</summary>
    public static WorldLabel Readout(World world, Transform root, string name, Vector3 position, string text, Rgba colour)
    {
        var label = LevelKit.Node(world, name, root, position).AddComponent<WorldLabel>();
        label.Value = text;
        label.FontSize = 26f;
        label.Background = colour.WithAlpha(230);
        return label;
    }

    /// <summary>The place's outline only marked the floor until the counter stood there.</summary>
    private static void RemoveOutline(World world, Transform? place)
    {
        if (place == null) return;
        foreach (var child in place.Children.ToList())
        {
            if (child.GameObject.Name != "Outline") continue;
            child.GameObject.SetActive(false);
            world.Destroy(child.GameObject);
        }
    }

    /// <summary>Refuses a counter pile that could never be laid, naming the counter.</summary>
    public static void RequireTemplate(GameObject? template, string owner, string what)
    {
        if (template is null) throw new InvalidOperationException($"{owner} has no {what} template.");
    }
}
