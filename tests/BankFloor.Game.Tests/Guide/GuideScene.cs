using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Guide;

/// <summary>
/// The whole bank, headless, from a save, with the guided first run in it, and a player who does what the
/// arrows show: the avatar is put down on the spot an arrow stands on and waits there.
/// </summary>
public sealed class GuideScene
{
    public static readonly string FirstDesk = StationLogic.IdentifiersFor(LevelLayout.FirstDeskId, LevelLayout.Hall1Room);

    public World World { get; }
    public HeadlessHost Host { get; }
    public IKeyValueStore Store { get; }

    public GuideScene(IKeyValueStore? store = null)
    {
        Store = store ?? KeyValueStore.InMemory();
        World = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = Store });
        Host = new HeadlessHost(World);
        Host.Tick();
    }

    /// <summary>The same save opened again, as after closing the game mid-step and starting it.</summary>
    public GuideScene Restart()
    {
        World.Quit();
        return new GuideScene(Store);
    }

    public Onboarding Guide => World.FindObjectOfType<Onboarding>(true)!;
    public CarryObjects Carry => World.FindWithTag("Player")!.GetComponent<CarryObjects>()!;
    public JoystickControl Joystick => World.FindWithTag("Player")!.GetComponent<JoystickControl>()!;
    public Camera Camera => World.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
    public StationLogic Desk => Guide.stationStart!;

    /// <summary>Every customer that has been in the bank during the frames run through <see cref="RunCounting"/>.</summary>
    public HashSet<CustomerLogic> SeenCustomers { get; } = new();

    /// <summary>The cash each seen customer brought, counted the first frame it was seen.</summary>
    public Dictionary<CustomerLogic, int> BroughtCash { get; } = new();

    public void Run(double seconds) => RunCounting(seconds);

    public void RunCounting(double seconds)
    {
        var frames = (int)Math.Round(seconds / Host.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            Host.Tick();
            Count();
        }
    }

    private void Count()
    {
        foreach (var c in World.FindObjectsOfType<CustomerLogic>())
            if (SeenCustomers.Add(c)) BroughtCash[c] = c.carry != null ? c.carry.carriedCashes.Count : 0;
    }

    /// <summary>Runs until <paramref name="done"/> holds, at most <paramref name="seconds"/>; returns whether it held.</summary>
    public bool RunUntil(Func<bool> done, double seconds = 60)
    {
        var frames = (int)Math.Round(seconds / Host.FrameTime);
        for (var i = 0; i < frames && !done(); i++)
        {
            Host.Tick();
            Count();
        }
        return done();
    }

    /// <summary>Puts the avatar down on the spot the arrow stands on, as a player walking there would.</summary>
    public void StandAt(GameObject? arrow)
    {
        Assert.NotNull(arrow);
        World.FindWithTag("Player")!.Transform.Position = arrow!.Transform.Position;
        Host.Tick();
    }

    /// <summary>Puts the avatar somewhere no spot is, by the entrance.</summary>
    public void StandAside()
    {
        World.FindWithTag("Player")!.Transform.Position = new Vector3(0f, 0f, 1.5f);
        Host.Tick();
    }

    public void Carrying(int cash, int gold)
    {
        var carry = Carry;
        carry.carryLimit = Math.Max(carry.carryLimit, Math.Max(cash, gold));
        while (carry.carriedCashes.Count > cash) carry.DeleteCash();
        while (carry.carriedCashes.Count < cash) carry.RefillMoney();
        while (carry.carriedGolds.Count < gold) carry.RefillGold();
    }

    /// <summary>The arrows of the whole guide that show now.</summary>
    public List<string> ShownArrows() =>
        World.FindObjectsOfType<ArrowLookAt>(true).Where(a => a.GameObject.ActiveInHierarchy)
            .Select(a => a.Transform.Parent!.Parent!.GameObject.Name).ToList();

    public bool CameraAtRest =>
        Vector3.Distance(Camera.Transform.LocalPosition, Onboarding.CameraRestPosition) < 1e-4f
        && Quaternion.Dot(Camera.Transform.LocalRotation, Quaternion.Identity) > 0.99999f;

    // ---------- saves at the start of each step ----------

    public static IKeyValueStore SaveBefore(string step)
    {
        var store = GuidedSave();
        var order = Onboarding.StepNames.ToList().IndexOf(step);
        // The first three steps come in order; the later ones wait for their own conditions, prepared here.
        for (var i = 0; i < Math.Min(order, 3); i++) store.SetInt(Onboarding.StepKeys[i], 1);
        if (order > 0) BuyDesks(store, 1);
        switch (step)
        {
            case "upgrade":
                BuyDesks(store, 2);
                break;
            case "expand":
                store.SetInt(Onboarding.UpgradeKey, 1);
                BuyDesks(store, 4);
                break;
            case "gemExchange":
                store.SetInt(Onboarding.UpgradeKey, 1);
                store.SetInt(Onboarding.ExpandKey, 1);
                store.SetInt("spawned_in_cash_" + "_" + CounterBuilder.CashPressId + "_" + CounterBuilder.Room, Onboarding.GemBars);
                break;
        }
        return store;
    }

    /// <summary>A save first opened by a game that guides, as every bank started since the guide exists.</summary>
    public static IKeyValueStore GuidedSave()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(Onboarding.GuidedKey, 1);
        return store;
    }

    /// <summary>Marks hall 1's first <paramref name="count"/> desks bought in the save.</summary>
    public static void BuyDesks(IKeyValueStore store, int count)
    {
        for (var i = 1; i <= count; i++)
            store.SetInt(StationLogic.PurchasedKeyPrefix + StationLogic.IdentifiersFor("desk" + i, LevelLayout.Hall1Room), StationLogic.Bought);
    }
}
