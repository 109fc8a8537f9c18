using System.Numerics;

namespace BankFloor.Game.Level;

/// <summary>Where things stand in the mint, the small second level. Metres; +z runs from the front wall in.</summary>
public static class MintLayout
{
    /// <summary>Wide enough for three stations side by side with a walkway in front of them.</summary>
    public const float Width = 22f;

    /// <summary>The stations stand along the back; the rest is floor to walk on, as deep as the camera's view.</summary>
    public const float Depth = 20f;

    /// <summary>The player starts a visit in front of the line, with the press's price pad in view.</summary>
    public static readonly Vector3 AvatarStart = new(-1f, 0, 10.5f);

    /// <summary>The blanks crate stands in the back-left corner, where the helpers pick up.</summary>
    public static readonly Vector3 CratePosition = new(-8.5f, 0, 16.5f);

    /// <summary>
    /// The three stations in a row, left to right along the back: blanks, press, showcase. A station's own position is
    /// where helpers and the line hand items in, behind its counter.
    /// </summary>
    public static readonly Vector3 BlanksPosition = new(-4.5f, 0, 16.5f);

    public static readonly Vector3 PressPosition = new(1f, 0, 16.5f);

    public static readonly Vector3 ShowcasePosition = new(6.5f, 0, 16.5f);

    /// <summary>Each counter stands in front of its station's hand-in point.</summary>
    public static readonly Vector3 CounterOffset = new(0, 0, -1.6f);

    /// <summary>The avatar's spots, in front of each counter; the cash pile beside the press and the showcase.</summary>
    public static readonly Vector3 PayPadOffset = new(0, 0, -4.2f);

    public static readonly Vector3 PileOffset = new(2f, 0, -2.2f);

    public static readonly Vector3 CollectSpotOffset = new(2f, 0, -4.2f);

    /// <summary>The showcase's fill spot lies where its price pad was, once it is bought.</summary>
    public static readonly Vector3 FillSpotOffset = new(0, 0, -4.2f);

    /// <summary>The press costs two of the showcase's sales cycles' worth; the showcase a little more.</summary>
    public const float PressPrice = 100f;

    public const float ShowcasePrice = 200f;

    /// <summary>Seconds the press takes per coin: slow enough to watch, quick enough to keep the avatar busy.</summary>
    public const float StrikeSeconds = 2.5f;

    /// <summary>Display slots on the blanks table and on the press's infeed.</summary>
    public const int BlankSlots = 3;

    public const int PressSlots = 1;

    /// <summary>Reserve columns: the helpers keep the table stocked, the line feeds the press a few at a time.</summary>
    public const int BlankReserveLimit = 8;

    public const int PressReserveLimit = 4;

    /// <summary>Stands in the showcase: six coins fill it, buyers empty it one stand at a time.</summary>
    public const int ShowcaseStands = 6;

    /// <summary>Two helpers carrying four blanks each keep one press busy.</summary>
    public const int Helpers = 2;

    public const float HelperCarryLimit = 4f;

    public const float HelperSpeed = 3f;

    /// <summary>One coin is worth one cash item at the press; the showcase sells it for two.</summary>
    public const float CoinValue = 50f;

    public const int SaleItems = 2;
}
