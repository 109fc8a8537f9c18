using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Storage;
using Ostrafen;

namespace BankFloor.Game.Tests.Carry;

/// <summary>
/// A small bank corner for the carry stack: the HUD and controllers (for on-screen messages and the wallet),
/// the item templates, an avatar-like carrier whose stack is the avatar's, a customer-like carrier whose stack
/// shares the avatar's name (the worst case for its keys), a cash pile and a gold pile, and a payment pad.
/// </summary>
internal sealed class CarryScene
{
    /// <summary>Both carriers' stacks have this name, so their keys would collide if the customer wrote any.</summary>
    public const string StackName = "Avatar";

    public const string CashPileIdentifiers = "_cashpile_1";
    public const string GoldPileIdentifiers = "_goldpile_1";

    private CarryScene(World world, IKeyValueStore store)
    {
        World = world;
        Store = store;
        Host = new HeadlessHost(world);
    }

    public World World { get; }
    public IKeyValueStore Store { get; }
    public HeadlessHost Host { get; }
    public CarryObjects Avatar { get; private set; } = null!;
    public CarryObjects Customer { get; private set; } = null!;
    public GameObject CashTemplate { get; private set; } = null!;
    public GameObject GoldTemplate { get; private set; } = null!;
    public Transform CashPileBase { get; private set; } = null!;
    public Transform GoldPileBase { get; private set; } = null!;
    public List<GameObject> CashPile { get; } = new();
    public List<GameObject> GoldPile { get; } = new();
    public PaymentPad Pad { get; private set; } = null!;
    public GameControl Game => World.FindObjectOfType<GameControl>()!;

    public string AvatarCashKey => CarryObjects.CashCarriedKey + "_" + StackName;
    public string AvatarGoldKey => CarryObjects.GoldCarriedKey + "_" + StackName;

    /// <param name="withPlayerLogic">
    /// Puts the avatar's controller on the avatar-like carrier instead of marking its stack by hand, as the
    /// level does; the stack then knows it is the avatar's from the controller beside it.
    /// </param>
    public static CarryScene Create(IKeyValueStore? store = null, bool developmentMode = false, Action<CarryScene>? beforeStart = null, bool withPlayerLogic = false)
    {
        store ??= KeyValueStore.InMemory();
        var world = new World(new WorldOptions { RethrowExceptions = true, Store = store, DevelopmentMode = developmentMode });
        var scene = new CarryScene(world, store);
        world.Build(() =>
        {
            var camera = world.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>().Transform.Position = new Vector3(0, 10, -10);
            LevelBuilder.BuildControllers(world);
            scene.BuildCorner(withPlayerLogic);
            beforeStart?.Invoke(scene);
        });
        scene.Host.Tick();
        return scene;
    }

    private void BuildCorner(bool withPlayerLogic)
    {
        (CashTemplate, GoldTemplate) = ItemBuilder.BuildTemplates(World);

        Avatar = Carrier("Avatar", new Vector3(0, 0, 0), isAvatar: !withPlayerLogic);
        if (withPlayerLogic) Avatar.GameObject.AddComponent<PlayerLogic>();
        Customer = Carrier("Customer", new Vector3(-4, 0, 0), isAvatar: false);

        CashPileBase = LevelKit.Node(World, "CashPile", null, new Vector3(3, 1, 0)).Transform;
        GoldPileBase = LevelKit.Node(World, "GoldPile", null, new Vector3(3, 1, 2)).Transform;

        var pad = LevelKit.Node(World, "Pad", null, new Vector3(0, 0, 5));
        Pad = pad.AddComponent<PaymentPad>();
        Pad.purchaseObj = LevelKit.Node(World, "PayHere", pad.Transform, new Vector3(0, 0.5f, 0)).Transform;
    }

    private CarryObjects Carrier(string name, Vector3 position, bool isAvatar)
    {
        var root = LevelKit.Node(World, name, null, position);
        var carry = root.AddComponent<CarryObjects>();
        carry.stationName = StackName;
        carry.isAvatarStack = isAvatar;
        carry.carryLimit = 100;
        ItemBuilder.SetUpStack(carry, root.Transform, CashTemplate, GoldTemplate);
        return carry;
    }

    /// <summary>Adds items to a pile, laid in one column on its base, as a desk's pile would hold them.</summary>
    public void FillPile(List<GameObject> pile, Transform pileBase, OstrafenTools.StationTypes st, int count)
    {
        var template = st == OstrafenTools.StationTypes.gold ? GoldTemplate : CashTemplate;
        for (var i = 0; i < count; i++)
        {
            var item = World.Instantiate(template, pileBase);
            OstrafenTools.SetGlobalScale(item.Transform, st);
            item.Transform.LocalPosition = new Vector3(0, pile.Count * 0.12f, 0);
            pile.Add(item);
        }
    }

    public bool PickUpCash() => Avatar.MoneyTransferFromStation(CashPile, CashPileIdentifiers);

    public bool PickUpGold() => Avatar.GoldTransferFromAtm(GoldPile, GoldPileIdentifiers);

    /// <summary>Runs until no item model is away from its item.</summary>
    public void RunUntilLanded() =>
        Host.RunUntil(() => World.FindObjectsOfType<MoneyTransform>().All(m => !m.IsModelDetached), 3, "every flight has landed");

    public int ShownMessages(string text) =>
        World.FindObjectsOfType<UICommunicator>().Count(m => m.message?.Value == text);

    /// <summary>Item models flying on their own, away from any item.</summary>
    public int DetachedModels() =>
        World.FindObjectsOfType<BankFloor.Platform.Rendering.Visual>()
            .Count(v => v.GameObject.Name == "Model" && v.Transform.Parent == null);
}

/// <summary>A purchase pad the avatar pays into, keeping its two invested amounts like a desk.</summary>
public sealed class PaymentPad : Component, IPurchaseTarget
{
    public Transform? purchaseObj;
    public float investedPrice;
    public float investedDeskWorkerPrice;

    public Transform? PaymentSpot => purchaseObj;

    public void AddInvested(float amount, bool deskWorkerPrice)
    {
        if (deskWorkerPrice) investedDeskWorkerPrice += amount;
        else investedPrice += amount;
    }
}
