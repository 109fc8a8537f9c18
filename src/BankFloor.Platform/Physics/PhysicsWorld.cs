using System.Numerics;
using System.Runtime.InteropServices;

namespace BankFloor.Platform.Physics;

/// <summary>
/// Moves bodies, keeps them out of solid boxes and reports trigger overlaps. Overlaps are found through a
/// uniform grid over the floor, so only volumes in nearby cells are compared. A pair is watched when one
/// side is a trigger and at least one side moves with a body. Enter comes once, stay once per physics step,
/// exit when the overlap ends or when either side is deactivated or destroyed (the side that remains hears it).
/// </summary>
public sealed class PhysicsWorld
{
    private const float CellSize = 2f;

    private readonly World world;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    // The bodies that move by themselves (not kinematic), in the bodies' order: the only ones a step moves.
    // Customers and the avatar are moved by their transforms, so this is usually empty or one.
    private readonly List<Rigidbody> selfMovingBodies = new();
    private bool selfMovingBodiesStale;
    private readonly List<Collider> staticSolids = new();
    // The boxes among the solids, in the same order: the only ones bodies are pushed out of. A customer's capsule
    // turns solid for a moment as its body is switched off before it; that changes nothing here.
    private readonly List<BoxCollider> solidBoxes = new();
    // Rises whenever a solid box appears or goes, or solids are said to have moved.
    private int solidBoxesVersion;
    // Every volume but the still solid boxes (triggers, and volumes moving with a body), in the order they were
    // added: the only ones the trigger pass walks, so the walls and desks cost nothing per step.
    private readonly List<Collider> overlapVolumes = new();
    // The volumes with a body, gathered by this step's trigger pass: the ones that search for triggers.
    private readonly List<Collider> movers = new();
    // The volumes with a body as they come and go, in the order they were added: the only ones pushed out of
    // solids, so the spots and room volumes cost that pass nothing.
    private readonly List<Collider> bodyVolumes = new();
    // Triggers by floor cell: those moving with a body filed every step, those without one (most spots, and the
    // large room volumes) filed again one by one, only when that trigger appears, goes, moves or changes kind.
    private readonly Dictionary<long, Cell> cells = new();
    private readonly List<List<Collider>> usedCells = new();
    private readonly Dictionary<long, Contact> contacts = new();
    private readonly List<Contact> scanContacts = new();
    private readonly List<long> endedPairs = new();
    // Contacts found touching in this step and still kept: when that is all of them, none has ended.
    private int seenThisStep;
    private readonly Stack<Contact> spareContacts = new();

    // Solid boxes by floor cell (indices into solidBoxes), rebuilt only when a box appears, goes or moves.
    private const int MaxCellsPerSolid = 4096;
    private readonly Dictionary<long, List<int>> solidCells = new();
    private readonly List<List<int>> usedSolidCells = new();
    private readonly List<int> wideSolids = new();
    private readonly List<int> nearSolids = new();
    private Aabb[] solidBounds = Array.Empty<Aabb>();
    private int[] solidStamps = Array.Empty<int>();
    private int[] solidShapeStamps = Array.Empty<int>();
    // Rises whenever any solid box appears, goes, moves or turns: a body found clear of them stays clear until then.
    private int solidsLayout;
    private int solidStamp;
    private int solidGridVersion = -1;
    // Counts the times the solid grid was filed afresh: a body's cells found empty of boxes stay empty until then.
    private int solidGridBuilds;
    private int nextColliderId;
    private int stepNumber;

    // Rises whenever a volume's size or offset is set. While it does not, a solid box whose transform did not
    // move is exactly as it was last step, and the watch below lets such boxes be passed over.
    private int shapeEdits;
    // The trigger pass's volumes side by side with their transforms, kept in step with every volume that comes
    // or goes, so a customer arriving or leaving costs one shift of the list, not a new look at every spot.
    // A volume that changes kind or shape is unsettled on its own.
    private readonly TransformWatch stillTriggerWatch = new();
    private bool stillTriggersWatched;
    private readonly TransformWatch solidWatch = new();
    private (int Solids, int Edits) solidsWatchedAt = (-1, -1);

    internal PhysicsWorld(World world) => this.world = world;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Rises whenever a solid box appears or disappears, so the walkable grid knows to rebuild.</summary>
    public int SolidsVersion { get; private set; }

    public IReadOnlyList<Collider> StaticSolids => staticSolids;

    /// <summary>How often the solid boxes were filed under their cells afresh.</summary>
    internal int SolidGridBuilds => solidGridBuilds;

    /// <summary>How many of the trigger pass's volumes the last step worked out rather than passed over as unmoved.</summary>
    internal int VolumesWorkedOut { get; private set; }

    /// <summary>How often the cells around a body were searched for solid boxes.</summary>
    internal int SolidSearches { get; private set; }
    public int ColliderCount => colliders.Count;
    public int ContactCount => contacts.Count;

    /// <summary>Two volumes found touching; kept in the pair list and in both volumes' own lists.</summary>
    internal sealed class Contact
    {
        public Collider A = null!;
        public Collider B = null!;
        public long Key;
        public int LastSeen;
        public bool Reported;

        // The two volumes' shapes when they were last found touching: while neither changes, they still touch.
        public int ShapeA;
        public int ShapeB;

        // The body's middle as last found well inside the box it touches, if it was.
        public DeepInside Deep;
    }

    /// <summary>The triggers filed under one floor cell, each list in the order the volumes were added.</summary>
    private sealed class Cell
    {
        public readonly List<Collider> Moving = new();
        public readonly List<Collider> Still = new();

        /// <summary>When a trigger last came, went, moved or changed here (see <see cref="changeClock"/>).</summary>
        public int ChangedAt;
    }

    // Counts changes to the triggers filed in cells. A body whose volume and cells saw no change since its last
    // search meets exactly the same triggers again, so it takes its last search's contacts instead of searching.
    private int changeClock;

    /// <summary>A volume's size, offset or direction was set.</summary>
    internal void NoteShapeEdit(Collider c)
    {
        shapeEdits++;
        UnsettleOverlapVolume(c);
    }

    private void AddOverlapVolume(Collider c)
    {
        overlapVolumes.Add(c);
        if (stillTriggersWatched) stillTriggerWatch.Insert(overlapVolumes.Count - 1, c);
    }

    private void InsertOverlapVolume(Collider c)
    {
        var at = InsertById(overlapVolumes, c);
        if (stillTriggersWatched) stillTriggerWatch.Insert(at, c);
    }

    private void RemoveOverlapVolume(Collider c)
    {
        var at = IndexOfSame(overlapVolumes, c);
        if (at < 0) return;
        overlapVolumes.RemoveAt(at);
        if (stillTriggersWatched) stillTriggerWatch.RemoveAt(at);
    }

    /// <summary>The volume is to be worked out afresh at the next step, though its transform did not move.</summary>
    private void UnsettleOverlapVolume(Collider c)
    {
        if (!stillTriggersWatched) return;
        var at = IndexOfSame(overlapVolumes, c);
        if (at >= 0) stillTriggerWatch.Unsettle(at);
    }

    internal void AddCollider(Collider c)
    {
        if (c.Id >= 0) return;
        c.Id = nextColliderId++;
        c.Body = c.GetComponentInParent<Rigidbody>();
        colliders.Add(c);
        if (c.IsStaticSolid) ListSolid(c);
        else AddOverlapVolume(c);
        if (c.Body != null)
        {
            bodyVolumes.Add(c);
            c.Body.Volumes.Add(c);
            // Taken now, in the frame the customer appears, rather than at its first search a frame later.
            c.Candidates ??= SpareCandidateList();
            c.Contacts ??= SpareList();
            c.NearSolids ??= SpareSolidList();
            c.NearSolidsGrid = -1;
            MakeRoomForContacts();
        }
        // A spot or room volume gets its list as the level is built, not when a customer first steps in.
        else if (c.IsTrigger) c.Contacts ??= SpareList();
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Id < 0) return;
        RemoveSame(colliders, c);
        RemoveOverlapVolume(c);
        if (c.Body != null)
        {
            RemoveSame(bodyVolumes, c);
            RemoveSame(c.Body.Volumes, c);
        }
        if (c.FiledStill) UnfileStill(c);
        if (c.FiledMoving) MarkCellsChanged(c.MovingMinX, c.MovingMaxX, c.MovingMinZ, c.MovingMaxZ);
        c.FiledMoving = false;
        c.SearchedAt = -1;
        if (IndexOfSame(staticSolids, c) >= 0) UnlistSolid(c);
        EndContactsOf(c);
        crowdVolumes.Remove(c);
        GiveBack(ref c.Contacts, spareLists);
        GiveBack(ref c.NearSolids, spareSolidLists);
        GiveBack(ref c.Candidates, spareCandidateLists);
        c.Id = -1;
    }

    /// <summary>A body turned kinematic or back.</summary>
    internal void NoteBodyKindChanged() => selfMovingBodiesStale = true;

    internal void AddBody(Rigidbody body)
    {
        if (IndexOfSame(bodies, body) < 0) bodies.Add(body);
        body.InWorld = true;
        selfMovingBodiesStale = true;
        // Volumes below the body that were enabled first now move with it: only the body's own objects hold them,
        // so a customer arriving looks through its own figure, not through every volume on the floor.
        GatherVolumesWithoutBody(body.Transform);
        RebindGathered();
    }

    internal void RemoveBody(Rigidbody body)
    {
        RemoveSame(bodies, body);
        body.InWorld = false;
        selfMovingBodiesStale = true;
        // The body knows its own volumes: a customer leaving does not look through every volume on the floor.
        rebinding.AddRange(body.Volumes);
        RebindGathered();
    }

    // The volumes a body's coming or going binds afresh, gathered before any of them is.
    private readonly List<Collider> rebinding = new();

    private void GatherVolumesWithoutBody(Transform t)
    {
        var components = t.GameObject.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { Id: >= 0, Body: null } c) rebinding.Add(c);
        for (var i = 0; i < t.ChildCount; i++) GatherVolumesWithoutBody(t.GetChild(i));
    }

    /// <summary>
    /// Binds the gathered volumes afresh. Volumes losing their body are taken in the order they were added (their
    /// body keeps them so), for solid boxes are listed as they come; volumes gaining one change no such list.
    /// </summary>
    private void RebindGathered()
    {
        for (var i = 0; i < rebinding.Count; i++) RebindBody(rebinding[i]);
        rebinding.Clear();
    }

    private void RebindBody(Collider c)
    {
        var body = c.GetComponentInParent<Rigidbody>();
        UnsettleOverlapVolume(c);
        var was = c.Body;
        c.Body = body != null && body.IsActiveAndEnabled ? body : null;
        if (was != null && c.Body == null) RemoveSame(bodyVolumes, c);
        else if (was == null && c.Body != null) InsertById(bodyVolumes, c);
        if (!ReferenceEquals(was, c.Body))
        {
            if (was != null) RemoveSame(was.Volumes, c);
            if (c.Body != null) InsertById(c.Body.Volumes, c);
        }
        ListAsSolid(c);
    }

    /// <summary>A volume turned into a trigger or back: the list of solid boxes is kept right (the next step files it).</summary>
    internal void Reclassify(Collider c)
    {
        UnsettleOverlapVolume(c);
        ListAsSolid(c);
    }

    private void ListAsSolid(Collider c)
    {
        var listed = IndexOfSame(staticSolids, c) >= 0;
        if (listed == c.IsStaticSolid) return;
        if (listed)
        {
            UnlistSolid(c);
            InsertOverlapVolume(c);
        }
        else
        {
            ListSolid(c);
            RemoveOverlapVolume(c);
            // Out of the trigger pass from now on: leave the cells it was filed under, as the pass would have.
            if (c.FiledStill) UnfileStill(c);
            if (c.FiledMoving) MarkCellsChanged(c.MovingMinX, c.MovingMaxX, c.MovingMinZ, c.MovingMaxZ);
            c.FiledMoving = false;
        }
    }

    private void ListSolid(Collider c)
    {
        staticSolids.Add(c);
        SolidsVersion++;
        if (c is not BoxCollider box) return;
        solidBoxes.Add(box);
        solidBoxesVersion++;
    }

    private void UnlistSolid(Collider c)
    {
        RemoveSame(staticSolids, c);
        SolidsVersion++;
        if (c is not BoxCollider box) return;
        RemoveSame(solidBoxes, box);
        solidBoxesVersion++;
    }

    // Volumes and bodies are equal only to themselves, but a search through Equals reads every object it passes;
    // these compare the references alone, so a customer leaving does not touch every volume on the floor.
    private static int IndexOfSame<T>(List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    private static void RemoveSame<T>(List<T> list, T item) where T : class
    {
        var at = IndexOfSame(list, item);
        if (at >= 0) list.RemoveAt(at);
    }

    private static int InsertById(List<Collider> list, Collider c)
    {
        var at = list.Count;
        while (at > 0 && list[at - 1].Id > c.Id) at--;
        list.Insert(at, c);
        return at;
    }

    internal void Clear()
    {
        foreach (var c in colliders)
            if (c.FiledStill) UnfileStill(c);
        foreach (var c in colliders) c.Contacts?.Clear();
        foreach (var c in colliders) c.Candidates?.Clear();
        foreach (var c in colliders) c.Body?.Volumes.Clear();
        colliders.Clear();
        overlapVolumes.Clear();
        movers.Clear();
        bodyVolumes.Clear();
        foreach (var body in bodies) body.InWorld = false;
        bodies.Clear();
        selfMovingBodies.Clear();
        staticSolids.Clear();
        solidBoxes.Clear();
        solidBoxesVersion++;
        contacts.Clear();
        seenThisStep = 0;
        stillTriggersWatched = false;
        SolidsVersion++;
    }

    /// <summary>Solid boxes changed in a way the engine cannot see (a solid moved); rebuild what depends on them.</summary>
    public void MarkSolidsChanged()
    {
        SolidsVersion++;
        solidBoxesVersion++;
    }

    internal void Step(float dt)
    {
        stepNumber++;
        IntegrateBodies(dt);
        PushBodiesOutOfSolids();
        FindOverlaps();
        Report();
    }

    private void IntegrateBodies(float dt)
    {
        if (selfMovingBodiesStale)
        {
            selfMovingBodies.Clear();
            for (var i = 0; i < bodies.Count; i++)
                if (!bodies[i].IsKinematic) selfMovingBodies.Add(bodies[i]);
            selfMovingBodiesStale = false;
        }
        for (var i = 0; i < selfMovingBodies.Count; i++) selfMovingBodies[i].Integrate(dt, Gravity);
    }

    /// <summary>End of every frame: kinematic bodies learn their velocity from how far they moved.</summary>
    internal void EndFrame()
    {
        var dt = world.Time.DeltaTime;
        var ran = world.Time.FixedStepsThisFrame > 0;
        for (var i = 0; i < bodies.Count; i++) bodies[i].MeasureKinematic(dt, ran);
    }

    // ---------- solids ----------

    private void PushBodiesOutOfSolids()
    {
        if (solidBoxes.Count == 0) return;
        RefreshSolidGrid();
        for (var i = 0; i < bodyVolumes.Count; i++)
        {
            var c = bodyVolumes[i];
            if (c.IsTrigger || c is BoxCollider) continue;
            PushOut(c);
        }
    }

    /// <summary>Pushes a round volume with a body out of every solid box at once, for movers that step outside physics.</summary>
    public void ResolveSolids(Collider mover)
    {
        if (mover.Body == null || mover.IsTrigger || solidBoxes.Count == 0) return;
        RefreshSolidGrid();
        PushOut(mover);
    }

    private void PushOut(Collider mover)
    {
        // A customer standing in its queue was clear of every box last step and nothing has moved since.
        var version = mover.Transform.Version;
        if (mover.ClearAtVersion == version && mover.ClearAtSize == mover.SizeChanges && mover.ClearOfSolids == solidsLayout) return;
        for (var pass = 0; pass < 3; pass++)
        {
            var moved = false;
            if (!RoundVolume.Of(mover, out var round)) return;
            var (a, b, radius) = (round.A, round.B, round.Radius);
            if (pass == 0)
            {
                // The bounds serve this step's trigger pass too, unless a box pushes the body aside below.
                mover.RefreshBoundsIfMoved();
                // A customer walking across open floor, within cells already found empty of boxes, has none to leave.
                if (!TakeNearSolids(mover, a, b, radius))
                {
                    (mover.ClearAtVersion, mover.ClearAtSize, mover.ClearOfSolids) = (version, mover.SizeChanges, solidsLayout);
                    return;
                }
            }
            // Boxes are taken in the order they were added, as if every one were tried.
            else GatherNearSolids(mover, a, b, radius, -1);
            for (var k = 0; k < nearSolids.Count; k++)
            {
                var index = nearSolids[k];
                var box = solidBoxes[index];
                var push = PushOutOfBox(box, a, b, radius);
                if (push == Vector3.Zero) continue;
                var body = mover.Body!;
                body.Transform.Position += push;
                a += push;
                b += push;
                var n = Vector3.Normalize(push);
                var into = Vector3.Dot(body.Velocity, n);
                if (into < 0) body.Velocity -= n * into;
                moved = true;
                // Pushed aside, the body may now touch boxes further along the list that it was clear of.
                GatherNearSolids(mover, a, b, radius, index);
                k = -1;
            }
            if (!moved)
            {
                if (pass == 0) (mover.ClearAtVersion, mover.ClearAtSize, mover.ClearOfSolids) = (version, mover.SizeChanges, solidsLayout);
                return;
            }
        }
    }

    /// <summary>
    /// Gathers the solid boxes near a body's volume, taking the ones found last time while it covers the same cells
    /// of the same filing of the boxes; false when there are none.
    /// </summary>
    private bool TakeNearSolids(Collider mover, Vector3 a, Vector3 b, float radius)
    {
        var kept = mover.NearSolids ??= SpareSolidList();
        // The volume's bounds are those of its segment and radius, worked out as they are here.
        var ranged = CellRange(mover.Bounds, out var minX, out var maxX, out var minZ, out var maxZ);
        var cellRange = (minX, maxX, minZ, maxZ);
        if (ranged && mover.NearSolidsGrid == solidGridBuilds && mover.NearSolidsCells == cellRange)
        {
            if (kept.Count == 0) return false;
            nearSolids.Clear();
            nearSolids.AddRange(kept);
            return true;
        }
        GatherNearSolids(a, b, radius, -1);
        SolidSearches++;
        if (ranged)
        {
            kept.Clear();
            kept.AddRange(nearSolids);
            (mover.NearSolidsGrid, mover.NearSolidsCells) = (solidGridBuilds, cellRange);
        }
        return nearSolids.Count > 0;
    }

    /// <summary>Files the solid boxes under the floor cells they cover, when any of them appeared, went or moved.</summary>
    private void RefreshSolidGrid()
    {
        var count = solidBoxes.Count;
        var changed = solidGridVersion != solidBoxesVersion;
        if (solidBounds.Length != count)
        {
            solidBounds = new Aabb[count];
            solidStamps = new int[count];
            solidShapeStamps = new int[count];
            changed = true;
        }
        if (changed || solidsWatchedAt != (solidBoxesVersion, shapeEdits))
        {
            solidWatch.Watch(solidBoxes);
            solidsWatchedAt = (solidBoxesVersion, shapeEdits);
        }
        var turned = false;
        for (var i = 0; i < count; i++)
        {
            // A wall or desk that has not moved keeps its bounds and shape: nothing below would change.
            if (solidWatch.Unmoved(i)) continue;
            var solid = solidBoxes[i];
            solid.RefreshBoundsIfMoved();
            if (solid.Bounds.Min != solidBounds[i].Min || solid.Bounds.Max != solidBounds[i].Max) changed = true;
            solidBounds[i] = solid.Bounds;
            // A box turned or resized within the same bounds pushes differently all the same.
            if (solid.ShapeStamp != solidShapeStamps[i]) turned = true;
            solidShapeStamps[i] = solid.ShapeStamp;
            solidWatch.Settle(i, solid.Transform.Version);
        }
        if (changed || turned) solidsLayout++;
        if (!changed) return;

        solidGridVersion = solidBoxesVersion;
        solidGridBuilds++;
        foreach (var list in usedSolidCells) list.Clear();
        usedSolidCells.Clear();
        wideSolids.Clear();
        for (var i = 0; i < count; i++)
        {
            if (!CellRange(solidBounds[i], out var minX, out var maxX, out var minZ, out var maxZ))
            {
                wideSolids.Add(i);
                continue;
            }
            for (var x = minX; x <= maxX; x++)
            for (var z = minZ; z <= maxZ; z++)
            {
                var key = CellKey(x, z);
                if (!solidCells.TryGetValue(key, out var list)) solidCells[key] = list = new List<int>();
                if (list.Count == 0) usedSolidCells.Add(list);
                list.Add(i);
            }
        }
    }

    /// <summary>The floor cells a box covers; false when it covers too many (or is not finite) to file cell by cell.</summary>
    private static bool CellRange(in Aabb bounds, out int minX, out int maxX, out int minZ, out int maxZ)
    {
        minX = maxX = minZ = maxZ = 0;
        var x0 = MathF.Floor(bounds.Min.X / CellSize);
        var x1 = MathF.Floor(bounds.Max.X / CellSize);
        var z0 = MathF.Floor(bounds.Min.Z / CellSize);
        var z1 = MathF.Floor(bounds.Max.Z / CellSize);
        if (!float.IsFinite(x0) || !float.IsFinite(x1) || !float.IsFinite(z0) || !float.IsFinite(z1)) return false;
        if ((x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerSolid) return false;
        (minX, maxX, minZ, maxZ) = ((int)x0, (int)x1, (int)z0, (int)z1);
        return true;
    }

    /// <summary>The floor cells a round volume covers; false when they are too many to file, as for <see cref="CellRange"/>.</summary>
    private static bool NearCells(Vector3 a, Vector3 b, float radius, out (int MinX, int MaxX, int MinZ, int MaxZ) range)
    {
        var reach = new Vector3(radius);
        var ranged = CellRange(new Aabb(Vector3.Min(a, b) - reach, Vector3.Max(a, b) + reach), out var minX, out var maxX, out var minZ, out var maxZ);
        range = (minX, maxX, minZ, maxZ);
        return ranged;
    }

    /// <summary>
    /// The solid boxes near a body's volume at this segment, after the given index, in list order. A customer pushed
    /// a few centimetres along a desk mostly stays within the cells its kept boxes were gathered from: then those are
    /// the ones, and the cells are not searched again.
    /// </summary>
    private void GatherNearSolids(Collider mover, Vector3 a, Vector3 b, float radius, int after)
    {
        if (!NearCells(a, b, radius, out var range) || mover.NearSolidsGrid != solidGridBuilds || mover.NearSolidsCells != range)
        {
            GatherNearSolids(a, b, radius, after);
            return;
        }
        nearSolids.Clear();
        var kept = mover.NearSolids!;
        for (var i = 0; i < kept.Count; i++)
            if (kept[i] > after) nearSolids.Add(kept[i]);
    }

    /// <summary>The solid boxes filed in the cells a round volume covers, after the given index, in list order.</summary>
    private void GatherNearSolids(Vector3 a, Vector3 b, float radius, int after)
    {
        nearSolids.Clear();
        solidStamp++;
        if (!NearCells(a, b, radius, out var range))
        {
            for (var i = after + 1; i < solidBoxes.Count; i++) nearSolids.Add(i);
            return;
        }
        for (var i = 0; i < wideSolids.Count; i++) Near(wideSolids[i], after);
        for (var x = range.MinX; x <= range.MaxX; x++)
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            if (!solidCells.TryGetValue(CellKey(x, z), out var list)) continue;
            for (var j = 0; j < list.Count; j++) Near(list[j], after);
        }
        if (nearSolids.Count > 1) nearSolids.Sort();
    }

    private void Near(int index, int after)
    {
        if (index <= after || solidStamps[index] == solidStamp) return;
        solidStamps[index] = solidStamp;
        nearSolids.Add(index);
    }

    /// <summary>The horizontal shift that takes a round volume (segment plus radius) out of a box; zero when apart.</summary>
    internal static Vector3 PushOutOfBox(BoxCollider box, Vector3 a, Vector3 b, float radius)
    {
        // Most bodies are far from most boxes: the boxes' world bounds (kept until the box moves) settle those
        // cheaply before the exact distance is worked out.
        var reach = new Vector3(radius);
        box.RefreshBoundsIfMoved();
        if (!new Aabb(Vector3.Min(a, b) - reach, Vector3.Max(a, b) + reach).Intersects(box.Bounds)) return Vector3.Zero;
        var distance = box.DistanceToSegment(a, b, out var onBox, out var onSegment);
        if (distance >= radius) return Vector3.Zero;
        var away = onSegment - onBox;
        away.Y = 0;
        if (distance > 1e-4f && away.LengthSquared() > 1e-8f)
            return Vector3.Normalize(away) * (radius - distance);
        // The centre line is inside the box: leave by the nearest side face.
        var local = box.ToLocal(onSegment);
        var h = box.WorldHalfExtents;
        var dx = h.X - MathF.Abs(local.X);
        var dz = h.Z - MathF.Abs(local.Z);
        var localPush = dx < dz
            ? new Vector3(MathF.Sign(local.X == 0 ? 1 : local.X) * (dx + radius), 0, 0)
            : new Vector3(0, 0, MathF.Sign(local.Z == 0 ? 1 : local.Z) * (dz + radius));
        var worldPush = Vector3.Transform(localPush, box.Transform.Rotation);
        worldPush.Y = 0;
        return worldPush;
    }

    // ---------- triggers ----------

    // A long's hash folds its two halves together, so plain x and z would pile the floor's cells onto a few dozen
    // hashes (x ^ z); z is spread over all 32 bits first. An odd multiplier keeps every cell's key its own.
    private static long CellKey(int x, int z) => ((long)x << 32) ^ (uint)(z * -1640531535);

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void FindOverlaps()
    {
        foreach (var list in usedCells) list.Clear();
        usedCells.Clear();
        movers.Clear();
        if (!stillTriggersWatched)
        {
            stillTriggerWatch.Watch(overlapVolumes);
            stillTriggersWatched = true;
        }
        VolumesWorkedOut = 0;
        for (var i = 0; i < overlapVolumes.Count; i++)
        {
            // A spot or room volume that has not moved stays filed where it is, with the same bounds and cells.
            if (stillTriggerWatch.Unmoved(i)) continue;
            VolumesWorkedOut++;
            var c = overlapVolumes[i];
            c.RefreshBoundsIfMoved();
            NoteMovingTrigger(c);
            if (c.Body != null) movers.Add(c);
            c.CellMinX = (int)MathF.Floor(c.Bounds.Min.X / CellSize);
            c.CellMaxX = (int)MathF.Floor(c.Bounds.Max.X / CellSize);
            c.CellMinZ = (int)MathF.Floor(c.Bounds.Min.Z / CellSize);
            c.CellMaxZ = (int)MathF.Floor(c.Bounds.Max.Z / CellSize);
            // A pair always has a trigger in it, so only triggers are filed; solid movers look them up.
            if (!c.IsTrigger || c.Body != null)
            {
                if (c.FiledStill) UnfileStill(c);
                if (c.IsTrigger) FileMoving(c);
                continue;
            }
            // Triggers that stand still (most spots, and the large room volumes) keep their cells between steps.
            if (c.FiledStill && c.FiledMinX == c.CellMinX && c.FiledMaxX == c.CellMaxX && c.FiledMinZ == c.CellMinZ && c.FiledMaxZ == c.CellMaxZ)
            {
                if (c.FiledShape != c.ShapeStamp) MarkCellsChanged(c.FiledMinX, c.FiledMaxX, c.FiledMinZ, c.FiledMaxZ);
                c.FiledShape = c.ShapeStamp;
            }
            else
            {
                if (c.FiledStill) UnfileStill(c);
                FileStill(c);
            }
            stillTriggerWatch.Settle(i, c.Transform.Version);
        }

        scanContacts.Clear();
        seenThisStep = 0;
        for (var i = 0; i < movers.Count; i++)
        {
            var mover = movers[i];
            if (SameTriggersAround(mover))
            {
                if (mover.SearchedShape == mover.ShapeStamp && TakeLastSearch(mover)) continue;
                // Walking within the same cells, among the same triggers: only those its search took can be met.
                if (MeetCandidatesAgain(mover, new PlacedMover(mover)))
                {
                    RememberSearch(mover);
                    continue;
                }
            }
            var candidates = mover.Candidates ??= SpareCandidateList();
            candidates.Clear();
            var placed = new PlacedMover(mover);
            for (var x = mover.CellMinX; x <= mover.CellMaxX; x++)
            for (var z = mover.CellMinZ; z <= mover.CellMaxZ; z++)
            {
                if (!cells.TryGetValue(CellKey(x, z), out var cell)) continue;
                var moving = cell.Moving;
                var still = cell.Still;
                // Both lists are in the order the volumes were added (rising ids); taken merged, in that order.
                var m = 0;
                var s = 0;
                var movingCount = moving.Count;
                var stillCount = still.Count;
                while (m < movingCount || s < stillCount)
                {
                    var other = s >= stillCount || (m < movingCount && moving[m].Id < still[s].Id) ? moving[m++] : still[s++];
                    if (!Candidate(mover, other, x, z)) continue;
                    candidates.Add(new CandidateTrigger(other, Meet(mover, other, placed, null)));
                }
            }
            RememberSearch(mover);
        }
    }

    /// <summary>
    /// A trigger moving with a body is filed afresh every step: the cells it leaves and the cells it enters
    /// change when it appears, goes, moves, changes size or body, or stops being a moving trigger.
    /// </summary>
    private void NoteMovingTrigger(Collider c)
    {
        var moving = c.IsTrigger && c.Body != null;
        if (!moving && !c.FiledMoving) return;
        var minX = (int)MathF.Floor(c.Bounds.Min.X / CellSize);
        var maxX = (int)MathF.Floor(c.Bounds.Max.X / CellSize);
        var minZ = (int)MathF.Floor(c.Bounds.Min.Z / CellSize);
        var maxZ = (int)MathF.Floor(c.Bounds.Max.Z / CellSize);
        var same = c.FiledMoving && moving && c.MovingShape == c.ShapeStamp && ReferenceEquals(c.MovingBody, c.Body)
                   && (c.MovingMinX, c.MovingMaxX, c.MovingMinZ, c.MovingMaxZ) == (minX, maxX, minZ, maxZ);
        if (same) return;
        if (c.FiledMoving) MarkCellsChanged(c.MovingMinX, c.MovingMaxX, c.MovingMinZ, c.MovingMaxZ);
        c.FiledMoving = moving;
        if (!moving) return;
        MarkCellsChanged(minX, maxX, minZ, maxZ);
        (c.MovingMinX, c.MovingMaxX, c.MovingMinZ, c.MovingMaxZ) = (minX, maxX, minZ, maxZ);
        c.MovingShape = c.ShapeStamp;
        c.MovingBody = c.Body;
    }

    private void MarkCellsChanged(int minX, int maxX, int minZ, int maxZ)
    {
        changeClock++;
        for (var x = minX; x <= maxX; x++)
        for (var z = minZ; z <= maxZ; z++)
            CellAt(x, z).ChangedAt = changeClock;
    }

    /// <summary>
    /// True when the body searched before, as what it is now, in the same cells, and no trigger in those cells
    /// changed since: the triggers around it are the very ones, in the same places, its last search went through.
    /// </summary>
    private bool SameTriggersAround(Collider mover)
    {
        if (mover.SearchedAt < 0 || mover.SearchedAsTrigger != mover.IsTrigger || !ReferenceEquals(mover.SearchedBody, mover.Body)
            || (mover.SearchedMinX, mover.SearchedMaxX, mover.SearchedMinZ, mover.SearchedMaxZ) != (mover.CellMinX, mover.CellMaxX, mover.CellMinZ, mover.CellMaxZ))
            return false;
        // Most steps no trigger anywhere changes: then no cell can have changed since the search either.
        if (mover.SearchedAt == changeClock) return true;
        for (var x = mover.CellMinX; x <= mover.CellMaxX; x++)
        for (var z = mover.CellMinZ; z <= mover.CellMaxZ; z++)
            if (cells.TryGetValue(CellKey(x, z), out var cell) && cell.ChangedAt > mover.SearchedAt) return false;
        return true;
    }

    /// <summary>
    /// Takes the body's contacts of its last search again, in the order its candidates gave them: neither it nor any
    /// trigger around it changed since.
    /// </summary>
    private bool TakeLastSearch(Collider mover)
    {
        var candidates = CollectionsMarshal.AsSpan(mover.Candidates!);
        for (var i = 0; i < candidates.Length; i++)
        {
            var contact = candidates[i].Contact;
            // A contact ended meanwhile (its other side went) means a change the cells saw; this is only a safeguard.
            if (contact != null && !IsBetween(contact, mover, candidates[i].Trigger)) return false;
        }
        for (var i = 0; i < candidates.Length; i++)
        {
            var contact = candidates[i].Contact;
            if (contact == null) continue;
            scanContacts.Add(contact);
            if (contact.LastSeen != stepNumber) seenThisStep++;
            contact.LastSeen = stepNumber;
        }
        return true;
    }

    /// <summary>Tests the body, which moved, against the triggers its last search took, in the same order.</summary>
    private bool MeetCandidatesAgain(Collider mover, in PlacedMover placed)
    {
        var candidates = CollectionsMarshal.AsSpan(mover.Candidates!);
        // One of them gone means a change the cells saw; this is only a safeguard.
        for (var i = 0; i < candidates.Length; i++)
            if (candidates[i].Trigger.Id < 0) return false;
        for (var i = 0; i < candidates.Length; i++)
        {
            ref var candidate = ref candidates[i];
            candidate.Contact = Meet(mover, candidate.Trigger, placed, candidate.Contact);
        }
        return true;
    }

    /// <summary>A body's volume and, when it is round, its place in the world, worked out once for all its tests of this step.</summary>
    private readonly struct PlacedMover
    {
        public readonly bool IsRound;
        public readonly RoundVolume Round;

        public PlacedMover(Collider mover) => IsRound = RoundVolume.Of(mover, out Round);
    }

    /// <summary>Notes what the body's search (or its test against the same candidates) was made as; its candidates keep what it found.</summary>
    private void RememberSearch(Collider mover)
    {
        mover.SearchedAt = changeClock;
        mover.SearchedShape = mover.ShapeStamp;
        mover.SearchedAsTrigger = mover.IsTrigger;
        mover.SearchedBody = mover.Body;
        (mover.SearchedMinX, mover.SearchedMaxX, mover.SearchedMinZ, mover.SearchedMaxZ) = (mover.CellMinX, mover.CellMaxX, mover.CellMinZ, mover.CellMaxZ);
    }

    /// <summary>Whether a body's search takes a trigger found in this cell at all; this holds while neither changes cells or kind.</summary>
    private static bool Candidate(Collider mover, Collider other, int x, int z)
    {
        if (ReferenceEquals(other, mover)) return false;
        // Two moving triggers meet twice in this loop; take the pair once, from the lower id.
        if (other.Body != null && mover.IsTrigger && other.Id < mover.Id) return false;
        if (other.Body != null && ReferenceEquals(other.Body, mover.Body)) return false;
        // A pair sharing several cells is taken only in the first cell they share.
        return x == Math.Max(mover.CellMinX, other.CellMinX) && z == Math.Max(mover.CellMinZ, other.CellMinZ);
    }

    /// <summary>
    /// Tests a body against a trigger its search took, keeping or starting their contact when they touch; gives the
    /// contact they have after the test, if any. The contact the pair had when last tested, when given and still
    /// theirs, spares looking it up.
    /// </summary>
    private Contact? Meet(Collider mover, Collider other, in PlacedMover placed, Contact? known)
    {
        if (!mover.Bounds.Intersects(other.Bounds)) return null;
        var contact = known != null && IsBetween(known, mover, other) ? known : ContactBetween(mover, other);
        if (contact != null)
        {
            // A customer standing in its queue stays in the same volumes step after step: no need to test again.
            if (contact.ShapeA != contact.A.ShapeStamp || contact.ShapeB != contact.B.ShapeStamp)
            {
                if (!TouchesAgain(contact, mover, other, placed)) return null;
                contact.ShapeA = contact.A.ShapeStamp;
                contact.ShapeB = contact.B.ShapeStamp;
            }
        }
        else
        {
            if (!mover.Overlaps(other)) return null;
            contact = spareContacts.Count > 0 ? spareContacts.Pop() : new Contact();
            contact.A = mover.Id < other.Id ? mover : other;
            contact.B = mover.Id < other.Id ? other : mover;
            contact.Key = PairKey(mover.Id, other.Id);
            contact.Reported = false;
            contact.ShapeA = contact.A.ShapeStamp;
            contact.ShapeB = contact.B.ShapeStamp;
            contact.Deep = default;
            Keep(contact);
        }
        scanContacts.Add(contact);
        if (contact.LastSeen != stepNumber) seenThisStep++;
        contact.LastSeen = stepNumber;
        return contact;
    }

    /// <summary>
    /// Whether a body still touches the trigger it touched, one of them having moved. A customer walking inside a
    /// room or on a spot that was found well inside it is inside still while it has moved less than its depth.
    /// </summary>
    private static bool TouchesAgain(Contact contact, Collider mover, Collider other, in PlacedMover placed)
    {
        if (other is not BoxCollider box || !placed.IsRound) return mover.Overlaps(other);
        ref readonly var round = ref placed.Round;
        // A box holding the middle is at distance 0, which touches any volume of no negative size.
        if (!(round.Radius >= 0f)) return mover.Overlaps(other);
        if (contact.Deep.StillHolds(box.ShapeStamp, round.Middle, round.HalfLength)) return true;
        if (box.HoldsMiddleOf(round.A, round.B, out var depth, out var size))
        {
            contact.Deep = new DeepInside(round.Middle, depth, size, box.ShapeStamp);
            return true;
        }
        contact.Deep = default;
        return mover.Overlaps(other);
    }

    private Cell CellAt(int x, int z)
    {
        var key = CellKey(x, z);
        if (!cells.TryGetValue(key, out var cell)) cells[key] = cell = new Cell();
        return cell;
    }

    private void FileMoving(Collider c)
    {
        for (var x = c.CellMinX; x <= c.CellMaxX; x++)
        for (var z = c.CellMinZ; z <= c.CellMaxZ; z++)
        {
            var list = CellAt(x, z).Moving;
            if (list.Count == 0) usedCells.Add(list);
            list.Add(c);
        }
    }

    /// <summary>Files a trigger without a body under its cells, each cell's list kept in the order the volumes were added.</summary>
    private void FileStill(Collider c)
    {
        for (var x = c.CellMinX; x <= c.CellMaxX; x++)
        for (var z = c.CellMinZ; z <= c.CellMaxZ; z++)
        {
            var list = CellAt(x, z).Still;
            var at = list.Count;
            while (at > 0 && list[at - 1].Id > c.Id) at--;
            list.Insert(at, c);
        }
        c.FiledStill = true;
        (c.FiledMinX, c.FiledMaxX, c.FiledMinZ, c.FiledMaxZ) = (c.CellMinX, c.CellMaxX, c.CellMinZ, c.CellMaxZ);
        c.FiledShape = c.ShapeStamp;
        MarkCellsChanged(c.FiledMinX, c.FiledMaxX, c.FiledMinZ, c.FiledMaxZ);
    }

    private void UnfileStill(Collider c)
    {
        for (var x = c.FiledMinX; x <= c.FiledMaxX; x++)
        for (var z = c.FiledMinZ; z <= c.FiledMaxZ; z++)
            if (cells.TryGetValue(CellKey(x, z), out var cell)) cell.Still.Remove(c);
        c.FiledStill = false;
        MarkCellsChanged(c.FiledMinX, c.FiledMaxX, c.FiledMinZ, c.FiledMaxZ);
    }

    private void Report()
    {
        for (var i = 0; i < scanContacts.Count; i++)
        {
            var contact = scanContacts[i];
            if (contact.A is null) continue; // ended by an earlier report
            if (contact.A.Id < 0 || contact.B.Id < 0) continue;
            var phase = contact.Reported ? TriggerPhase.Stay : TriggerPhase.Enter;
            contact.Reported = true;
            // The first report may switch one side off, which ends the contact and clears it: keep both sides.
            var (a, b) = (contact.A, contact.B);
            Send(a, b, phase);
            if (b.Id >= 0 && a.Id >= 0) Send(b, a, phase);
        }

        endedPairs.Clear();
        if (seenThisStep == contacts.Count) return;
        foreach (var (key, contact) in contacts)
            if (contact.LastSeen != stepNumber) endedPairs.Add(key);
        endedPairs.Sort();
        for (var i = 0; i < endedPairs.Count; i++)
        {
            if (!contacts.TryGetValue(endedPairs[i], out var contact)) continue;
            Drop(contact);
            var (a, b, reported) = (contact.A, contact.B, contact.Reported);
            Recycle(contact);
            if (!reported) continue;
            Send(a, b, TriggerPhase.Exit);
            Send(b, a, TriggerPhase.Exit);
        }
    }

    private void EndContactsOf(Collider leaving)
    {
        if (leaving.Contacts is not { Count: > 0 }) return;
        // An exit report may end more contacts (a volume switched off in a hook): only the outermost call
        // uses the kept list, so no call clears the list another is walking.
        var owned = !endingInUse;
        var ended = owned ? endingContacts : new List<long>();
        if (owned) endingInUse = true;
        try { EndContacts(leaving, ended); }
        finally
        {
            if (owned)
            {
                endingContacts.Clear();
                endingInUse = false;
            }
        }
    }

    private readonly List<long> endingContacts = new();
    private bool endingInUse;

    private void EndContacts(Collider leaving, List<long> ended)
    {
        var own = leaving.Contacts!;
        for (var i = 0; i < own.Count; i++) ended.Add(own[i].Key);
        ended.Sort();
        foreach (var key in ended)
        {
            if (!contacts.TryGetValue(key, out var contact)) continue;
            Drop(contact);
            var remaining = ReferenceEquals(contact.A, leaving) ? contact.B : contact.A;
            var reported = contact.Reported;
            if (contact.LastSeen == stepNumber) seenThisStep--;
            Recycle(contact);
            if (!reported) continue;
            if (remaining.Id >= 0 && remaining.GameObject.ActiveInHierarchy) Send(remaining, leaving, TriggerPhase.Exit);
        }
    }

    /// <summary>The contact between two volumes, looked up in the shorter of their own lists (a few entries each).</summary>
    private static Contact? ContactBetween(Collider a, Collider b)
    {
        var list = (a.Contacts?.Count ?? 0) <= (b.Contacts?.Count ?? 0) ? a.Contacts : b.Contacts;
        if (list == null) return null;
        for (var i = 0; i < list.Count; i++)
            if (IsBetween(list[i], a, b)) return list[i];
        return null;
    }

    /// <summary>Whether the contact joins these two volumes (a contact handed back and taken again joins others).</summary>
    private static bool IsBetween(Contact contact, Collider a, Collider b) =>
        (ReferenceEquals(contact.A, a) && ReferenceEquals(contact.B, b)) || (ReferenceEquals(contact.A, b) && ReferenceEquals(contact.B, a));

    private void Keep(Contact contact)
    {
        contacts[contact.Key] = contact;
        AddTo(contact.A, contact);
        AddTo(contact.B, contact);
    }

    private void AddTo(Collider volume, Contact contact)
    {
        var list = volume.Contacts ??= SpareList();
        // A room volume may hold the whole crowd: a full list makes room for every body at once, and from then on
        // grows with the crowd as bodies come, not in the step they walk in.
        if (list.Count == list.Capacity)
        {
            list.Capacity = Math.Max(2 * list.Capacity, bodyVolumes.Count);
            if (volume.Body == null && !crowdVolumes.Contains(volume)) crowdVolumes.Add(volume);
        }
        list.Add(contact);
    }

    // The triggers whose contacts once outgrew a list's first room (the rooms and halls): each keeps room for every body.
    private readonly List<Collider> crowdVolumes = new();

    // A customer touches about three volumes at once (its room, a queue, a spot): room for four each.
    private const int ContactsPerBody = 4;

    /// <summary>
    /// Makes contacts ahead, as a body comes, for every body at once: a crowd reaching a size it never had meets
    /// its triggers without making any mid-step.
    /// </summary>
    private void MakeRoomForContacts()
    {
        var room = bodyVolumes.Count * ContactsPerBody;
        for (var kept = contacts.Count + spareContacts.Count; kept < room; kept++) spareContacts.Push(new Contact());
        contacts.EnsureCapacity(room);
        scanContacts.EnsureCapacity(room);
        foreach (var crowd in crowdVolumes) crowd.Contacts?.EnsureCapacity(bodyVolumes.Count);
    }

    private void Drop(Contact contact)
    {
        contacts.Remove(contact.Key);
        contact.A.Contacts!.Remove(contact);
        contact.B.Contacts!.Remove(contact);
    }

    // Lists of contacts handed back by volumes that went, for the next ones: customers come and go all day, and
    // once the bank is warm their volumes allocate nothing.
    private readonly Stack<List<Contact>> spareLists = new();

    // Room for the volumes a customer in a busy queue touches at once, so a list once made seldom grows.
    private const int ContactsAtOnce = 8;

    private List<Contact> SpareList() => spareLists.Count > 0 ? spareLists.Pop() : new List<Contact>(ContactsAtOnce);

    // Lists of the solid boxes near a body, handed back by the bodies' volumes that went, for the next ones.
    private readonly Stack<List<int>> spareSolidLists = new();

    // Room for the boxes around a customer squeezed between desks and walls, so a list once made never grows.
    private List<int> SpareSolidList() => spareSolidLists.Count > 0 ? spareSolidLists.Pop() : new List<int>(16);

    // Lists of the triggers around a body, handed back by the bodies' volumes that went, for the next ones.
    private readonly Stack<List<CandidateTrigger>> spareCandidateLists = new();

    // Room for the triggers around a customer in a busy queue, so a list once made never grows.
    private List<CandidateTrigger> SpareCandidateList() => spareCandidateLists.Count > 0 ? spareCandidateLists.Pop() : new List<CandidateTrigger>(16);

    private static void GiveBack<T>(ref List<T>? list, Stack<List<T>> spares)
    {
        if (list == null) return;
        list.Clear();
        spares.Push(list);
        list = null;
    }

    private void Recycle(Contact contact)
    {
        contact.A = null!;
        contact.B = null!;
        spareContacts.Push(contact);
    }

    /// <summary>Tells the volume's object (and its body's object, when that is another one) about the other volume.</summary>
    private void Send(Collider to, Collider other, TriggerPhase phase)
    {
        if (to.IsDestroyed || !to.GameObject.ActiveInHierarchy) return;
        world.SendTrigger(to.GameObject, other, phase);
        var body = to.Body;
        if (body != null && !ReferenceEquals(body.GameObject, to.GameObject) && body.GameObject.ActiveInHierarchy)
            world.SendTrigger(body.GameObject, other, phase);
    }

    /// <summary>Every volume overlapping a sphere, for game queries (nearest customer, spots in reach).</summary>
    public List<Collider> OverlapSphere(Vector3 centre, float radius)
    {
        var result = new List<Collider>();
        foreach (var c in colliders)
        {
            c.RefreshBounds();
            if (c.DistanceToSegment(centre, centre) <= radius + (c is SphereCollider s ? s.WorldRadius : c is CapsuleCollider k ? k.WorldRadius : 0f))
                result.Add(c);
        }
        return result;
    }
}
