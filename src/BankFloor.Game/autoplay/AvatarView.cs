using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// What the autoplay bot may know about the avatar, read only: where it stands, what it carries and whether
/// it stands still. The bot steers through the joystick alone, so nothing here can move the avatar.
/// </summary>
public sealed class AvatarView
{
    private readonly GameObject avatar;
    private readonly CarryObjects? carry;
    private readonly PlayerLogic? logic;
    private readonly JoystickControl? control;

    private AvatarView(GameObject avatar)
    {
        this.avatar = avatar;
        carry = avatar.GetComponent<CarryObjects>();
        logic = avatar.GetComponent<PlayerLogic>();
        control = avatar.GetComponent<JoystickControl>();
    }

    /// <summary>The avatar tagged "Player", or none while the scene has none.</summary>
    public static AvatarView? Find(World world)
    {
        var avatar = world.FindWithTag("Player");
        return avatar != null ? new AvatarView(avatar) : null;
    }

    public bool IsAlive => avatar != null;

    public Vector3 Position => avatar.Transform.Position;

    public int Cash => carry != null ? carry.carriedCashes.Count : 0;

    public int Gold => carry != null ? carry.carriedGolds.Count : 0;

    public float CarryLimit => carry != null ? carry.carryLimit : 0f;

    public bool HasRoomForCash => Cash < CarryLimit;

    public bool HasRoomForGold => Gold < CarryLimit;

    /// <summary>The money the carried cash items stand for.</summary>
    public float Money => Cash * CarryObjects.CashItemValue;

    public bool IsStandingStill => logic == null || logic.IsStandingStill;

    /// <summary>False while the game holds the avatar (a camera flight of the guided first run); the stick does nothing then.</summary>
    public bool CanWalk => control == null || control.isActive;

    /// <summary>Degrees the joystick's angle is turned by to give the avatar's heading.</summary>
    public float AngleCorrection => control != null ? control.angleCorrection : 0f;
}
