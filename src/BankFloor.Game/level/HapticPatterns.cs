using BankFloor.Platform;
using BankFloor.Platform.Services;

namespace BankFloor.Game.Level;

/// <summary>
/// The game's vibration patterns: amplitude points over time. On the desktop a gamepad plays each as a
/// rumble at its strongest point for its length, so every pattern is short and its peak says how hard.
/// </summary>
public static class HapticPatterns
{
    /// <summary>A light tick for buttons, pop-ups and arrivals: short enough to repeat quickly.</summary>
    public static HapticClip Subtle => new("subtle", new HapticPoint(0f, 0.35f), new HapticPoint(0.06f, 0f));

    /// <summary>Two rising pulses for a level won.</summary>
    public static HapticClip Win => new("win",
        new HapticPoint(0f, 0.5f), new HapticPoint(0.12f, 0f), new HapticPoint(0.2f, 0.9f), new HapticPoint(0.45f, 0f));

    /// <summary>One long fading buzz for a level lost, or an alert.</summary>
    public static HapticClip Lose => new("lose", new HapticPoint(0f, 0.8f), new HapticPoint(0.6f, 0f));

    /// <summary>Two hard knocks for a refused purchase.</summary>
    public static HapticClip Error => new("error",
        new HapticPoint(0f, 1f), new HapticPoint(0.08f, 0f), new HapticPoint(0.14f, 1f), new HapticPoint(0.22f, 0f));

    /// <summary>A firm single press for a button.</summary>
    public static HapticClip Button => new("button", new HapticPoint(0f, 0.55f), new HapticPoint(0.05f, 0.55f), new HapticPoint(0.09f, 0f));

    /// <summary>A low, dragging rumble: effort.</summary>
    public static HapticClip Grunt => new("grunting", new HapticPoint(0f, 0.3f), new HapticPoint(0.15f, 0.7f), new HapticPoint(0.35f, 0f));

    /// <summary>A short rise and fall: "done".</summary>
    public static HapticClip Done => new("done", new HapticPoint(0f, 0.2f), new HapticPoint(0.08f, 0.75f), new HapticPoint(0.2f, 0f));

    /// <summary>A soft swell for stepping into a ring or pad.</summary>
    public static HapticClip EnteredRing => new("enteredRing", new HapticPoint(0f, 0f), new HapticPoint(0.1f, 0.5f), new HapticPoint(0.2f, 0f));

    /// <summary>Hits: a sharp jolt and a heavier thud, so repeated hits do not feel identical.</summary>
    public static HapticClip[] Hits =>
    [
        new("hitSharp", new HapticPoint(0f, 1f), new HapticPoint(0.07f, 0f)),
        new("hitHeavy", new HapticPoint(0f, 0.9f), new HapticPoint(0.1f, 0.6f), new HapticPoint(0.25f, 0f)),
    ];

    /// <summary>The HUD's fixed-pattern component on its own child of "Settings".</summary>
    public static HapticControl BuildControl(World world, Transform settings)
    {
        var control = world.CreateObject("Haptics", settings).AddComponent<HapticControl>();
        control.hit = Hits;
        control.button = Button;
        control.insufficient = Error;
        control.grunting = Grunt;
        control.done = Done;
        control.enteredRing = EnteredRing;
        control.alert = Lose;
        control.win = Win;
        control.subtle = Subtle;
        return control;
    }
}
