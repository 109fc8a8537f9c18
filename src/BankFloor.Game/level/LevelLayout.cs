using System.Numerics;

namespace BankFloor.Game.Level;

/// <summary>Where things stand on the bank floor. Units are metres; +z runs from the entrance into the hall.</summary>
public static class LevelLayout
{
    /// <summary>
    /// A hall is wide enough for four desks side by side with aisles between them, and for counters or
    /// machines along both side walls with their queues. Its back rooms are a third of it each, and a back room
    /// must hold a cash machine on one wall with its full queue of five (eight metres) in front of it: at 28 m
    /// the fifth customer stood in the wall, so the hall is 32 m and a back room 10.67 m.
    /// </summary>
    public const float HallWidth = 32f;

    /// <summary>Deep enough for queues of five in front of the desks and a walkway behind them.</summary>
    public const float HallDepth = 30f;

    /// <summary>The front wall with the entrance stands at z = 0, so the hall is z in [0, HallDepth].</summary>
    public const float FrontWallZ = 0f;

    /// <summary>Two characters pass each other in the doorway.</summary>
    public const float DoorWidth = 4f;

    /// <summary>Tall enough to read as walls from the camera's 50 degree view without hiding the floor.</summary>
    public const float WallHeight = 1.6f;

    public const float WallThickness = 0.5f;

    /// <summary>
    /// The player begins a session a few steps inside, left of the entrance: the first desk (at the front of the
    /// desk column on the left wall) and the customers' door are both in view from there. It stands between the
    /// front wall and desk 1's deposit queue (at z 5.2), clear of every queue line, so no customer walks into the
    /// avatar at the start.
    /// </summary>
    public static readonly Vector3 AvatarStart = new(-8.5f, 0, 3f);

    /// <summary>Walking speed of the stand-in avatar, in metres per second.</summary>
    public const float AvatarSpeed = 10f;

    /// <summary>The camera looks down at about 50 degrees from behind the avatar.</summary>
    public const float CameraPitch = 50f;

    /// <summary>
    /// From the point the camera frames to the camera, along its view. At 22 the view below the HUD band is about
    /// 15 metres wide at the top of a portrait screen and 23 deep: a desk column with its queues, or a back room,
    /// round the avatar, with the avatar tall enough to read its stack. From further back (27) the view was wider
    /// than half a hall and looked far past the walls wherever the avatar stood near one; at 20 the first desk's
    /// pad beside the session start was half off a portrait screen (at 22 only its price's edge is).
    /// </summary>
    public const float CameraDistance = 22f;

    /// <summary>The vertical angle on a portrait phone (and the angle across the shorter side of any window).</summary>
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
    /// The desks stand in a column along each hall's left wall, facing into the hall (+x): customers queue two
    /// metres a place along +x from a desk's queue heads, so the queues run out across the hall side by side,
    /// and the avatar's spots are behind the counters with a walkway along the wall.
    /// </summary>
    public const float DeskColumnX = -11f;

    /// <summary>Turns a desk (built facing -z) to face +x.</summary>
    public const float DeskYaw = -90f;

    /// <summary>
    /// Desk places in price order, from the entrance back: five metres apart leaves an aisle of 1.8 m between
    /// counters, and a queue of five in front of the last desk still ends short of the back wall's pads.
    /// </summary>
    public static readonly float[] DeskColumnZ = [6f, 11f, 16f, 21f];

    /// <summary>The first teller desk, nearest the entrance.</summary>
    public static readonly Vector3 FirstDeskPosition = new(DeskColumnX, 0, DeskColumnZ[0]);

    /// <summary>The doorways in each hall's back wall, one in the middle of each third, one per back room.</summary>
    public static readonly float[] BackRoomDoorX = [-HallWidth / 3, 0f, HallWidth / 3];

    /// <summary>
    /// A back room fills a third of the hall's width, so the rooms of two halls side by side never overlap; it is
    /// deep enough for two machines with their queues and a storage case at the back.
    /// </summary>
    public const float BackRoomWidth = HallWidth / 3;

    public const float BackRoomDepth = 10.5f;

    /// <summary>
    /// The doorway in each hall's right wall (to hall 2 from hall 1, to the vault from hall 2) is near the back,
    /// behind the last desk of the hall beyond and clear of the machines by the entrance.
    /// </summary>
    public const float SideDoorZ = 26.5f;

    /// <summary>
    /// Hall 2's vault: ten and a half metres out from its right wall and sixteen along it, with two machines and a
    /// case. A machine on its far wall queues back towards the hall, and its fifth customer still stands inside.
    /// </summary>
    public const float VaultWidth = 10.5f;

    public const float VaultDepth = 16f;

    /// <summary>The first desk costs what a new game carries (two cash items), so the first purchase takes seconds.</summary>
    public const float FirstDeskPrice = 100f;

    /// <summary>Hall 1's desks: the first costs exactly a new game's two cash items, so the first purchase takes seconds.</summary>
    public const string DeskPricesHall1 = "100-400-800-1600";

    /// <summary>
    /// What a new game carries at most: ten cash items ($500), so the first carry card ($200), the first hire
    /// ($400) and the first assistant card ($400) can be paid from the carried cash; with three items ($150)
    /// no card could ever be bought and the carry limit could never rise.
    /// </summary>
    public const float NewGameCarryLimit = 10f;

    /// <summary>Hall 2's desks start where hall 1's end, so the second hall is a step up.</summary>
    public const string DeskPricesHall2 = "800-1600-3200-6400";

    /// <summary>High quality grades the picture a little more vivid; low quality shows the plain colours.</summary>
    public const float HighQualitySaturation = 22f;

    public const float HighQualityContrast = 12f;
}
