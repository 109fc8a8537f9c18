using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;

namespace BankFloor.Platform.Tests.Core;

/// <summary>Who on an object hears which trigger report: only the hooks a component's type really has.</summary>
public class TriggerListenerTests
{
    private const float Step = 0.02f;

    private class HearsEnter : Component
    {
        public List<string> Log = new();
        public string Label = "";
        protected void Write(string what) => Log.Add($"{Label}.{what}");
        protected internal override void OnTriggerEnter(Collider other) => Write($"Enter({other.Name})");
    }

    // Stay only in the subclass: its base hears enter and nothing else.
    private sealed class HearsEnterAndStay : HearsEnter
    {
        protected internal override void OnTriggerStay(Collider other) => Write($"Stay({other.Name})");
    }

    private sealed class HearsExit : Component
    {
        public List<string> Log = new();
        protected internal override void OnTriggerExit(Collider other) => Log.Add($"exit.Exit({other.Name})");
    }

    private static (World World, GameObject Walker, GameObject Spot) Build()
    {
        var world = TestWorld.Create();
        var spot = world.CreateObject("spot");
        spot.Transform.Position = new Vector3(5, 0, 0);
        var box = spot.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        var walker = world.CreateObject("walker");
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        walker.AddComponent<CapsuleCollider>().Radius = 0.4f;
        world.Tick(Step);
        return (world, walker, spot);
    }

    [Fact]
    public void Each_component_hears_the_phases_its_type_or_a_base_type_has_hooks_for_in_the_objects_order()
    {
        var (world, walker, _) = Build();
        var log = new List<string>();
        var enter = walker.AddComponent<HearsEnter>();
        (enter.Log, enter.Label) = (log, "enter");
        var both = walker.AddComponent<HearsEnterAndStay>();
        (both.Log, both.Label) = (log, "both");
        walker.AddComponent<HearsExit>().Log = log;
        walker.AddRecorder(log, "all");

        walker.Transform.Position = new Vector3(5, 0, 0);
        world.Tick(Step);
        world.Tick(Step);
        walker.Transform.Position = new Vector3(-5, 0, 0);
        world.Tick(Step);

        Assert.Equal(
            ["enter.Enter(spot)", "both.Enter(spot)", "all.Enter(spot)", "both.Stay(spot)", "all.Stay(spot)", "exit.Exit(spot)", "all.Exit(spot)"],
            log.Where(l => l.Contains('(')));
    }

    /// <summary>
    /// An object with no hook for a report is passed over; one given a hook by an earlier report of the same step
    /// hears that step's report, and one whose only hook is destroyed hears nothing after the frame.
    /// </summary>
    [Fact]
    public void An_object_given_a_hook_during_the_reports_hears_the_reports_that_come_after_it()
    {
        var (world, walker, spot) = Build();
        var log = new List<string>();
        // A second spot, added after the walker, with no hooks at all: its pair is reported after the first spot's.
        var pad = world.TriggerBox("pad", new Vector3(5, 0, 0), new Vector3(2, 2, 2));
        world.Tick(Step);
        HearsEnterAndStay? late = null;
        spot.AddRecorder(log, "spot").OnEnter = (_, _) =>
        {
            late = pad.AddComponent<HearsEnterAndStay>();
            (late.Log, late.Label) = (log, "pad");
        };

        walker.Transform.Position = new Vector3(5, 0, 0);
        world.Tick(Step);
        Assert.Equal(["spot.Enter(walker)", "pad.Enter(walker)"], log.Where(l => l.Contains('(')));

        log.Clear();
        world.Tick(Step);
        Assert.Equal(["spot.Stay(walker)", "pad.Stay(walker)"], log.Where(l => l.Contains('(')));

        world.Destroy(late!);
        world.Tick(Step);
        log.Clear();
        world.Tick(Step);
        Assert.Equal(["spot.Stay(walker)"], log.Where(l => l.Contains('(')));
    }

    [Fact]
    public void A_listener_added_during_a_report_hears_it_and_one_destroyed_stops_hearing_after_the_frame()
    {
        var (world, walker, spot) = Build();
        var log = new List<string>();
        var first = spot.AddRecorder(log, "first");
        first.OnEnter = (r, _) =>
        {
            r.GameObject.AddRecorder(log, "late");
            r.World.Destroy(r);
        };

        walker.Transform.Position = new Vector3(5, 0, 0);
        world.Tick(Step);
        Assert.Equal(["first.Enter(walker)", "late.Enter(walker)"], log.Where(l => l.Contains('(')));

        log.Clear();
        world.Tick(Step);
        walker.Transform.Position = new Vector3(-5, 0, 0);
        world.Tick(Step);
        Assert.Equal(["late.Stay(walker)", "late.Exit(walker)"], log.Where(l => l.Contains('(')));
    }
}
