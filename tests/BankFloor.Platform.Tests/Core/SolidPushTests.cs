using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;

namespace BankFloor.Platform.Tests.Core;

/// <summary>
/// Bodies are pushed out of solid boxes found through the floor cells; what the boxes' filing and a walker's
/// nearby boxes are kept through, and what makes them be worked out again.
/// </summary>
public class SolidPushTests
{
    private const float Step = 0.02f;

    private sealed record Scene(World World, GameObject Walker, GameObject Wall);

    /// <summary>A kinematic walker at the origin and a long wall whose face is at z = 1.5, clear of it.</summary>
    private static Scene Build()
    {
        var world = TestWorld.Create();
        var wall = world.CreateObject("wall");
        wall.Transform.Position = new Vector3(0, 1, 2);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 2, 1);
        var walker = Walker(world, "walker", Vector3.Zero);
        world.Tick(Step);
        return new Scene(world, walker, wall);
    }

    private static GameObject Walker(World world, string name, Vector3 position)
    {
        var walker = world.CreateObject(name);
        walker.Transform.Position = position;
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Center = new Vector3(0, 1, 0);
        return walker;
    }

    public static TheoryData<string, bool> Changes => new()
    {
        { "another walker leaves", false },
        { "another walker arrives", false },
        { "a solid ball appears", false },
        { "a box appears", true },
        { "the wall moves", true },
        { "solids are said to have moved", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_boxes_coming_going_or_moving_file_the_boxes_again(string change, bool filedAgain)
    {
        var s = Build();
        var other = Walker(s.World, "other", new Vector3(5, 0, 0));
        s.World.Tick(Step);
        var builds = s.World.Physics.SolidGridBuilds;
        switch (change)
        {
            // Its body goes first, as when a customer's object is switched off: for a moment its capsule is a solid.
            case "another walker leaves": other.SetActive(false); break;
            case "another walker arrives": Walker(s.World, "third", new Vector3(-5, 0, 0)); break;
            case "a solid ball appears": s.World.CreateObject("ball").AddComponent<SphereCollider>(); break;
            case "a box appears": s.World.CreateObject("crate").AddComponent<BoxCollider>().Transform.Position = new Vector3(-8, 0.5f, -8); break;
            case "the wall moves": s.Wall.Transform.Position = new Vector3(1, 1, 2); break;
            case "solids are said to have moved": s.World.Physics.MarkSolidsChanged(); break;
        }
        s.World.Tick(Step);
        Assert.Equal(filedAgain, s.World.Physics.SolidGridBuilds != builds);

        // Whatever changed, the wall still pushes the walker when it walks into it.
        s.Walker.Transform.Position = new Vector3(0, 0, 1.3f);
        s.World.Tick(Step);
        Assert.InRange(s.Walker.Transform.Position.Z, 1.09f, 1.11f);
    }

    [Fact]
    public void A_walker_searches_for_nearby_boxes_again_only_when_it_enters_other_cells_or_the_boxes_change()
    {
        var s = Build();
        var physics = s.World.Physics;
        // Walking along the wall, pressing into it, within the same floor cells (2 m): pushed out every step.
        s.Walker.Transform.Position = new Vector3(0.5f, 0, 1.3f);
        s.World.Tick(Step);
        var searches = physics.SolidSearches;
        for (var i = 0; i < 5; i++)
        {
            s.Walker.Transform.Position = new Vector3(0.6f + i * 0.06f, 0, 1.3f);
            s.World.Tick(Step);
            Assert.InRange(s.Walker.Transform.Position.Z, 1.09f, 1.11f);
        }
        Assert.Equal(searches, physics.SolidSearches);

        // Into the next cells along the wall: searched once there, and pushed all the same.
        s.Walker.Transform.Position = new Vector3(2.5f, 0, 1.3f);
        s.World.Tick(Step);
        Assert.Equal(searches + 1, physics.SolidSearches);
        Assert.InRange(s.Walker.Transform.Position.Z, 1.09f, 1.11f);

        // A post set down beside it in those same cells is found, and pushes it.
        var post = s.World.CreateObject("post");
        post.Transform.Position = new Vector3(3.5f, 1, 0.9f);
        post.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        s.Walker.Transform.Position = new Vector3(2.7f, 0, 0.9f);
        s.World.Tick(Step);
        Assert.InRange(s.Walker.Transform.Position.X, 2.59f, 2.61f);
        Assert.True(physics.SolidSearches > searches + 1);
    }
}
