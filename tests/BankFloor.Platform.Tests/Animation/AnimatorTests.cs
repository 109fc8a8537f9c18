/*
 * Covers the animator's two jobs: holding named floats, bools and triggers, and keeping a playback
 * clock that advances as the world ticks. Each test gets a fresh world with one animator, as xUnit
 * creates a new instance of the class per test. Time passes only through Ticks, so expected values
 * follow from frame count, time scale and speed. Copies made with Instantiate must start from the
 * source's values and then go their own way.
 */
using BankFloor.Platform.Animation;

namespace BankFloor.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Sixty ticks make one second of unscaled time, so 30 ticks in these tests stand for half a
    /// second.
    /// </summary>
    private const float Frame = 1f / 60;

    /// <summary>
    /// Rethrowing makes an exception raised inside a tick fail the test instead of passing
    /// unnoticed.
    /// </summary>
    private readonly World world = new(new WorldOptions { RethrowExceptions = true });
    private readonly Animator animator;

    public AnimatorTests() => animator = world.CreateObject("teller").AddComponent<Animator>();

    private void Ticks(int count)
    {
        for (var i = 0; i < count; i++) world.Tick(Frame);
    }

    [Fact]
    public void Unknown_parameters_read_as_defaults()
    {
        Assert.Equal(0f, animator.GetFloat("Speed"));
        Assert.False(animator.GetBool("Carrying"));
        Assert.False(animator.GetTrigger("Wave"));
        Assert.False(animator.ConsumeTrigger("Wave"));
        // A trigger that was not set counts as infinitely long ago, so a check such as "less than
        // a second since" is false without a special case.
        Assert.Equal(double.NegativeInfinity, animator.LastTriggerTime("Wave"));
        Assert.Equal(double.PositiveInfinity, animator.SecondsSinceTrigger("Wave"));
    }

    [Fact]
    public void Floats_and_bools_keep_the_last_value_per_name()
    {
        animator.SetFloat("Speed", 2.5f);
        animator.SetFloat("Speed", 3f);
        animator.SetFloat("Turn", -1f);
        animator.SetBool("Carrying", true);

        Assert.Equal(3f, animator.GetFloat("Speed"));
        Assert.Equal(-1f, animator.GetFloat("Turn"));
        Assert.True(animator.GetBool("Carrying"));
        // Floats and bools are kept apart: "Speed" holds 3 as a float yet reads false as a bool.
        Assert.False(animator.GetBool("Speed"));
    }

    [Fact]
    public void A_name_spelt_out_anew_finds_the_same_parameter_among_many()
    {
        // More names than a figure usually has, each set under a string made at run time and read under another.
        for (var i = 0; i < 20; i++)
        {
            animator.SetFloat(string.Concat("layer", i.ToString()), i);
            animator.SetBool(string.Concat("flag", i.ToString()), i % 3 == 0);
        }
        // Builds a separate string object with the same text, so a lookup by reference would miss
        // the existing entry and layer 7 would not read 70 below.
        animator.SetFloat(new string("layer7".AsSpan()), 70f);

        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(i == 7 ? 70f : i, animator.GetFloat(new string(("layer" + i).AsSpan())));
            Assert.Equal(i % 3 == 0, animator.GetBool(new string(("flag" + i).AsSpan())));
        }
        // "layer20" is one past the last name set, and "Layer0" was not set as a bool, so both
        // fall back to defaults.
        Assert.Equal(0f, animator.GetFloat("layer20"));
        Assert.False(animator.GetBool("Layer0"));
    }

    [Fact]
    public void A_trigger_stays_set_until_consumed_once()
    {
        animator.SetTrigger("Wave");
        // Passing frames must not clear the trigger; it waits until something consumes it.
        Ticks(10);

        Assert.True(animator.GetTrigger("Wave"));
        Assert.True(animator.ConsumeTrigger("Wave"));
        Assert.False(animator.ConsumeTrigger("Wave"));
        Assert.False(animator.GetTrigger("Wave"));
    }

    [Fact]
    public void Reset_clears_a_trigger_but_its_time_stays()
    {
        // Moves the clock off zero so that the stored trigger time is distinct from the world's
        // start.
        Ticks(6);
        animator.SetTrigger("Jump");

        animator.ResetTrigger("Jump");

        Assert.False(animator.ConsumeTrigger("Jump"));
        Assert.Equal(world.Time.Time, animator.LastTriggerTime("Jump"));
    }

    [Fact]
    public void Trigger_time_is_in_scaled_seconds()
    {
        // At half speed 60 ticks give 0.5 scaled seconds, and the 30 after the trigger add 0.25.
        world.Time.TimeScale = 0.5f;
        Ticks(60);

        animator.SetTrigger("Wave");
        Ticks(30);

        Assert.Equal(0.5, animator.LastTriggerTime("Wave"), 4);
        Assert.Equal(0.25, animator.SecondsSinceTrigger("Wave"), 4);
    }

    [Fact]
    public void Setting_a_trigger_again_moves_its_time()
    {
        animator.SetTrigger("Wave");
        Ticks(60);
        // The trigger is still set from time 0; setting it again moves its time to 1.0 but does
        // not queue a second one, so a single consume empties it.
        animator.SetTrigger("Wave");

        Assert.Equal(1.0, animator.LastTriggerTime("Wave"), 4);
        Assert.True(animator.ConsumeTrigger("Wave"));
        Assert.False(animator.ConsumeTrigger("Wave"));
    }

    /// <summary>
    /// Zero freezes the clock and a negative speed runs it backwards, below zero without clamping.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 2.0)]
    [InlineData(0f, 0.0)]
    [InlineData(-1f, -1.0)]
    public void Playback_time_runs_at_the_speed(float speed, double expected)
    {
        animator.Speed = speed;

        Ticks(60);

        Assert.Equal(expected, animator.PlaybackTime, 4);
    }

    [Fact]
    public void Playback_time_counts_each_stretch_at_its_own_speed_and_only_while_enabled()
    {
        Ticks(30);
        animator.Speed = 3f;
        Ticks(30);
        // Half a second at speed 1 plus half a second at speed 3. Multiplying the whole time by
        // the current speed would wrongly give 3.
        Assert.Equal(0.5 + 1.5, animator.PlaybackTime, 4);

        // Both ways of switching off are tried in turn, 30 ticks each, and neither may add to the
        // 2.0 already counted.
        animator.Enabled = false;
        Ticks(30);
        animator.Enabled = true;
        animator.GameObject.SetActive(false);
        Ticks(30);
        animator.GameObject.SetActive(true);
        Assert.Equal(2.0, animator.PlaybackTime, 4);

        // One second at speed 3 takes the clock from 2.0 to 5.0, so the paused stretches are not
        // caught up afterwards.
        Ticks(60);
        Assert.Equal(5.0, animator.PlaybackTime, 4);

        // Setting the time restarts counting from that value at the current speed: half a second
        // at 3 gives 1.5.
        animator.PlaybackTime = 0;
        Ticks(30);
        Assert.Equal(1.5, animator.PlaybackTime, 4);
    }

    [Fact]
    public void A_copy_of_a_playing_animator_starts_from_the_originals_time_and_plays_on_its_own()
    {
        Ticks(30);
        var copy = world.Instantiate(animator.GameObject).GetComponent<Animator>()!;
        var shelf = world.CreateObject("shelf");
        // The shelf is inactive before the copy is placed under it, so that copy does not run and
        // keeps the 0.5 it was copied with.
        shelf.SetActive(false);
        var hidden = world.Instantiate(animator.GameObject, shelf.Transform);
        // Changed after both copies were made, so the visible copy goes on at speed 1 to reach 1.0
        // while the original adds 0.5 × 2 and reaches 1.5.
        animator.Speed = 2f;
        Ticks(30);

        Assert.Equal(1.0, copy.PlaybackTime, 4);
        Assert.Equal(0.5, hidden.GetComponent<Animator>()!.PlaybackTime, 4);
        Assert.Equal(1.5, animator.PlaybackTime, 4);
    }

    [Fact]
    public void A_disabled_animator_holds_its_playback_time_but_keeps_parameters()
    {
        Ticks(30);
        animator.Enabled = false;
        // Disabling stops the clock alone; parameters can still be written and read.
        animator.SetFloat("Speed", 1f);
        Ticks(30);

        Assert.Equal(0.5, animator.PlaybackTime, 4);
        Assert.Equal(1f, animator.GetFloat("Speed"));
    }

    [Fact]
    public void Speed_defaults_to_one_and_ignores_non_numbers()
    {
        Assert.Equal(1f, animator.Speed);

        // NaN would spread into the playback time at the next tick, so the setter drops it and
        // keeps the previous speed.
        animator.Speed = float.NaN;

        Assert.Equal(1f, animator.Speed);
    }

    [Fact]
    public void A_copy_of_a_template_starts_with_its_values_but_owns_them()
    {
        animator.SetFloat("Speed", 2f);
        animator.SetTrigger("Wave");

        var copy = world.Instantiate(animator);
        copy.SetFloat("Speed", 5f);
        copy.SetBool("Carrying", true);
        // The trigger was copied while set, so the copy can consume its own and the original's
        // must remain set.
        Assert.True(copy.ConsumeTrigger("Wave"));

        Assert.Equal(2f, animator.GetFloat("Speed"));
        Assert.False(animator.GetBool("Carrying"));
        Assert.True(animator.GetTrigger("Wave"));
        Assert.Equal(5f, copy.GetFloat("Speed"));
    }
}
