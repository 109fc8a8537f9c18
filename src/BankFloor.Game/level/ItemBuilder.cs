using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;
using Ostrafen;

namespace BankFloor.Game.Level;

/// <summary>
/// The cash-item and gold-bar templates every pile and stack copies, and the carry stack's scene values.
/// An item is an empty root carrying <see cref="MoneyTransform"/> with a visible "Model" child; the root
/// marks where the item belongs and the model is what flies. Models are drawn at unit item size: the item's
/// world size (0.4 cash, 0.6 gold) comes from <see cref="OstrafenTools.SetGlobalScale"/> on the root.
/// </summary>
public static class ItemBuilder
{
    /// <summary>A bundle of bills, in item units: at world size 0.4 it is 0.4 wide and 0.12 thick.</summary>
    public static readonly Vector3 CashBundleSize = new(1f, 0.3f, 0.5f);

    /// <summary>The paper band round the middle of a bundle, a little proud of the bills.</summary>
    public static readonly Vector3 CashBandSize = new(0.22f, 0.32f, 0.52f);

    /// <summary>A gold bar, in item units: at world size 0.6 it is as thick as a cash bundle (0.12), so both stack alike.</summary>
    public static readonly Vector3 GoldBarSize = new(0.7f, 0.2f, 0.35f);

    /// <summary>The bar's narrower, lighter top face, which reads as bevelled edges from above.</summary>
    public static readonly Vector3 GoldTopSize = new(0.56f, 0.04f, 0.23f);

    /// <summary>
    /// The stack's spacing unit: a slot rises 1.5 units, 0.12, the thickness of a bundle or a bar, so a
    /// column of 25 stands 3 metres tall, the towering look of the genre.
    /// </summary>
    public const float StackSpacing = 0.08f;

    /// <summary>
    /// Where the stack stands on a character's back, in the figure's model (so it bobs and leans with the
    /// body): the lowest item's centre at shoulder height (1.2), well above the waist (the hips are at 0.6), so
    /// its underside (1.14) starts at the shoulder blades. The camera looks down from behind, which draws a
    /// point behind the back lower on the screen: at this height one bundle shows on the middle of the back,
    /// with shirt below it. And 0.38 behind the centre, which puts a bundle's front face (0.1 ahead of its
    /// centre) a few centimetres behind the back (0.25).
    /// </summary>
    public static readonly Vector3 StackMountPosition = new(0f, 1.2f, -0.38f);

    /// <summary>
    /// The stack leans back by this much, so a tall stack rests against the back instead of standing off it;
    /// a walking figure leans 6 degrees forward, which still leaves the stack tipped slightly back.
    /// </summary>
    public const float StackTiltDegrees = 8f;

    /// <summary>
    /// The stack anchor's place on its mount. The stack adds the anchor's own local position once more to every
    /// slot, so the anchor sits at the mount's origin: slot 0 is then exactly at the mount, and x = 0 keeps gold
    /// and cash in one column.
    /// </summary>
    public static readonly Vector3 StackAnchor = Vector3.Zero;

    /// <summary>
    /// The avatar's stack name, so its saved counts read "cash_carried_Player" and "gold_carried_Player".
    /// Other carriers may share it: only the avatar's stack ever writes those keys.
    /// </summary>
    public const string AvatarStackName = "Player";

    /// <summary>Peak height of an item's arc above the straight line, enough to clear a desk top.</summary>
    public const float ArcHeight = 1.2f;

    /// <summary>
    /// The arc's height over flight time: up from 0, peaking halfway, back to 0 at time 1 (the flights assume
    /// it starts and ends at zero).
    /// </summary>
    public static AnimationCurve FlightArc() => new(
        new Keyframe(0f, 0f, 0f, 4f * ArcHeight),
        new Keyframe(0.5f, ArcHeight),
        new Keyframe(1f, 0f, -4f * ArcHeight, 0f));

    private static readonly Rgba GoldTop = Rgba.Lerp(Palette.Gold, Rgba.White, 0.35f);

    /// <summary>Both item templates under one "Templates" node at the scene root.</summary>
    public static (GameObject Cash, GameObject Gold) BuildTemplates(World world)
    {
        var templates = LevelKit.Node(world, "Templates", null, Vector3.Zero);
        return (BuildCashTemplate(world, templates.Transform), BuildGoldTemplate(world, templates.Transform));
    }

    /// <summary>An inactive cash-item template: green bills with a paper band.</summary>
    public static GameObject BuildCashTemplate(World world, Transform? parent)
    {
        var (root, model) = ItemRoot(world, "CashItem", parent);
        LevelKit.AddVisual(model, Shape.RoundedBox, CashBundleSize, Palette.CashGreen);
        LevelKit.AddVisual(model, Shape.Box, CashBandSize, Palette.CashBand);
        root.SetActive(false);
        return root;
    }

    /// <summary>An inactive gold-bar template: a rounded bar with a lighter top face.</summary>
    public static GameObject BuildGoldTemplate(World world, Transform? parent)
    {
        var (root, model) = ItemRoot(world, "GoldBar", parent);
        LevelKit.AddVisual(model, Shape.RoundedBox, GoldBarSize, Palette.Gold);
        LevelKit.AddVisual(model, Shape.RoundedBox, GoldTopSize, GoldTop, new Vector3(0, GoldBarSize.Y / 2, 0));
        root.SetActive(false);
        return root;
    }

    // Both shapes of a model sit on the one "Model" object: thousands of carried items move every frame,
    // and each extra object would be one more transform to re-place with its character.
    private static (GameObject Root, GameObject Model) ItemRoot(World world, string name, Transform? parent)
    {
        var root = LevelKit.Node(world, name, parent, Vector3.Zero);
        var model = LevelKit.Node(world, "Model", root.Transform, Vector3.Zero);
        var mt = root.AddComponent<MoneyTransform>();
        mt.child = model.Transform;
        return (root, model);
    }

    /// <summary>
    /// Gives a character's carry stack its scene values: a "CarryPos" anchor on a tilted "StackMount" on the
    /// character's back (under its "Model" when it has one, so the stack moves with the body), the two
    /// templates, the spacing and the arc. The caller sets the stack's name, limit and whether it is the avatar's.
    /// </summary>
    public static void SetUpStack(CarryObjects carry, Transform character, GameObject cashTemplate, GameObject goldTemplate)
    {
        var world = character.GameObject.World;
        var body = character.Find("Model") ?? character;
        var mount = LevelKit.Node(world, "StackMount", body, StackMountPosition);
        mount.Transform.LocalRotation = StackTilt;
        var anchor = LevelKit.Node(world, "CarryPos", mount.Transform, StackAnchor);
        carry.carryPos = anchor.Transform;
        carry.cashPrefab = cashTemplate;
        carry.goldPrefab = goldTemplate;
        carry.objectSpacing = StackSpacing;
        carry.curve = FlightArc();
    }

    /// <summary>The mount's turn: its up leans towards the character's back (−z) by <see cref="StackTiltDegrees"/>.</summary>
    public static Quaternion StackTilt => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -StackTiltDegrees * MathF.PI / 180f);
}
