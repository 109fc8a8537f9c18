/*
 * Checks the effects that mark a purchase, namely growth, puff and caption, and that a purchase
 * restored from a save shows none of them. Most tests run for both a desk and a cash machine:
 * Build wraps either scene in a Bought record, so the same steps work on both. BuyInPlay then pays
 * and stops on the frame the purchase completes, which is where the effects begin and where the
 * tests take their first readings. The last two tests cover cash laid on a growing desk and the
 * growth curve by itself.
 */
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Game.Tests.Desks;
using BankFloor.Game.Tests.Machines;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;
using Ostrafen;

namespace BankFloor.Game.Tests.Feedback;

public class PurchasePopInTests
{
    /// <summary>
    /// One cash item pays 50, so a single payment buys either target.
    /// </summary>
    private const float Price = 50f;

    /// <summary>A desk or a cash machine as the level builds it: what is paid, what appears, and its caption.</summary>
    public sealed record Bought(World World, HeadlessHost Host, IPurchaseTarget Target, CarryObjects Avatar, GameObject Working, string Caption, Func<int> State);

    public static TheoryData<string> Kinds => ["desk", "machine"];

    private static Bought Build(string kind, IKeyValueStore? store = null)
    {
        if (kind == "desk")
        {
            var desk = DeskScene.Create(Price, store);
            // The state is passed as a function because it changes as frames run; a plain value
            // would stay at what it was when the scene was built.
            return new Bought(desk.World, desk.Host, desk.Desk, desk.Avatar, desk.Desk.lockedObjects!, PurchaseEffectBuilder.DeskCaption, () => desk.Desk.isPurchased);
        }
        var machine = MachineScene.Create(Price, store);
        return new Bought(machine.World, machine.Host, machine.Machine, machine.Avatar, machine.Machine.lockedObj!, PurchaseEffectBuilder.MachineCaption, () => machine.Machine.isPurchased);
    }

    /// <summary>
    /// The desk's identifiers begin with an underscore, so its key reads "isPurchased_desk_1_1".
    /// The machine scene supplies its own key.
    /// </summary>
    private static string PurchasedKey(string kind) => kind == "desk" ? "isPurchased" + DeskScene.Identifiers : MachineScene.PurchasedKey;

    /// <summary>Pays the price and runs to the frame the purchase completes on.</summary>
    private static void BuyInPlay(Bought scene)
    {
        scene.Avatar.DeleteCash(scene.Target);
        scene.Host.RunUntil(() => scene.State() == StationLogic.Bought, 1, "the purchase completed");
    }

    private static List<string> Captions(World world) =>
        world.FindObjectsOfType<RisingLabel>().Select(r => r.label!.Value).ToList();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Bought_in_play_it_grows_from_small_past_full_size_and_ends_exactly_at_full_size(string kind)
    {
        var scene = Build(kind);
        BuyInPlay(scene);
        var working = scene.Working.Transform;

        // The frame that shows it bought already shows it small.
        var scales = new List<float> { working.LocalScale.X };
        // The loop goes 0.2 seconds past the end of the growth, so the final scale is read after
        // the motion has finished.
        for (var t = 0.0; t < PurchaseEffectBuilder.PopSeconds + 0.2; t += scene.Host.FrameTime)
        {
            scene.Host.Tick();
            scales.Add(working.LocalScale.X);
            Assert.Equal(working.LocalScale.X, working.LocalScale.Y);
        }

        Assert.True(scales[0] < 0.5f, $"starts small, at {scales[0]}");
        Assert.True(scales.Max() > 1.05f, $"overshoots full size, peaks at {scales.Max()}");
        var peak = scales.IndexOf(scales.Max());
        // Zipping the list with itself shifted by one compares each scale with the next, up to the
        // peak. With the peak at index 3 the pairs are 0-1, 1-2 and 2-3.
        Assert.True(scales.Take(peak).Zip(scales.Skip(1).Take(peak)).All(p => p.Second >= p.First), "grows without a dip on the way up");
        // Exact equality is meant: a scale left slightly off would stay on the desk or machine,
        // since the motion component has removed itself by now.
        Assert.Equal(Vector3.One, working.LocalScale);
        Assert.Null(scene.Working.GetComponent<PopInMotion>());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Bought_in_play_a_puff_flies_out_and_a_caption_rises_and_both_are_gone_within_two_seconds(string kind)
    {
        var scene = Build(kind);
        BuyInPlay(scene);

        // The bits are collected before time runs on, so the distance check below follows these
        // same objects.
        var puffs = scene.World.FindObjectsOfType<PuffParticle>();
        Assert.Equal(PurchaseEffectBuilder.PuffCount, puffs.Count);
        Assert.Equal([scene.Caption], Captions(scene.World));
        var caption = scene.World.FindObjectOfType<RisingLabel>()!;
        var startHeight = caption.Transform.Position.Y;
        var centre = scene.Working.Transform.Position;

        scene.Host.Run(0.3);
        Assert.All(puffs, p => Assert.True(Vector3.Distance(p.Transform.Position, centre) > 1f, "each bit has flown out"));
        Assert.True(caption.Transform.Position.Y > startHeight, "the caption rises");

        // Together with the 0.3 seconds above this makes the two seconds within which all effects
        // must be gone.
        scene.Host.Run(1.7);
        Assert.Empty(scene.World.FindObjectsOfType<PuffParticle>());
        Assert.Empty(Captions(scene.World));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Restored_as_bought_at_load_it_stands_at_full_size_with_no_pop_puff_or_caption(string kind)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(PurchasedKey(kind), 2);

        var scene = Build(kind, store);

        Assert.Equal(StationLogic.Bought, scene.State());
        // The scale is read before each tick, so the state straight after loading is covered as
        // well as the frames that follow.
        for (var i = 0; i < 30; i++)
        {
            Assert.Equal(Vector3.One, scene.Working.Transform.LocalScale);
            scene.Host.Tick();
        }
        Assert.Null(scene.Working.GetComponent<PopInMotion>());
        Assert.Empty(scene.World.FindObjectsOfType<PuffParticle>());
        Assert.Empty(Captions(scene.World));
    }

    [Fact]
    public void Cash_laid_on_a_desk_while_it_grows_in_ends_at_its_world_size()
    {
        var scene = DeskScene.Create(Price);
        scene.EmptyStack();
        // One item pays for the desk and the other is left to lay on it while it grows.
        scene.Carry(2);
        scene.Avatar.DeleteCash(scene.Desk);
        scene.Host.RunUntil(() => scene.Desk.isPurchased == StationLogic.Bought, 1, "the desk is bought");
        var desk = scene.Desk;

        // Still small: the desk takes an item from the avatar onto its out pile.
        Assert.True(desk.lockedObjects!.Transform.LocalScale.X < 0.5f);
        Assert.True(desk.RefillMoney(scene.Avatar, scene.Avatar.carriedCashes, desk.outCashSpawnPos, desk.outCash, StationLogic.OutCashKeyPrefix));
        // The wait covers the rest of the growth and the item's flight. An item whose own scale
        // was fixed to suit the small desk would end too big: set at a desk scale of 0.25, it
        // would finish four times its size.
        scene.Host.Run(PurchaseEffectBuilder.PopSeconds + 0.6);

        Assert.Equal(OstrafenTools.CashItemSize, desk.outCash[0].Transform.LossyScale.X, 4);
    }

    [Fact]
    public void The_growth_curve_starts_small_overshoots_and_ends_exactly_at_one()
    {
        var curve = PurchaseEffectBuilder.PopCurve();
        // Forty-one samples make 40 equal steps with both ends included, so the first is at time
        // zero and the last exactly at PopSeconds.
        var samples = Enumerable.Range(0, 41).Select(i => curve.Evaluate(PurchaseEffectBuilder.PopSeconds * i / 40f)).ToList();

        Assert.Equal(PurchaseEffectBuilder.PopStartScale, samples[0]);
        Assert.Equal(PurchaseEffectBuilder.PopPeakScale, curve.Evaluate(PurchaseEffectBuilder.PopPeakTime), 4);
        // Checking the peak time alone would miss a curve that bulges higher between its keys, so
        // the samples are held to the same limit.
        Assert.True(samples.Max() <= PurchaseEffectBuilder.PopPeakScale + 1e-4f, "the peak is the overshoot, no more");
        Assert.Equal(1f, samples[^1]);
        // A frame rarely falls exactly on the end, so a time beyond it must still give 1.
        Assert.Equal(1f, curve.Evaluate(PurchaseEffectBuilder.PopSeconds * 2));
    }
}
