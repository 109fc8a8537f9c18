using System.Numerics;

namespace BankFloor.Game.Level;

/// <summary>Where things stand on the bank floor. Units are metres; +z runs from the entrance into the hall.</summary>
public static class LevelLayout
{
    /// <summary>
    /// A hall is wide enough for four desks side by side with aisles between them, and for counters or
    /// machines along both side walls with their queues.
    /// </summary>
    public const float HallWidth = 28f;

    /// <summary>Deep enough for queues of five in front of the desks and a walkway behind them.</summary>
    public const float HallDepth = 30f;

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

    /// <summary>The bank is room 1 of the room list; room 0 is an empty placeholder.</summary>
    public const int BankRoom = 1;

    /// <summary>Hall 1 is the bank's first hall; identifiers end in its name.</summary>
    public const string Hall1Room = "hall1";

    /// <summary>Hall 2 opens behind hall 1's first unlockable zone.</summary>
    public const string Hall2Room = "hall2";

    /// <summary>
    /// Hall 2 stands to the right of hall 1 and shares its wall, so the zone that opens it is a doorway in
    /// that wall: its centre is one hall width to the right.
    /// </summary>
    public const float Hall2OffsetX = HallWidth;

    public const string FirstDeskId = "desk1";

    /// <summary>
    /// The desks stand in a row six metres in front of the back wall: queues of five fit in front of them,
    /// and behind them is a walkway for the avatar's spots and the doorways to the back rooms.
    /// </summary>
    public const float DeskRowZ = 24f;

    /// <summary>
    /// Desk places in price order: the first two either side of the middle aisle, in view from the entrance,
    /// the dearer two at the ends of the row. Five metres apart leaves an aisle of 1.8 m between counters.
    /// </summary>
    public static readonly float[] DeskRowX = [-2.5f, 2.5f, -7.5f, 7.5f];

    /// <summary>The first teller desk, left of the middle aisle.</summary>
    public static readonly Vector3 FirstDeskPosition = new(DeskRowX[0], 0, DeskRowZ);

    /// <summary>The doorways in each hall's back wall, one per back room, clear of the desks' ends.</summary>
    public static readonly float[] BackRoomDoorX = [-9.5f, 0f, 9.5f];

    /// <summary>A back room: nine metres wide and ten deep, room for two machines, their queues and a storage case.</summary>
    public const float BackRoomWidth = 9f;

    public const float BackRoomDepth = 10f;

    /// <summary>The doorway in each hall's right wall (to hall 2 from hall 1, to the vault from hall 2) is this far in.</summary>
    public const float SideDoorZ = 12f;

    /// <summary>Hall 2's vault: eight metres out from its right wall and sixteen along it, with two machines and a case.</summary>
    public const float VaultWidth = 8f;

    public const float VaultDepth = 16f;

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
