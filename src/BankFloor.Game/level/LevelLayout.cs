using System.Numerics;

namespace BankFloor.Game.Level;

/// <summary>Where things stand on the bank floor. Units are metres; +z runs from the entrance into the hall.</summary>
public static class LevelLayout
{
    /// <summary>Hall 1 is wide enough for four desks side by side with room to walk between them.</summary>
    public const float HallWidth = 20f;

    /// <summary>Deep enough for desks at the back, machines along the walls and queues in front.</summary>
    public const float HallDepth = 28f;

    /// <summary>The front wall with the entrance stands at z = 0, so the hall is z in [0, HallDepth].</summary>
    public const float FrontWallZ = 0f;

    /// <summary>Two characters pass each other in the doorway.</summary>
    public const float DoorWidth = 4f;

    /// <summary>Tall enough to read as walls from the camera's 50 degree view without hiding the floor.</summary>
    public const float WallHeight = 1.6f;

    public const float WallThickness = 0.5f;

    /// <summary>The player begins a session just inside the entrance.</summary>
    public static readonly Vector3 AvatarStart = new(0, 0, 3f);

    /// <summary>Walking speed of the stand-in avatar, in metres per second.</summary>
    public const float AvatarSpeed = 10f;

    /// <summary>The camera looks down at about 50 degrees from behind the avatar.</summary>
    public const float CameraPitch = 50f;

    /// <summary>Far enough to see a desk and its queue around the avatar on a portrait screen.</summary>
    public const float CameraDistance = 20f;

    public const float CameraFieldOfView = 45f;

    /// <summary>The first teller desk stands in the middle of the back row, facing the entrance.</summary>
    public static readonly Vector3 FirstDeskPosition = new(0, 0, HallDepth - 5);

    public const string FirstDeskId = "desk1";

    /// <summary>Hall 1 is the bank's first hall; identifiers end in its name.</summary>
    public const string Hall1Room = "hall1";

    /// <summary>The first desk costs what a new game carries (two cash items), so the first purchase takes seconds.</summary>
    public const float FirstDeskPrice = 100f;

    /// <summary>Hall 1's desks: the first costs exactly a new game's two cash items, so the first purchase takes seconds.</summary>
    public const string DeskPricesHall1 = "100-400-800-1600";

    /// <summary>Hall 2's desks start where hall 1's end, so the second hall is a step up.</summary>
    public const string DeskPricesHall2 = "800-1600-3200-6400";

    /// <summary>High quality grades the picture a little more vivid; low quality shows the plain colours.</summary>
    public const float HighQualitySaturation = 22f;

    public const float HighQualityContrast = 12f;
}
