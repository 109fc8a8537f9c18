using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;

namespace BankFloor.Game;

/// <summary>
/// Marks the items deep inside a pile on its block of column bases as covered, so the window skips them: an
/// item is covered when items stand on it and beside it on every side the camera can see. A column whose outer
/// faces turn away from the camera (a back column seen from the front and a side) has its lower layers covered,
/// all but the few the camera can see down the gaps between the columns.
/// This is worked out for the camera that draws, each time the window is about to draw (never while nothing is
/// drawn), and the pile is looked at again only when it changes (an item arrives, lands or leaves) or the camera
/// has moved enough to see into another column or another layer deeper; never item by item every frame.
/// </summary>
public sealed class PileCover : Component, IViewPreparer
{
    /// <summary>
    /// Layers left shown under the top of the lowest column beyond those the camera can see down the gaps: slack,
    /// so a pile taken from since the view was last prepared never shows a hole.
    /// </summary>
    public const int SpareShownLayers = 1;

    /// <summary>The pile's column bases; items stand on them as their children.</summary>
    public Transform[] bases = Array.Empty<Transform>();

    /// <summary>Height of one layer of the pile.</summary>
    public float layerSpacing;

    /// <summary>The widest gaps items leave between neighbouring bases, across (base 0 to 1) and into the block (0 to 2).</summary>
    public float gapAcross;
    public float gapInto;

    private int[] seenCounts = Array.Empty<int>();
    private bool[] seenTopLanded = Array.Empty<bool>();
    private int seenHiddenColumns = -1;
    private int seenShownLayers = -1;

    // The newest item of each column as last looked at, with its MoneyTransform: an unchanged top needs no lookup.
    private Transform?[] tops = Array.Empty<Transform?>();
    private MoneyTransform?[] topMoney = Array.Empty<MoneyTransform?>();

    // What the last camera sums were worked out from (the eye, and each base's placement by its version; the
    // pile's measures are fixed once it is built): a still camera over a still pile gets the same answer without them.
    private PileView lastView;
    private Vector3 lastEye;
    private int[] lastBaseVersions = Array.Empty<int>();
    private bool lastViewKnown;

    public void PrepareView(Camera camera, float elapsed)
    {
        if (bases.Length == 0 || bases.Length > 31) return;
        // A pile with a column of a layer or two can cover nothing: its camera sums wait until it grows.
        if (ShallowestColumn() <= SpareShownLayers + 1)
        {
            if (seenHiddenColumns != 0 || PileChanged())
            {
                seenHiddenColumns = 0;
                seenShownLayers = -1;
                Remember();
                Cover(PileView.Nothing);
            }
            return;
        }
        var view = ViewFrom(camera.Transform.Position);
        if (view.HiddenColumns == seenHiddenColumns && view.ShownLayers == seenShownLayers && !PileChanged()) return;
        seenHiddenColumns = view.HiddenColumns;
        seenShownLayers = view.ShownLayers;
        Remember();
        Cover(view);
    }

    /// <summary><see cref="View"/>, or the last one when neither the eye nor any base has moved since.</summary>
    private PileView ViewFrom(Vector3 eye)
    {
        if (lastBaseVersions.Length != bases.Length) lastBaseVersions = new int[bases.Length];
        var same = lastViewKnown && BitSame.Equal(eye, lastEye);
        for (var i = 0; i < bases.Length; i++)
        {
            var b = bases[i];
            // A base gone makes the sums give up; let them say so again.
            if (b is null || b.GameObject.IsDestroyed)
            {
                same = false;
                continue;
            }
            var version = b.Version;
            if (version != lastBaseVersions[i]) same = false;
            lastBaseVersions[i] = version;
        }
        if (same) return lastView;
        lastView = View(eye);
        lastEye = eye;
        lastViewKnown = true;
        return lastView;
    }

    /// <summary>
    /// Which columns the camera cannot see into from <paramref name="eye"/> (a bit for each base), and how many
    /// layers under the top it can see down the gaps beside them.
    /// </summary>
    public PileView View(Vector3 eye)
    {
        if (bases.Length < 3) return PileView.Nothing;
        var centre = Vector3.Zero;
        foreach (var b in bases)
        {
            if (b is null || b.GameObject.IsDestroyed) return PileView.Nothing;
            centre += b.Position;
        }
        centre /= bases.Length;
        // The block's axes as it is built: base 0 to 1 runs across it, base 0 to 2 into it.
        var across = Flat(bases[1].Position - bases[0].Position);
        var into = Flat(bases[2].Position - bases[0].Position);
        var pitchAcross = across.Length();
        var pitchInto = into.Length();
        if (pitchAcross < 1e-4f || pitchInto < 1e-4f || !(layerSpacing > 0f)) return PileView.Nothing;
        across /= pitchAcross;
        into /= pitchInto;

        var mask = 0;
        var shownLayers = 0;
        for (var i = 0; i < bases.Length; i++)
        {
            var position = bases[i].Position;
            var fromCentre = Flat(position - centre);
            var toEye = Flat(eye - position);
            // How far the camera stands beyond the column towards its neighbour along each axis.
            var beyondAcross = Vector3.Dot(TowardsNeighbour(across, fromCentre), toEye);
            var beyondInto = Vector3.Dot(TowardsNeighbour(into, fromCentre), toEye);
            // Both outer faces turned away.
            if (!(beyondAcross > 0f && beyondInto > 0f)) continue;
            // Looking along a gap from its open end, the camera must meet the neighbour's side before this column's.
            if (gapAcross * beyondInto / beyondAcross >= pitchInto || gapInto * beyondAcross / beyondInto >= pitchAcross) continue;
            mask |= 1 << i;
            // From above the camera sees as far down a gap as it falls while crossing it.
            var height = eye.Y - position.Y;
            var seenDown = MathF.Max(gapAcross * height / beyondAcross, gapInto * height / beyondInto);
            shownLayers = Math.Max(shownLayers, (int)MathF.Ceiling(seenDown / layerSpacing) + 1 + SpareShownLayers);
        }
        return new PileView(mask, shownLayers);
    }

    /// <summary>The unit direction from a column to its neighbour along <paramref name="axis"/>: towards the block's centre.</summary>
    private static Vector3 TowardsNeighbour(Vector3 axis, Vector3 fromCentre)
    {
        var side = Vector3.Dot(axis, fromCentre);
        // A column on the block's middle line has neighbours on both sides; none of its faces counts as turned away.
        return MathF.Abs(side) < 1e-4f ? Vector3.Zero : axis * -MathF.Sign(side);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private int ShallowestColumn()
    {
        var fewest = int.MaxValue;
        foreach (var column in bases) fewest = Math.Min(fewest, column is null ? 0 : column.ChildCount);
        return fewest;
    }

    /// <summary>True when a column has gained or lost an item, or its newest item has landed or taken off.</summary>
    private bool PileChanged()
    {
        if (seenCounts.Length != bases.Length) return true;
        for (var i = 0; i < bases.Length; i++)
        {
            if (bases[i].ChildCount != seenCounts[i] || TopLanded(i) != seenTopLanded[i]) return true;
        }
        return false;
    }

    private void Remember()
    {
        if (seenCounts.Length != bases.Length)
        {
            seenCounts = new int[bases.Length];
            seenTopLanded = new bool[bases.Length];
        }
        for (var i = 0; i < bases.Length; i++)
        {
            seenCounts[i] = bases[i].ChildCount;
            seenTopLanded[i] = TopLanded(i);
        }
    }

    /// <summary>Whether the newest item of column <paramref name="i"/> stands landed on it.</summary>
    private bool TopLanded(int i)
    {
        if (tops.Length != bases.Length)
        {
            tops = new Transform?[bases.Length];
            topMoney = new MoneyTransform?[bases.Length];
        }
        var column = bases[i];
        if (column.ChildCount == 0) return false;
        var top = column.GetChild(column.ChildCount - 1);
        if (!ReferenceEquals(top, tops[i]) || topMoney[i] is { IsDestroyed: true })
        {
            tops[i] = top;
            topMoney[i] = top.GameObject.GetComponent<MoneyTransform>();
        }
        return topMoney[i] is { } mt && !mt.IsModelDetached;
    }

    private static bool Landed(Transform item) =>
        item.GameObject.GetComponent<MoneyTransform>() is { } mt && !mt.IsModelDetached;

    private int LayerOf(Transform item) => layerSpacing > 0f ? (int)MathF.Round(item.LocalPosition.Y / layerSpacing) : 0;

    private void Cover(PileView view)
    {
        // How many layers of every column stand landed from the bottom up, without a gap.
        var solidLayers = int.MaxValue;
        foreach (var column in bases) solidLayers = Math.Min(solidLayers, SolidLayers(column));
        var coveredBelow = solidLayers - view.ShownLayers;
        for (var i = 0; i < bases.Length; i++)
        {
            var column = bases[i];
            var hidden = (view.HiddenColumns & (1 << i)) != 0;
            for (var c = 0; c < column.ChildCount; c++)
            {
                var item = column.GetChild(c);
                var covered = hidden && LayerOf(item) < coveredBelow && Landed(item);
                ItemCover.Set(item.GameObject, covered);
            }
        }
    }

    /// <summary>The layers of a column, from the bottom, each holding a landed item, up to the first that does not.</summary>
    private int SolidLayers(Transform column)
    {
        var count = column.ChildCount;
        if (count == 0) return 0;
        // On the stack for the piles play gathers; a restored pile of thousands takes the heap once.
        Span<bool> filled = count <= 256 ? stackalloc bool[count + 1] : new bool[count + 1];
        for (var c = 0; c < count; c++)
        {
            var item = column.GetChild(c);
            var layer = LayerOf(item);
            if (layer >= 0 && layer <= count && Landed(item)) filled[layer] = true;
        }
        var solid = 0;
        while (solid <= count && filled[solid]) solid++;
        return solid;
    }
}
