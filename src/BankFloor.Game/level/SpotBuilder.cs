using System.Globalization;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>
/// The pieces every service on the floor is made of: the tinted spots characters stand on, the 2 x 2 block of
/// column bases a pile is laid on, and the "$" price with its fill ring over a pay pad.
/// </summary>
public static class SpotBuilder
{
    /// <summary>Tall enough that a character's capsule always overlaps the volume while it stands on the tile.</summary>
    public const float VolumeHeight = 2f;

    /// <summary>Four columns per pile in a 2 x 2 block: a pile of 40 stands 10 layers, readable from the camera.</summary>
    public const int PileColumns = 2;
    public const int PileRows = 2;

    /// <summary>Column pitch across the pile: a bundle (0.4) and a gap.</summary>
    public const float PilePitchX = 0.45f;

    /// <summary>Column pitch into the pile: a bundle (0.2) and a gap.</summary>
    public const float PilePitchZ = 0.3f;

    /// <summary>
    /// The gaps those pitches leave between two bundles (0.05 and 0.1), widened where the bundles' rounded edges
    /// meet: the widest any items leave, for gold bars stand closer.
    /// </summary>
    public const float PileGapX = 0.08f;
    public const float PileGapZ = 0.13f;

    /// <summary>The price and the ring float over a pad, readable at the default zoom.</summary>
    public static readonly Vector3 PriceOffset = new(0, 0.6f, 0);
    public const float PriceSize = 34f;
    public const float RingSize = 96f;

    /// <summary>A flat tinted tile over a trigger volume whose tag tells who reacts to it.</summary>
    public static GameObject Spot(World world, Transform parent, string name, string tag, Vector3 localPosition, float size, Rgba tint)
    {
        var spot = LevelKit.Node(world, name, parent, localPosition);
        spot.Tag = tag;
        var volume = spot.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(size, VolumeHeight, size);
        volume.Center = new Vector3(0, VolumeHeight / 2, 0);
        LevelKit.Part(spot, "Tile", Shape.Plane, new Vector3(0, 0.01f, 0), new Vector3(size, 1, size), tint).Unlit = true;
        return spot;
    }

    /// <summary>
    /// The volume where a desk's or a machine's customers stand, named "VisitorVolume" so the visitor counter finds
    /// it: an invisible trigger box at <paramref name="centre"/> in the parent's space.
    /// </summary>
    public static BoxCollider VisitorVolume(World world, Transform parent, Vector3 centre, Vector3 size)
    {
        var volume = LevelKit.Node(world, "VisitorVolume", parent, Vector3.Zero).AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = centre;
        volume.Size = size;
        return volume;
    }

    /// <summary>
    /// Refuses a pile that could never be laid: it needs at least one column base and none missing. The level is
    /// built with this check, so a scene mistake stops the build with the owner's name and the pile's.
    /// </summary>
    public static void RequireColumnBases(Transform[] bases, string owner, string pile)
    {
        if (bases.Length == 0 || bases.Any(b => b is null))
            throw new InvalidOperationException($"{owner} has no column bases for its {pile}.");
    }

    /// <summary>
    /// A 2 x 2 block of column bases named <paramref name="name"/>, centred at <paramref name="localCentre"/>, whose
    /// buried items the window skips (see <see cref="PileCover"/>).
    /// </summary>
    public static Transform[] PileBases(World world, Transform parent, string name, Vector3 localCentre, float layerSpacing = DeskBuilder.CashSpacing)
    {
        var pile = LevelKit.Node(world, name, parent, localCentre);
        var cover = pile.AddComponent<PileCover>();
        cover.layerSpacing = layerSpacing;
        cover.gapAcross = PileGapX;
        cover.gapInto = PileGapZ;
        var bases = new Transform[PileColumns * PileRows];
        for (var row = 0; row < PileRows; row++)
        for (var column = 0; column < PileColumns; column++)
        {
            var x = (column - (PileColumns - 1) / 2f) * PilePitchX;
            var z = ((PileRows - 1) / 2f - row) * PilePitchZ;
            var index = row * PileColumns + column;
            bases[index] = LevelKit.Node(world, "Column" + index, pile.Transform, new Vector3(x, 0, z)).Transform;
        }
        cover.bases = bases;
        return bases;
    }

    /// <summary>The "$" + price label and the empty fill ring over a desk's or a machine's pay pad.</summary>
    public static (WorldLabel Price, WorldIcon Ring) PriceAndRing(World world, GameObject pad, float price)
    {
        var label = LevelKit.Node(world, "Price", pad.Transform, PriceOffset).AddComponent<WorldLabel>();
        label.Value = "$" + price.ToString(CultureInfo.InvariantCulture);
        label.FontSize = PriceSize;
        label.Background = Palette.DeskTeal.WithAlpha(230);

        var ring = LevelKit.Node(world, "Ring", pad.Transform, PriceOffset).AddComponent<WorldIcon>();
        ring.Sprite = SpriteKind.Ring;
        ring.Size = RingSize;
        ring.Color = Palette.CashGreen;
        ring.FillAmount = 0f;
        return (label, ring);
    }
}
