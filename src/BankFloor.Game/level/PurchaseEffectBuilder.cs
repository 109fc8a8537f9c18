using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>
/// The look of a purchase completing: a desk or machine grows in with a small overshoot, a puff of cash-green,
/// gold and white bits bursts out of it, and a caption rises over it. Zones, which open whole areas, get the
/// puff and the caption only.
/// </summary>
public static class PurchaseEffectBuilder
{
    /// <summary>Long enough to read as a pop, short enough that the desk is ready before the player moves on.</summary>
    public const float PopSeconds = 0.4f;

    /// <summary>The object starts at a fifth of its size, so it visibly grows rather than fading into being.</summary>
    public const float PopStartScale = 0.2f;

    /// <summary>The overshoot: 15 % over full size, two thirds of the way through, then it settles back.</summary>
    public const float PopPeakScale = 1.15f;
    public const float PopPeakTime = PopSeconds * 0.6f;

    /// <summary>A dozen bits fill a ring round a desk without hiding it.</summary>
    public const int PuffCount = 12;

    /// <summary>The money's colours and white, so the puff says "bought".</summary>
    public static readonly Rgba[] PuffColours = [Palette.CashGreen, Palette.Gold, Rgba.White];

    /// <summary>Small cubes, a little smaller than a bundle: at the default zoom they still read as confetti.</summary>
    public const float PuffSize = 0.3f;

    /// <summary>The bits start at counter height, over the middle of what was bought.</summary>
    public const float PuffHeight = 1f;

    /// <summary>Outwards speeds: the ring opens to about a desk's width before the bits fade.</summary>
    public const float PuffSpeedMin = 2.5f;
    public const float PuffSpeedMax = 4f;

    /// <summary>Upwards speed and the fall that bends it, so the bits arc up and drop as they fade.</summary>
    public const float PuffLift = 3.5f;
    public const float PuffGravity = 9f;

    /// <summary>A short burst, a little longer than the pop: the bits are still flying as the desk settles.</summary>
    public const float PuffSeconds = 0.8f;

    public const string DeskCaption = "+ DESK";
    public const string MachineCaption = "+ MACHINE";
    public const string ZoneCaption = "+ ZONE";

    /// <summary>The caption starts above the avatar's head (1.8), so it never sits on the figure that paid.</summary>
    public const float CaptionHeight = 2.6f;

    /// <summary>A little larger than a price label, so it is read first.</summary>
    public const float CaptionSize = 40f;

    /// <summary>Gold, the colour of reward, with the labels' dark outline.</summary>
    public static readonly Rgba CaptionColour = Rgba.FromHex("#ffd54f");

    /// <summary>Rises a metre over its life: clearly moving, still near what was bought.</summary>
    public const float CaptionRiseSpeed = 1f;
    public const float CaptionSeconds = 1.1f;

    /// <summary>The growth over seconds: from <see cref="PopStartScale"/> up past full size and back to exactly 1.</summary>
    public static AnimationCurve PopCurve() => new(
        new Keyframe(0f, PopStartScale, 0f, 4f),
        new Keyframe(PopPeakTime, PopPeakScale),
        new Keyframe(PopSeconds, 1f));

    /// <summary>The scene's one purchase effect, on its own object under <paramref name="parent"/>.</summary>
    public static PurchaseEffect Build(World world, Transform parent)
    {
        var effect = world.CreateObject("PurchaseEffect", parent).AddComponent<PurchaseEffect>();
        effect.popCurve = PopCurve();
        effect.popSeconds = PopSeconds;
        effect.puffCount = PuffCount;
        effect.puffColours = PuffColours;
        effect.puffShape = Shape.Box;
        effect.puffSize = PuffSize;
        effect.puffHeight = PuffHeight;
        effect.puffSpeedMin = PuffSpeedMin;
        effect.puffSpeedMax = PuffSpeedMax;
        effect.puffLift = PuffLift;
        effect.puffGravity = PuffGravity;
        effect.puffSeconds = PuffSeconds;
        effect.deskCaption = DeskCaption;
        effect.machineCaption = MachineCaption;
        effect.zoneCaption = ZoneCaption;
        effect.captionHeight = CaptionHeight;
        effect.captionSize = CaptionSize;
        effect.captionColour = CaptionColour;
        effect.captionRiseSpeed = CaptionRiseSpeed;
        effect.captionSeconds = CaptionSeconds;
        return effect;
    }
}
