/*
 * Checks how the deposit queue hands out places and who may be served at its head. A customer is
 * served only when it is first in the queue and stands in that queue's own head volume. The tests
 * reach the awkward cases by switching off a customer's navigation and setting its position by
 * hand, since a walking agent would not stay where it is put.
 */
using BankFloor.Platform;
using System.Numerics;

namespace BankFloor.Game.Tests.Customers;

public class QueueTests
{
    /// <summary>
    /// The tight default suits computed places; callers pass a wider tolerance for where a walking
    /// customer really stops.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Three_customers_take_places_two_units_apart_and_walk_up_as_the_head_leaves()
    {
        var scene = CustomerScene.Create();
        var first = scene.Spawn(1);
        var second = scene.Spawn(1);
        var third = scene.Spawn(1);
        scene.Host.Tick();

        AssertNear(new Vector3(10, 0, 5), first.endPos);
        AssertNear(new Vector3(12, 0, 5), second.endPos);
        // Places run along x from the head at 10, two units per index, so index 2 stands at 10 + 2
        // × 2 = 14.
        AssertNear(new Vector3(14, 0, 5), third.endPos);
        Assert.Equal(new[] { 0, 1, 2 }, new[] { first.myIndex, second.myIndex, third.myIndex });

        // The second waits at its place while the head is served.
        scene.Host.RunUntil(() => !second.canMove && first.isPurchased, 10, "the head is served while the second waits");
        AssertNear(new Vector3(12, 0, 5), second.Transform.Position, 0.5f);

        scene.Host.RunUntil(() => !scene.Desk.customerQueueDeposit.Contains(first), 10, "the head has left the queue");
        // The places are checked one frame after the head leaves, when those behind have been
        // moved up: 12 becomes 10 and 14 becomes 12.
        scene.Host.Tick();
        AssertNear(CustomerScene.QueueHead, second.endPos);
        Assert.Equal(0, second.myIndex);
        Assert.True(second.canMove);
        AssertNear(new Vector3(12, 0, 5), third.endPos);

        scene.Host.RunUntil(() => scene.Desk.customerQueueDeposit.Count == 0, 20, "the whole queue is served");
        Assert.Equal(3, scene.InPile);
    }

    [Fact]
    public void A_customer_already_standing_in_the_head_volume_when_it_becomes_first_is_served()
    {
        var scene = CustomerScene.Create();
        var first = scene.Spawn(1);
        var second = scene.Spawn(1);
        // The head is held up far away; the second stands on the head's spot, waiting as number two.
        first.navMeshAgent!.Enabled = false;
        first.Transform.Position = new Vector3(-5, 0, -5);
        second.navMeshAgent!.Enabled = false;
        second.Transform.Position = CustomerScene.QueueHead;
        scene.Host.Run(1);
        // A second on the head's spot is not enough while the customer's index is still 1.
        Assert.False(second.isPurchased);
        Assert.Equal(1, second.myIndex);

        // The head gives up (its object goes); the second is first in line without a fresh entry into the volume.
        scene.World.Destroy(first.GameObject);
        scene.Host.RunUntil(() => second.isLeaving, 3, "the second, already at the head, is served");
        // The destroyed head handed over nothing, so the single item is the second customer's.
        Assert.Equal(1, scene.InPile);
    }

    [Fact]
    public void The_head_of_another_queue_and_the_own_head_while_not_first_are_ignored()
    {
        var scene = CustomerScene.Create();
        var first = scene.Spawn(1);
        var second = scene.Spawn(1);
        first.navMeshAgent!.Enabled = false;
        second.navMeshAgent!.Enabled = false;
        // The first customer has the right index but stands at the credit head; the second stands
        // at the right head but has index 1. Each meets just one of the two conditions.
        first.Transform.Position = scene.Desk.creditPosition!.Position;
        second.Transform.Position = CustomerScene.QueueHead;
        // Well beyond the 0.4 s a hand-over takes, so a service started by mistake would show in
        // the pile.
        scene.Host.Run(1.5);

        Assert.False(first.isPurchased);
        Assert.False(second.isPurchased);
        Assert.Equal(0, scene.InPile);
    }

    [Fact]
    public void A_customer_being_served_that_enters_its_head_again_is_served_once()
    {
        var scene = CustomerScene.Create();
        var customer = scene.Spawn(3);
        scene.Host.RunUntil(() => scene.InPile == 1, 10, "service has begun");
        customer.navMeshAgent!.Enabled = false;
        // Three units back takes the customer out of the head volume, and the 0.1 s run lets that
        // register before it is put back.
        customer.Transform.Position = CustomerScene.QueueHead + new Vector3(0, 0, -3);
        scene.Host.Run(0.1);
        customer.Transform.Position = CustomerScene.QueueHead;
        customer.navMeshAgent!.Enabled = true;

        scene.RunUntilGone(customer);
        // A second service running beside the first would show up here as extra items, visitors or
        // money.
        Assert.Equal(3, scene.InPile);
        Assert.Equal(1, scene.Stats.satisfiedVisitors);
        Assert.Equal(1, scene.Totals!.totalCustomer);
        Assert.Equal(300, scene.Totals!.totalBanked);
    }
}
