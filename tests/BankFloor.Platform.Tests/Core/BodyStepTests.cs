/*
 * Checks which bodies the physics step moves as they switch between kinematic and dynamic, or are
 * copied. Drifter makes a kinematic body without gravity, Ticks advances the world by fixed steps,
 * and SteppedCopy returns a body that has already been stepped along with its copy. The tests then
 * compare positions or measured velocities with simple sums.
 */
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;

namespace BankFloor.Platform.Tests.Core;

/// <summary>Only bodies that move by themselves are stepped; one that changes kind, or is copied, is stepped as it now is.</summary>
public class BodyStepTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// Gravity is off, so that once the body is dynamic only the velocity it is given moves it.
    /// </summary>
    private static Rigidbody Drifter(World world, string name)
    {
        var go = world.CreateObject(name);
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.IsKinematic = true;
        return body;
    }

    private static void Ticks(World world, int count)
    {
        for (var i = 0; i < count; i++) world.Tick(Step);
    }

    [Fact]
    public void A_body_moves_by_its_velocity_only_while_it_is_not_kinematic()
    {
        var world = TestWorld.Create();
        var body = Drifter(world, "drifter");
        var keptStill = Drifter(world, "kept still");
        Ticks(world, 3);

        body.IsKinematic = false;
        body.Velocity = new Vector3(1, 0, 0);
        // Ten steps of 0.02 seconds at speed 1 make 0.2.
        Ticks(world, 10);
        Assert.InRange(body.Transform.Position.X, 0.19f, 0.21f);

        body.IsKinematic = true;
        // These ten steps must add nothing. The second dynamic stretch then ends at 0.4, where it
        // would be 0.6 had the body kept moving.
        Ticks(world, 10);
        body.IsKinematic = false;
        body.Velocity = new Vector3(1, 0, 0);
        Ticks(world, 10);
        Assert.InRange(body.Transform.Position.X, 0.39f, 0.41f);
        Assert.Equal(Vector3.Zero, keptStill.Transform.Position);
    }

    /// <summary>A kinematic body that has been stepped and measured, and a copy of it that has been stepped too.</summary>
    private static (World World, Rigidbody Original, Rigidbody Copy) SteppedCopy(int ticksAfterCopying)
    {
        var world = TestWorld.Create();
        var original = Drifter(world, "original");
        Ticks(world, 3);
        var copy = world.Instantiate(original.GameObject).GetComponent<Rigidbody>()!;
        Ticks(world, ticksAfterCopying);
        return (world, original, copy);
    }

    [Fact]
    public void A_copy_of_a_kinematic_body_starts_moving_when_it_alone_turns_dynamic()
    {
        var (world, original, copy) = SteppedCopy(3);

        copy.IsKinematic = false;
        copy.Velocity = new Vector3(0, 0, 1);
        // The original gets the same velocity but stays kinematic, so it must stay where it is.
        original.Velocity = new Vector3(0, 0, 1);
        Ticks(world, 10);
        Assert.InRange(copy.Transform.Position.Z, 0.19f, 0.21f);
        Assert.Equal(Vector3.Zero, original.Transform.Position);
    }

    [Fact]
    public void A_copy_of_a_measured_kinematic_body_measures_its_own_walk()
    {
        var (world, original, copy) = SteppedCopy(1);

        for (var i = 0; i < 5; i++)
        {
            // Moved by hand before each tick, so the step sees 0.04 in 0.02 seconds and measures a
            // velocity of 2. The original stands still and must go on measuring zero.
            copy.Transform.Position += new Vector3(0.04f, 0, 0);
            world.Tick(Step);
        }
        Assert.InRange(copy.Velocity.X, 1.99f, 2.01f);
        Assert.Equal(Vector3.Zero, original.Velocity);
    }
}
