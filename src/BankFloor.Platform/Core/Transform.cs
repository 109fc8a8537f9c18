using System.Numerics;

namespace BankFloor.Platform;

/// <summary>
/// Position, rotation and scale of an object relative to its parent.
/// Convention: y is up, +z is forward, and a yaw of 90 degrees faces +x.
/// World values are derived from the parent chain and cached until something moves.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;
    private bool rotationDirty = true;
    // True after a write marked this whole subtree dirty and no one has read a version in it since: another
    // write can then stop here, for every cache below will see a new version anyway.
    private bool subtreeMarked;
    // True after a write marked every child's subtree once: from then on a write visits only the children read
    // (placement, rotation or version) since the last write, for the rest are still marked. A walker's figure is
    // written every frame and of its many parts only the carried stack's mount is read.
    private bool childrenMarked;
    // The children read since the last write here, linked through the children themselves so noting one costs nothing.
    private Transform? firstReadChild;
    private Transform? nextReadSibling;
    private bool inParentsReadList;
    private int version;
    // The inverse of localToWorld, kept until the matrix is next worked out: children placed by world position
    // every step under a parent that does not move invert the same matrix each time.
    private Matrix4x4 worldToLocal;
    private bool inverseKnown;
    private bool invertible;
    // The inverse of the world rotation, kept until the rotation is next worked out, for the same children turned
    // by world rotation.
    private Quaternion inverseRotation;
    private bool inverseRotationKnown;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }
    public Transform? Parent => parent;
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Makes room for this many children at once, so a stack filled item by item grows no list as it fills.</summary>
    public void EnsureChildCapacity(int capacity) => children.EnsureCapacity(capacity);

    /// <summary>How many children there is room for before the list grows.</summary>
    internal int ChildCapacity => children.Capacity;

    /// <summary>Changes whenever this transform or any ancestor moved since it was last read; lets caches know when to refresh.</summary>
    public int Version
    {
        get
        {
            // Someone may now cache this version: the next move above must come down to here again.
            for (var t = this; t != null && t.subtreeMarked; t = t.parent)
            {
                t.subtreeMarked = false;
                t.parent?.NoteChildRead(t);
            }
            return version;
        }
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // A write of exactly the value held (bit for bit, so -0 over 0 still counts) moves nothing.
            if (BitSame.Equal(localPosition, value)) return;
            localPosition = value;
            MarkDirty(turned: false);
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (BitSame.Equal(localRotation, normalized)) return;
            localRotation = normalized;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (BitSame.Equal(localScale, value)) return;
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            LocalPosition = parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (rotationDirty) WorkOutRotation();
            return worldRotation;
        }
        set
        {
            if (parent == null) { LocalRotation = value; return; }
            LocalRotation = parent.InverseRotation * value;
        }
    }

    private void WorkOutRotation()
    {
        worldRotation = parent == null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        inverseRotationKnown = false;
        rotationDirty = false;
        parent?.NoteChildRead(this);
    }

    private Quaternion InverseRotation
    {
        get
        {
            var rotation = Rotation;
            if (!inverseRotationKnown)
            {
                inverseRotation = Quaternion.Inverse(rotation);
                inverseRotationKnown = true;
            }
            return inverseRotation;
        }
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>World scale as the product of the scales up the chain (ignores shear from rotated parents).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return localToWorld; } }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        if (!inverseKnown)
        {
            invertible = Matrix4x4.Invert(localToWorld, out worldToLocal);
            inverseKnown = true;
        }
        return invertible ? Vector3.Transform(world, worldToLocal) : InverseWithoutScale(world);
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, InverseRotation);

    /// <summary>Places and turns in one write, so a walker moving and turning each step marks its subtree once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // The same local values the position and rotation setters would write, one after the other.
        var local = parent == null ? position : parent.InverseTransformPoint(position);
        var turned = Quaternion.Normalize(parent == null ? rotation : parent.InverseRotation * rotation);
        var turns = !BitSame.Equal(localRotation, turned);
        if (!turns && BitSame.Equal(localPosition, local)) return;
        localPosition = local;
        localRotation = turned;
        MarkDirty(turns);
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Turns so that forward points at the target, keeping the world's up as up where it can.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-10f)
            right = Vector3.Cross(Vector3.UnitZ, forward).LengthSquared() > 1e-10f ? Vector3.Cross(Vector3.UnitZ, forward) : Vector3.UnitX;
        right = Vector3.Normalize(right);
        var trueUp = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            trueUp.X, trueUp.Y, trueUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>
    /// Moves this transform under a new parent (or the scene root for null). With worldPositionStays
    /// the object keeps its world position, rotation and (as far as possible) scale.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        parent?.ForgetChildRead(this);
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);

        if (worldPositionStays)
        {
            if (newParent == null)
            {
                localPosition = worldPos;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                localPosition = newParent.InverseTransformPoint(worldPos);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRot);
                var ps = newParent.LossyScale;
                localScale = new Vector3(SafeDivide(worldScale.X, ps.X), SafeDivide(worldScale.Y, ps.Y), SafeDivide(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        GameObject.OnParentChanged();
    }

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Transform? Find(string name)
    {
        foreach (var child in children)
            if (child.GameObject.Name == name) return child;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    internal void DetachChild(Transform child)
    {
        ForgetChildRead(child);
        children.Remove(child);
    }

    /// <summary>A kept copy coming back leaves its old place, so it is put under its parent as a new copy is.</summary>
    internal void LeaveParentForRevive()
    {
        parent?.ForgetChildRead(this);
        parent?.children.Remove(this);
        parent = null;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private Vector3 InverseWithoutScale(Vector3 world)
    {
        var rel = world - Position;
        return Vector3.Transform(rel, Quaternion.Inverse(Rotation));
    }

    /// <summary>
    /// Marks this transform and everything below it as moved. A write that did not turn this transform leaves its
    /// own world rotation as it was worked out (a walker stepping straight on keeps its facing); what hangs below
    /// is marked in full, as ever.
    /// </summary>
    private void MarkDirty(bool turned = true)
    {
        version++;
        // Poses write several parts of a figure each frame: the first write marks the subtree, the rest stop here.
        // Dirty flags of its own mean no one below has worked out a placement from this one since.
        if (subtreeMarked && worldDirty && (rotationDirty || !turned)) return;
        worldDirty = true;
        if (turned) rotationDirty = true;
        if (!childrenMarked)
        {
            for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
            childrenMarked = true;
            EmptyReadList(markChildren: false);
        }
        else
        {
            // Marks are only flags and versions, so the order the read children are visited in changes nothing.
            EmptyReadList(markChildren: true);
        }
        subtreeMarked = true;
    }

    private void NoteChildRead(Transform child)
    {
        if (child.inParentsReadList) return;
        child.inParentsReadList = true;
        child.nextReadSibling = firstReadChild;
        firstReadChild = child;
    }

    private void ForgetChildRead(Transform child)
    {
        if (!child.inParentsReadList) return;
        if (firstReadChild == child) firstReadChild = child.nextReadSibling;
        else
        {
            var before = firstReadChild;
            while (before != null && before.nextReadSibling != child) before = before.nextReadSibling;
            if (before != null) before.nextReadSibling = child.nextReadSibling;
        }
        child.nextReadSibling = null;
        child.inParentsReadList = false;
    }

    private void EmptyReadList(bool markChildren)
    {
        var child = firstReadChild;
        firstReadChild = null;
        while (child != null)
        {
            var next = child.nextReadSibling;
            child.nextReadSibling = null;
            child.inParentsReadList = false;
            if (markChildren) child.MarkDirty();
            child = next;
        }
    }

    // The check alone, so reads of a placement already worked out cost no call.
    private void Refresh()
    {
        if (worldDirty) WorkOutMatrix();
    }

    private void WorkOutMatrix()
    {
        // Scale, then rotate, then move, written out: the rotation's rows scaled, the position as the last row.
        var local = Matrix4x4.CreateFromQuaternion(localRotation);
        local.M11 *= localScale.X; local.M12 *= localScale.X; local.M13 *= localScale.X;
        local.M21 *= localScale.Y; local.M22 *= localScale.Y; local.M23 *= localScale.Y;
        local.M31 *= localScale.Z; local.M32 *= localScale.Z; local.M33 *= localScale.Z;
        local.M41 = localPosition.X; local.M42 = localPosition.Y; local.M43 = localPosition.Z;
        // The world rotation is worked out only when asked for: most moved things are only drawn.
        localToWorld = parent == null ? local : MatrixProduct.Of(local, parent.LocalToWorldMatrix);
        inverseKnown = false;
        worldDirty = false;
        parent?.NoteChildRead(this);
    }
}
