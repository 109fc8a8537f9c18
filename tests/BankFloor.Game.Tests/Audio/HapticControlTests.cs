/*
 * Calls HapticControl inside a started AudioScene and checks what the recording haptics service
 * logged. Each test builds its own scene; two of them note the length of the call log first and
 * judge only the entries after it, so anything logged while the scene started does not count.
 */
using BankFloor.Platform.Services;

namespace BankFloor.Game.Tests.Audio;

/// <summary>The HUD's fixed vibration patterns.</summary>
public class HapticControlTests
{
    /// <summary>
    /// Each method name is looked up by reflection, so a method listed here must be public and take
    /// no parameters.
    /// </summary>
    public static TheoryData<string, string> Operations => new()
    {
        { nameof(HapticControl.ButtonPressed), "button" },
        { nameof(HapticControl.InsufficientMoney), "error" },
        { nameof(HapticControl.Grunt), "grunting" },
        { nameof(HapticControl.EnterSomething), "enteredRing" },
        { nameof(HapticControl.DidSomething), "done" },
        { nameof(HapticControl.Won), "win" },
        { nameof(HapticControl.Lose), "lose" },
        { nameof(HapticControl.ButtonSubtle), "subtle" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_plays_its_pattern_even_with_vibration_switched_off(string operation, string clip)
    {
        var scene = AudioScene.Create();
        scene.Settings.haptics = false;
        var control = scene.World.FindObjectOfType<HapticControl>()!;
        var before = scene.Haptics.Calls.Count;

        typeof(HapticControl).GetMethod(operation)!.Invoke(control, null);

        var call = Assert.Single(scene.Haptics.Calls.Skip(before));
        Assert.Equal(HapticCallKind.Clip, call.Kind);
        Assert.Equal(clip, call.Clip!.Name);
        Assert.True(call.Clip.Duration is > 0f and < 1f);
    }

    [Fact]
    public void A_hit_plays_each_of_its_two_patterns_about_half_of_the_time()
    {
        var scene = AudioScene.Create();
        var control = scene.World.FindObjectOfType<HapticControl>()!;
        var before = scene.Haptics.Calls.Count;

        // For an even, independent pick, 400 hits give 200 of each pattern with a standard
        // deviation of 10, so the 160 to 240 allowed below is four deviations either way.
        for (var i = 0; i < 400; i++) control.PlayerHit();

        var counts = scene.Haptics.Calls.Skip(before).GroupBy(c => c.Clip!.Name).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(2, counts.Count);
        Assert.All(counts.Values, n => Assert.InRange(n, 160, 240));
    }

    [Fact]
    public void An_emphasis_passes_its_amplitude_and_frequency()
    {
        var scene = AudioScene.Create();
        scene.World.FindObjectOfType<HapticControl>()!.PlayCont(0.7f, 0.4f);

        // Only the newest entry is read, so no count has to be taken before the call.
        var call = scene.Haptics.Calls[^1];
        Assert.Equal((HapticCallKind.Emphasis, 0.7f, 0.4f), (call.Kind, call.Amplitude, call.Frequency));
    }
}
