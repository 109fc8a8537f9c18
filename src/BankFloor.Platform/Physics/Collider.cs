using System.Numerics;

namespace BankFloor.Platform.Physics;

public enum TriggerPhase { Enter, Stay, Exit }

/// <summary>
/// A volume. A trigger reports enter / stay / exit to the components of both objects when a body's volume
/// overlaps it. A solid volume without a body is static: bodies and walking agents are pushed out of it,
/// and the walkable grid routes around it.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (Id >= 0) World.Physics.Reclassify(this);
        }
    }
    private Vector3 center;

    public Vector3 Center
    {
        get => center;
        set { center = value; InvalidateBounds(); }
    }

    internal int Id { get; set; } = -1;
    internal Aabb Bounds;
    internal int CellMinX, CellMaxX, CellMinZ, CellMaxZ;

    // Where a trigger without a body is filed in the physics grid; such triggers stay filed between steps.
    internal bool FiledStill;
    internal int FiledMinX, FiledMaxX, FiledMinZ, FiledMaxZ;
    internal Rigidbody? Body { get; set; }

    // Where a trigger moving with a body was filed in the last step, and as what.
    internal bool FiledMoving;
    internal int MovingMinX, MovingMaxX, MovingMinZ, MovingMaxZ, MovingShape;
    internal Rigidbody? MovingBody;
    internal int FiledShape;

    // A body's last search for triggers: when (by the physics world's change count) and as what.
    internal int SearchedAt = -1;
    internal int SearchedShape, SearchedMinX, SearchedMaxX, SearchedMinZ, SearchedMaxZ;
    internal bool SearchedAsTrigger;
    internal Rigidbody? SearchedBody;
    // The triggers that search took (the ones in its cells it was to be tested against), in the order it took them,
    // each with the contact the last test found: together, in that order, what the search found.
    internal List<CandidateTrigger>? Candidates;

    /// <summary>The contacts this volume is part of, so a pair is found among a few, not among every pair of the floor.</summary>
    internal List<PhysicsWorld.Contact>? Contacts;

    /// <summary>The body this volume moves with: on its own object or on an ancestor.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    public bool IsStaticSolid => !IsTrigger && Body == null;

    protected internal override void OnEnable() => World.Physics.AddCollider(this);
    protected internal override void OnDisable() => World.Physics.RemoveCollider(this);

    internal override void OnCopied(IReadOnlyDictionary<object, object> originalToCopy)
    {
        Id = -1;
        Body = null;
        Contacts = null;
        FiledMoving = false;
        MovingBody = null;
        SearchedAt = -1;
        SearchedBody = null;
        Candidates = null;
        NearSolids = null;
        NearSolidsGrid = -1;
        // The copy's transform counts its own moves; the template's count means nothing to it.
        boundsVersion = -1;
        placementVersion = -1;
    }

    internal abstract void RefreshBounds();

    private int boundsVersion = -1;

    /// <summary>Rises whenever the bounds are worked out again (the volume moved or changed size); lets pairs skip a test.</summary>
    internal int ShapeStamp { get; private set; }

    /// <summary>Rises whenever size, offset or direction is set.</summary>
    internal int SizeChanges { get; private set; }

    // A body's volume found clear of every solid box: where it stood, its size, and the boxes as they were then.
    internal int ClearAtVersion = -1, ClearAtSize = -1, ClearOfSolids = -1;

    // The solid boxes filed in the floor cells a body's volume last covered (often none), which cells those were
    // and which filing of the boxes: while both stay, the same boxes are near it.
    internal List<int>? NearSolids;
    internal (int MinX, int MaxX, int MinZ, int MaxZ) NearSolidsCells;
    internal int NearSolidsGrid = -1;

    /// <summary>Bounds follow the transform; volumes that did not move keep last step's.</summary>
    internal void RefreshBoundsIfMoved()
    {
        var version = Transform.Version;
        if (version == boundsVersion) return;
        RefreshBounds();
        ShapeStamp++;
        boundsVersion = version;
    }

    /// <summary>Size or offset changed: recompute the bounds at the next step, and the placement when next asked.</summary>
    protected void InvalidateBounds()
    {
        if (Id >= 0) World.Physics.NoteShapeEdit(this);
        SizeChanges++;
        boundsVersion = -1;
        placementVersion = -1;
    }

    private int placementVersion = -1;

    /// <summary>
    /// True while the world placement a volume derives from its transform (centre, rotation, segment) is still
    /// the one worked out last; false once after the transform moved or the shape changed, when it is to be redone.
    /// </summary>
    protected bool PlacementIsCurrent()
    {
        var version = Transform.Version;
        if (version == placementVersion) return true;
        placementVersion = version;
        return false;
    }

    /// <summary>The point of this volume nearest to the given world point (the point itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 worldPoint);

    internal abstract bool Overlaps(Collider other);

    /// <summary>The closest distance between a world segment and this volume's surface, or 0 when they touch.</summary>
    internal abstract float DistanceToSegment(Vector3 a, Vector3 b, out Vector3 closestOnVolume, out Vector3 closestOnSegment);

    /// <summary>The same distance, for overlap tests that need no points.</summary>
    internal virtual float DistanceToSegment(Vector3 a, Vector3 b) => DistanceToSegment(a, b, out _, out _);

    internal static Vector3 ScaleOf(Transform t)
    {
        var s = t.LossyScale;
        return new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
    }
}

/// <summary>World-space axis-aligned box used by the broad phase.</summary>
internal struct Aabb
{
    public Vector3 Min;
    public Vector3 Max;

    public Aabb(Vector3 min, Vector3 max) { Min = min; Max = max; }

    public readonly bool Intersects(in Aabb o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
}
