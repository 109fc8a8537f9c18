/*
 * Checks switching a parent object on and off together with the objects below it. One test has a
 * child leave the parent in the middle of the walk and looks at whether its siblings are still
 * reached; the other measures what repeated switching allocates.
 */
using BankFloor.Tests;
using BankFloor.Platform;

namespace BankFloor.Platform.Tests.Core;

public class ActivationWalkTests
{
    /// <summary>Moves its own object out from under its parent as it is switched on.</summary>
    private sealed class LeavesOnEnable : Component
    {
        /// <summary>
        /// Read inside OnEnable, so it must be set before the component is switched on.
        /// </summary>
        public Transform? NewParent;
        protected internal override void OnEnable() => Transform.SetParent(NewParent);
    }

    [Fact]
    public void A_child_that_moves_away_as_it_is_switched_on_leaves_none_of_its_siblings_unswitched()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var elsewhere = world.CreateObject("elsewhere");
        var parent = world.CreateObject("parent");
        // Switched off before the children are attached, so that they wait for the one SetActive
        // call under test.
        parent.SetActive(false);
        var first = world.CreateObject("first");
        first.Transform.SetParent(parent.Transform);
        world.Build(() => first.AddComponent<LeavesOnEnable>().NewParent = elsewhere.Transform);
        foreach (var name in new[] { "second", "third" })
        {
            var child = world.CreateObject(name);
            child.Transform.SetParent(parent.Transform);
            child.AddRecorder(log, name);
        }
        world.Tick(1f / 60f);
        // Drops anything logged during the setup, so that the entries checked below come from the
        // switch itself.
        log.Clear();

        // When "first" leaves, the others move up a place in the child list. A walk by plain index
        // would go on to place 1 and miss "second", now at place 0.
        parent.SetActive(true);

        Assert.Equal(elsewhere.Transform, first.Transform.Parent);
        Assert.Contains("second.OnEnable", log);
        Assert.Contains("third.OnEnable", log);
        Assert.True(parent.Transform.GetChild(0).GameObject.ActiveInHierarchy);
        Assert.True(parent.Transform.GetChild(1).GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Switching_a_figure_on_and_off_allocates_nothing_once_warm()
    {
        var world = TestWorld.Create();
        var figure = world.CreateObject("figure");
        for (var i = 0; i < 6; i++)
        {
            var part = world.CreateObject("part" + i);
            part.Transform.SetParent(figure.Transform);
            for (var j = 0; j < 3; j++) world.CreateObject("piece").Transform.SetParent(part.Transform);
        }
        // One round beforehand, so that memory allocated only the first time is not counted
        // against the 100 rounds below.
        figure.SetActive(false);
        figure.SetActive(true);

        Assert.Equal(0, Allocations.QuietestOfThree(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                figure.SetActive(false);
                figure.SetActive(true);
            }
        }));
        // Looks at the last piece of the last part, to show that the walk really reached the
        // bottom of the 25 objects.
        Assert.True(figure.Transform.GetChild(5).GetChild(2).GameObject.ActiveInHierarchy);
    }
}
