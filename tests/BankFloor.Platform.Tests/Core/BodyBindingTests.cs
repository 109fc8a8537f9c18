using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;

namespace BankFloor.Platform.Tests.Core;

/// <summary>
/// A body switched on takes the volumes below it that were on before it; switched off, it leaves them without
/// one: solid boxes are then walls, listed in the order they were added whatever their place in the hierarchy.
/// </summary>
public class BodyBindingTests
{
    private sealed record Carrier(World World, GameObject Cart, BoxCollider Deep, BoxCollider Near, BoxCollider Elsewhere);

    /// <summary>A cart with no body yet, a box two levels below it added first, one right below it added second, and one beside it.</summary>
    private static Carrier Build()
    {
        var world = TestWorld.Create();
        var cart = world.CreateObject("cart");
        var near = world.CreateObject("near");
        near.Transform.SetParent(cart.Transform);
        var arm = world.CreateObject("arm");
        arm.Transform.SetParent(cart.Transform);
        var deep = world.CreateObject("deep");
        deep.Transform.SetParent(arm.Transform);
        var deepBox = deep.AddComponent<BoxCollider>();
        var nearBox = near.AddComponent<BoxCollider>();
        var elsewhere = world.CreateObject("elsewhere").AddComponent<BoxCollider>();
        world.Tick(0.02f);
        return new Carrier(world, cart, deepBox, nearBox, elsewhere);
    }

    private static Rigidbody GiveBody(Carrier s)
    {
        var body = s.Cart.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        return body;
    }

    [Fact]
    public void A_body_switched_on_carries_every_volume_below_it_and_none_beside_it()
    {
        var s = Build();
        Assert.Equal([s.Deep, s.Near, s.Elsewhere], s.World.Physics.StaticSolids);
        var body = GiveBody(s);
        Assert.Same(body, s.Deep.AttachedRigidbody);
        Assert.Same(body, s.Near.AttachedRigidbody);
        Assert.Null(s.Elsewhere.AttachedRigidbody);
        Assert.Equal([s.Elsewhere], s.World.Physics.StaticSolids);
    }

    [Fact]
    public void A_body_switched_off_leaves_its_boxes_as_walls_in_the_order_they_were_added()
    {
        var s = Build();
        GiveBody(s).Enabled = false;
        Assert.Null(s.Deep.AttachedRigidbody);
        Assert.Null(s.Near.AttachedRigidbody);
        // "near" comes first in the hierarchy, but "deep" was added first.
        Assert.Equal([s.Elsewhere, s.Deep, s.Near], s.World.Physics.StaticSolids);
    }

    [Fact]
    public void Copies_of_a_carrier_taken_and_given_back_each_carry_their_own_volumes()
    {
        var s = Build();
        var body = GiveBody(s);
        // Taken from the pool twice over: the second time the kept copy is revived.
        for (var round = 0; round < 2; round++)
        {
            var copy = s.World.Pool.TakeAsNew(s.Cart, new Vector3(5, 0, 0), Quaternion.Identity, null);
            var copyBody = copy.GetComponent<Rigidbody>()!;
            var copyBoxes = copy.GetComponentsInChildren<BoxCollider>();
            Assert.All(copyBoxes, box => Assert.Same(copyBody, box.AttachedRigidbody));
            copyBody.Enabled = false;
            Assert.All(copyBoxes, box => Assert.Null(box.AttachedRigidbody));
            Assert.Same(body, s.Deep.AttachedRigidbody);
            Assert.Same(body, s.Near.AttachedRigidbody);
            Assert.Equal([s.Elsewhere, .. copyBoxes.OrderBy(b => b.Id)], s.World.Physics.StaticSolids);
            copyBody.Enabled = true;
            s.World.Pool.Release(copy);
            s.World.Tick(0.02f);
            Assert.Equal([s.Elsewhere], s.World.Physics.StaticSolids);
        }
    }
}
