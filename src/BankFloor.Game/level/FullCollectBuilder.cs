using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>The avatar's "FULL COLLECT" warning: a red word over its head that floats up and fades.</summary>
public static class FullCollectBuilder
{
    /// <summary>Just over the head and the first items of the stack, where the eye already is.</summary>
    public const float StartHeight = 2.3f;

    /// <summary>Floats up about half a body height: enough to read as a passing note, not a banner.</summary>
    public const float Rise = 0.9f;

    /// <summary>Long enough to read two words, short enough to be gone before the next item would move.</summary>
    public const float Seconds = 1.2f;

    /// <summary>Smaller than the screen messages: it is a note beside the avatar, not over the floor.</summary>
    public const float FontSize = 30f;

    /// <summary>The refusal red of the screen messages, with a dark red border that reads on the pale floor.</summary>
    public static readonly Rgba Text = new(255, 72, 72);
    public static readonly Rgba Border = new(70, 0, 0);

    public static FullCollectWarning Add(World world, GameObject avatar)
    {
        var labelObject = world.CreateObject("FullCollectLabel", avatar.Transform);
        var label = labelObject.AddComponent<WorldLabel>();
        label.Value = CarryObjects.FullCollectMessage;
        label.FontSize = FontSize;
        label.Target = avatar.Transform;
        labelObject.SetActive(false);

        var warning = avatar.AddComponent<FullCollectWarning>();
        warning.label = label;
        warning.startHeight = StartHeight;
        warning.rise = Rise;
        warning.seconds = Seconds;
        warning.textColour = Text;
        warning.outlineColour = Border;
        return warning;
    }
}
