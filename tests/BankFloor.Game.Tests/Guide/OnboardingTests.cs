/*
 * Drives a headless bank through the guided first run and checks what the guide shows, what it
 * stores and when it lets customers in. A typical test opens a GuideScene on a save prepared to
 * sit just before one step, waits for currentStep to name that step, then calls Follow, which acts
 * the step out and returns once the guide's coroutine has ended. The key-value store is what links
 * two scenes: flags are written to it and a new scene, or Restart, starts from them. Time moves by
 * host ticks, and customers are counted in frames run through the scene's run helpers, so a wait
 * has to come before an assertion.
 */
using BankFloor.Platform;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Guide;

/// <summary>The guided first run: each step's start and end, their order, what a restart does, and the customers' gate.</summary>
public class OnboardingTests
{
    /// <summary>
    /// Built from the guide's own list of names, so a step added there is run by both theories. It
    /// then also needs a case in Follow and an arrow in FirstArrow, whose default arm would answer
    /// with the gem exchange arrow.
    /// </summary>
    public static TheoryData<string> Steps => new(Onboarding.StepNames);

    /// <summary>The first arrow each step shows, and whether it dims the screen.</summary>
    private static (GameObject? Arrow, GameObject? Overlay) FirstArrow(Onboarding o, string step) => step switch
    {
        "start" => (o.onboardingBuyStationArrow, o.blackAreaStart),
        "goldExchange" => (o.onboardingGoldExchangeArrow, o.blackAreaGoldExchange),
        "cashPress" => (o.onboardingCashPressArrow, o.blackAreaCashPress),
        "upgrade" => (o.onboardingUpgradeArrow, null),
        "expand" => (o.onboardingExpandArrow, null),
        _ => (o.onboardingGemExchangeArrow, null),
    };

    /// <summary>
    /// StepKeys and StepNames are read as parallel arrays, so their order must match. A name that
    /// is not a step gives index -1 and the lookup throws.
    /// </summary>
    private static string KeyOf(string step) => Onboarding.StepKeys[Array.IndexOf(Onboarding.StepNames, step)];

    /// <summary>Does what the step's arrows show, as a player would, until the step has ended.</summary>
    private static void Follow(GuideScene scene, string step)
    {
        // The step must already be running when Follow is called: the switch acts on arrows
        // straight away, and the final wait would pass at once if no coroutine had started yet.
        var o = scene.Guide;
        switch (step)
        {
            // Two cash items are put in the avatar's hands, and standing on the first arrow pays
            // them into the desk until it counts as bought.
            case "start":
                scene.Carrying(2, 0);
                scene.StandAt(o.onboardingBuyStationArrow);
                Assert.True(scene.RunUntil(() => scene.Desk.isPurchased == StationLogic.Bought, 10));
                // The avatar leaves the desk before the wait, so it does not stand on a spot while
                // the first customer is on its way. The second arrow gets up to 60 seconds to
                // show.
                scene.StandAside();
                Assert.True(scene.RunUntil(() => o.onboardingStartArrow!.ActiveSelf, 60));
                scene.StandAt(o.onboardingStartArrow);
                break;
            case "goldExchange":
                // The tour at the start of this step switches the joystick off, so its return
                // marks the moment a player could walk to the arrow. The same wait opens the cash
                // press and gem exchange cases.
                Assert.True(scene.RunUntil(() => scene.Joystick.isActive, 4));
                scene.Carrying(2, 0);
                scene.StandAt(o.onboardingGoldExchangeArrow);
                Assert.True(scene.RunUntil(() => o.onboardingGoldExchangeArrow2!.ActiveSelf, 20));
                scene.StandAt(o.onboardingGoldExchangeArrow2);
                break;
            case "cashPress":
                Assert.True(scene.RunUntil(() => scene.Joystick.isActive, 4));
                // Carrying removes surplus cash but not surplus gold, so this empties the hands of
                // cash and tops the gold up to at least one bar.
                scene.Carrying(0, 1);
                scene.StandAt(o.onboardingCashPressArrow);
                Assert.True(scene.RunUntil(() => o.onboardingCashPressArrow2!.ActiveSelf, 20));
                scene.StandAt(o.onboardingCashPressArrow2);
                break;
            // Nothing is asked of the player here; the step runs to its end by itself within the
            // shared wait below.
            case "upgrade":
                break;
            case "expand":
                // This step stores its flag after the tour while its coroutine is still waiting
                // for a payment, so the stored flag alone does not mean that the step has ended.
                Assert.True(scene.RunUntil(() => scene.Store.GetInt(Onboarding.ExpandKey, 0) == 1, 6));
                Assert.True(o.coroutineActive, "the expand step waits for a payment after its tour");
                scene.Carrying(1, 0);
                scene.StandAt(o.onboardingExpandArrow);
                break;
            case "gemExchange":
                Assert.True(scene.RunUntil(() => scene.Joystick.isActive, 4));
                // The bars go straight into the avatar's hands, so the first arrow is not visited;
                // holding GemBars bars is enough to bring up the second one.
                scene.Carrying(0, Onboarding.GemBars);
                Assert.True(scene.RunUntil(() => o.onboardingGemExchangeArrow2!.ActiveSelf, 5));
                scene.StandAt(o.onboardingGemExchangeArrow2);
                break;
        }
        // The coroutine's end is the common finish for every case. The limit of 90 seconds is an
        // upper bound, as RunUntil returns on the first frame the condition holds.
        Assert.True(scene.RunUntil(() => !o.coroutineActive, 90), step + " did not end");
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_step_begins_on_its_condition_shows_its_arrow_and_is_stored_once_done(string step)
    {
        var scene = new GuideScene(GuideScene.SaveBefore(step));
        var o = scene.Guide;
        // The guide needs some time before it starts a step, so currentStep is still null right
        // after the scene is built.
        Assert.True(scene.RunUntil(() => o.currentStep != null, 2));
        Assert.Equal(step, o.currentStep);
        var (arrow, overlay) = FirstArrow(o, step);
        Assert.True(arrow!.ActiveSelf);
        if (overlay != null) Assert.True(overlay.ActiveSelf);
        Assert.NotEqual("", o.caption!.Value);
        // The flag must still be 0 while the step runs; otherwise the check after Follow would
        // prove nothing.
        Assert.Equal(0, scene.Store.GetInt(KeyOf(step), 0));

        Follow(scene, step);

        Assert.Equal(1, scene.Store.GetInt(KeyOf(step), 0));
        Assert.Null(o.currentStep);
        Assert.Empty(scene.ShownArrows());
        // All three dimming overlays are checked whichever step ran, so one left on by another
        // step would also be caught.
        Assert.False(o.blackAreaStart!.ActiveSelf || o.blackAreaGoldExchange!.ActiveSelf || o.blackAreaCashPress!.ActiveSelf);
        Assert.True(scene.Joystick.isActive);
        // The camera may still be on its way back when the coroutine ends, so it gets up to 3
        // seconds. The caption panel is checked after that wait.
        Assert.True(scene.RunUntil(() => scene.CameraAtRest, 3));
        Assert.False(o.captionPanel!.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_step_interrupted_by_closing_the_game_starts_again_cleanly(string step)
    {
        var scene = new GuideScene(GuideScene.SaveBefore(step));
        Assert.True(scene.RunUntil(() => scene.Guide.currentStep == step, 2));
        // A second into the step: mid-flight for every step that tours.
        scene.Run(1);
        // Restart quits the world and builds another on the same store, so whatever the first
        // scene held only in memory is gone.
        var again = scene.Restart();

        // The new scene has run a single tick here, so these four checks see the bank before the
        // step begins again: no flag, joystick on, camera home, no arrow.
        Assert.Equal(0, again.Store.GetInt(KeyOf(step), 0));
        Assert.True(again.Joystick.isActive);
        Assert.True(again.CameraAtRest);
        Assert.Empty(again.ShownArrows());
        Assert.True(again.RunUntil(() => again.Guide.currentStep == step, 2));
        var (arrow, _) = FirstArrow(again.Guide, step);
        // ShownArrows reports the name of the object two levels above each visible ArrowLookAt,
        // which is the arrow object itself. Comparing whole lists also rules out a second arrow.
        Assert.Equal([arrow!.Name], again.ShownArrows());
        // The start step is left out because it does not take the joystick away from the player.
        if (step != "start") Assert.False(again.Joystick.isActive);

        Follow(again, step);
        Assert.Equal(1, again.Store.GetInt(KeyOf(step), 0));
        Assert.True(again.Joystick.isActive);
    }

    [Fact]
    public void A_new_game_waits_half_a_second_then_points_at_the_first_desk_under_a_dimmed_screen()
    {
        var scene = new GuideScene();
        var o = scene.Guide;
        // The two runs bracket the delay: no step after 0.4 seconds, the start step after 0.6. The
        // tick made while building the scene comes on top, so the margins should not be made much
        // tighter.
        scene.Run(0.4);
        Assert.Null(o.currentStep);
        Assert.False(o.blackAreaStart!.ActiveSelf);
        scene.Run(0.2);
        Assert.Equal("start", o.currentStep);
        Assert.True(o.blackAreaStart.ActiveSelf);
        Assert.True(o.onboardingBuyStationArrow!.ActiveSelf);
        Assert.Equal(OnboardingCaptions.BuyFirstDesk, o.caption!.Value);
        // The image must not take pointer hits, or a drag that begins on the dimmed screen would
        // not reach the joystick.
        Assert.False(o.blackAreaStart.GetComponent<BankFloor.Platform.Ui.Image>()!.RaycastTarget);
        Assert.True(o.depositObj!.ActiveSelf);
        // The upgrade pad waits for its own step.
        Assert.False(o.upgradeArea!.ActiveSelf);
    }

    [Fact]
    public void A_finger_dragged_over_the_dimmed_screen_still_walks_the_avatar()
    {
        var scene = new GuideScene();
        Assert.True(scene.RunUntil(() => scene.Guide.blackAreaStart!.ActiveSelf, 2));
        var avatar = scene.World.FindWithTag("Player")!.Transform;
        var before = avatar.Position;
        var input = scene.World.Input;
        // The press lands halfway across and at 0.7 of the screen's height, leaving room for the
        // drag that follows.
        var press = scene.World.ScreenSize * new System.Numerics.Vector2(0.5f, 0.7f);
        input.RawPointerPosition = press;
        input.RawPointerHeld = true;
        for (var i = 0; i < 60; i++)
        {
            // The pointer moves 5 units a frame for 20 frames and then rests: offset -50 at i =
            // 10, -100 from i = 20 to 59. Holding it there keeps the avatar walking long enough to
            // cover more than one unit.
            input.RawPointerPosition = press + new System.Numerics.Vector2(0f, -Math.Min(i, 20) * 5f);
            scene.Host.Tick();
        }
        input.RawPointerHeld = false;
        scene.Host.Tick();
        Assert.True(System.Numerics.Vector3.Distance(before, avatar.Position) > 1f);
    }

    [Fact]
    public void The_first_desk_brings_one_customer_with_two_items_and_customers_come_on_their_own_only_after_the_cash_press_step()
    {
        var scene = new GuideScene();
        Assert.True(scene.RunUntil(() => scene.Guide.currentStep == "start", 2));
        Follow(scene, "start");
        // Customers are collected by the waits inside Follow, and the cash of each is counted on
        // the first frame it is seen, before it can hand any over.
        var first = Assert.Single(scene.SeenCustomers);
        Assert.Equal(CustomerSpawner.TutorialCashItems, scene.BroughtCash[first]);

        // Half a minute without a second customer shows that the gate is closed. The same span
        // after the cash press step must bring a different one.
        scene.RunCounting(30);
        Assert.Single(scene.SeenCustomers);
        Assert.True(scene.RunUntil(() => scene.Guide.currentStep == "goldExchange", 2));
        Follow(scene, "goldExchange");
        Assert.True(scene.RunUntil(() => scene.Guide.currentStep == "cashPress", 2));
        Follow(scene, "cashPress");
        Assert.Single(scene.SeenCustomers);

        scene.RunCounting(30);
        Assert.Contains(scene.SeenCustomers, c => c != first);
    }

    [Fact]
    public void The_start_step_asks_again_when_its_first_customer_never_reaches_the_first_desk()
    {
        var store = GuideScene.GuidedSave();
        GuideScene.BuyDesks(store, 1);
        var scene = new GuideScene(store);
        // The desk is already bought in the save, so the first customer arrives without any
        // payment.
        Assert.True(scene.RunUntil(() => scene.SeenCustomers.Count == 1, 3));
        // The customer walks off elsewhere: it leaves the first desk's queue and the bank.
        var first = scene.SeenCustomers.Single();
        // Taken out of the queue before it is destroyed, so the desk is not left with a dead
        // customer at its head.
        scene.Desk.customerQueueDeposit.Remove(first);
        scene.World.Destroy(first.GameObject);

        // Cash in the desk's in pile shows that the replacement was actually served, not merely
        // spawned.
        Assert.True(scene.RunUntil(() => scene.Desk.inCash.Count > 0, 60), "a second first customer comes");
        Assert.Equal(2, scene.SeenCustomers.Count);
        Assert.Equal("start", scene.Guide.currentStep);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void A_bank_saved_before_the_guide_counts_every_step_done_and_a_guided_one_does_not(bool guided, int desksBought)
    {
        // The two rows differ in the guided mark: without it, bought desks identify a bank older
        // than the guide and its steps are all stored as done.
        var store = guided ? GuideScene.GuidedSave() : KeyValueStore.InMemory();
        GuideScene.BuyDesks(store, desksBought);
        var scene = new GuideScene(store);
        scene.RunCounting(20);

        if (guided)
        {
            // Quit after buying the first desk: the start step comes back and the customers still wait for the guide.
            Assert.Equal("start", scene.Guide.currentStep);
            Assert.Equal(0, store.GetInt(Onboarding.CashPressKey, 0));
            return;
        }
        Assert.All(Onboarding.StepKeys, key => Assert.Equal(1, store.GetInt(key, 0)));
        Assert.Null(scene.Guide.currentStep);
        Assert.Empty(scene.ShownArrows());
        Assert.True(scene.SeenCustomers.Count >= 2, "customers come on their own to a bank from before the guide");
    }

    [Fact]
    public void A_new_bank_is_marked_guided_at_once()
    {
        var scene = new GuideScene();
        scene.Host.Tick();
        Assert.Equal(1, scene.Store.GetInt(Onboarding.GuidedKey, 0));
    }

    [Fact]
    public void A_bank_grown_before_the_start_step_ends_gets_its_steps_in_order_one_at_a_time()
    {
        var store = GuideScene.GuidedSave();
        // Four desks already satisfy the expand step's condition, which makes it a candidate to
        // jump the queue.
        GuideScene.BuyDesks(store, 4);
        var scene = new GuideScene(store);
        var o = scene.Guide;
        scene.Run(2);
        Assert.Equal("start", o.currentStep);
        Assert.False(o.expandBoarded);
        Follow(scene, "start");

        // Each step that begins is followed through; the expand step, ready all along, comes after the earlier ones.
        var begun = new List<string>();
        // The count is tested first, so the loop stops after four steps without waiting for a
        // fifth. If no step begins within 2 seconds it ends early and the list comparison fails.
        while (begun.Count < 4 && scene.RunUntil(() => o.currentStep != null, 2))
        {
            begun.Add(o.currentStep!);
            Follow(scene, o.currentStep!);
        }
        Assert.Equal(["goldExchange", "cashPress", "upgrade", "expand"], begun);
    }

    [Fact]
    public void The_gem_step_waits_for_the_upgrade_step_since_three_bars_cannot_make_a_truck_load()
    {
        var store = GuideScene.SaveBefore("gemExchange");
        // SaveBefore marks the upgrade step done for this case; clearing it leaves the gem step's
        // other conditions met and this one missing.
        store.SetInt(Onboarding.UpgradeKey, 0);
        var scene = new GuideScene(store);
        scene.Run(5);
        Assert.False(scene.Guide.exchangeBoarded);

        // The second desk is the upgrade step's condition. It is written to the save and takes
        // effect through the restart.
        GuideScene.BuyDesks(store, 2);
        scene = scene.Restart();
        Assert.True(scene.RunUntil(() => scene.Guide.currentStep == "upgrade", 2));
        Follow(scene, "upgrade");
        Assert.True(scene.RunUntil(() => scene.Guide.currentStep == "gemExchange", 2));
    }

    [Fact]
    public void The_expand_step_ends_when_its_zone_is_bought_another_way_and_without_a_zone_after_its_tour()
    {
        var scene = new GuideScene(GuideScene.SaveBefore("expand"));
        var zone = scene.Guide.sm!.unlockableZones[0];
        // Marking the zone bought in the save stands for a purchase made outside the step. After
        // the restart no payment can come, so the step has to notice that by itself.
        scene.Store.SetInt(zone.PurchasedKey, PurchaseZone.Bought);
        scene = scene.Restart();
        Assert.True(scene.RunUntil(() => scene.Guide.expandBoarded, 2));
        Assert.True(scene.RunUntil(() => !scene.Guide.coroutineActive, 6));
        Assert.Equal(1, scene.Store.GetInt(Onboarding.ExpandKey, 0));

        var bare = new GuideScene(GuideScene.SaveBefore("expand"));
        // Cleared before the step begins, so that the step finds no zone to point at and must end
        // with its tour.
        bare.Guide.sm!.unlockableZones.Clear();
        Assert.True(bare.RunUntil(() => bare.Guide.expandBoarded, 2));
        Assert.True(bare.RunUntil(() => !bare.Guide.coroutineActive, 6));
    }

    [Fact]
    public void The_camera_tour_holds_the_avatar_during_the_flight_only_and_brings_the_camera_home()
    {
        var scene = new GuideScene(GuideScene.SaveBefore("goldExchange"));
        Assert.True(scene.RunUntil(() => scene.Guide.touring, 2));
        // Taken on the first touring frame, as the reference for how far the camera has flown.
        var home = scene.Camera.Transform.LocalPosition;
        scene.Run(1.5);
        Assert.False(scene.Joystick.isActive);
        Assert.True(System.Numerics.Vector3.Distance(home, scene.Camera.Transform.LocalPosition) > 1f, "the camera flies away");
        // About 3.1 seconds into the tour the joystick is back although the tour may go on; it
        // then has 2.1 more seconds to finish.
        scene.Run(1.6);
        Assert.True(scene.Joystick.isActive);
        Assert.True(scene.RunUntil(() => !scene.Guide.touring, 2.1));
        Assert.True(scene.CameraAtRest);
    }

    [Fact]
    public void The_run_summary_shows_each_steps_flag_the_step_running_and_when_steps_finished()
    {
        var scene = new GuideScene(GuideScene.SaveBefore("upgrade"));
        Assert.True(scene.RunUntil(() => scene.Guide.currentStep == "upgrade", 2));
        var running = GameSummary.Of(scene.World)["onboarding"]!;
        Assert.Equal("upgrade", (string?)running["running"]);
        Assert.Equal(1, (int)running["done"]!["cashPress"]!);
        // The save supplied this flag, so the step counts as done but has no finishing time: those
        // are recorded for steps that end during the current run.
        Assert.Null(running["finishedAt"]!["cashPress"]);
        Follow(scene, "upgrade");
        var after = GameSummary.Of(scene.World)["onboarding"]!;
        Assert.Equal(1, (int)after["done"]!["upgrade"]!);
        Assert.True((double)after["finishedAt"]!["upgrade"]! > 5);
    }
}
