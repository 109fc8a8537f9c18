using System.Numerics;

namespace BankFloor.Platform.Physics;

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePositionZ = 4,
    FreezeRotationX = 8,
    FreezeRotationY = 16,
    FreezeRotationZ = 32,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
}

/// <summary>
/// A moving body. A dynamic body moves by its velocity each physics step and is pushed out of solid boxes.
/// A kinematic body is moved by its transform; its velocity is then measured from how far it moved over
/// the frames since the last measurement, so a body walking every frame never reads as standing still
/// merely because a frame ran two physics steps (or none).
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 velocity;
    private Vector3 measuredFrom;
    private float measuredOver;
    private bool measuring;

    private bool isKinematic;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (InWorld) World.Physics.NoteBodyKindChanged();
        }
    }

    /// <summary>Set while the physics world holds this body, so a change of kind reaches it.</summary>
    internal bool InWorld { get; set; }

    /// <summary>The volumes the physics world holds that move with this body, in the order they were added.</summary>
    internal List<Collider> Volumes = new();
    public bool UseGravity { get; set; } = true;
    public RigidbodyConstraints Constraints { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public float Drag { get; set; }

    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) ? value : Vector3.Zero;
    }

    public Vector3 Position => Transform.Position;

    public void MovePosition(Vector3 position) => Transform.Position = position;
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    protected internal override void OnEnable()
    {
        measuring = false;
        World.Physics.AddBody(this);
    }

    protected internal override void OnDisable() => World.Physics.RemoveBody(this);

    internal override void OnCopied(IReadOnlyDictionary<object, object> originalToCopy)
    {
        measuring = false;
        InWorld = false;
        // The copy has a list of its own (made or refilled with the copy); none of its volumes is held yet.
        Volumes.Clear();
    }

    internal void Integrate(float dt, Vector3 gravity)
    {
        if (IsKinematic) return;
        var v = velocity;
        if (UseGravity) v += gravity * dt;
        if (Drag > 0) v *= 1f / (1f + Drag * dt);
        if ((Constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((Constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((Constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        velocity = v;
        if (v != Vector3.Zero) Transform.Position += v * dt;

        var w = AngularVelocity;
        if ((Constraints & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0;
        if ((Constraints & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0;
        if ((Constraints & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
        var speed = w.Length();
        if (speed > 1e-6f)
            Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * Transform.Rotation);
    }

    /// <summary>Called once at the end of every frame with that frame's scaled time.</summary>
    internal void MeasureKinematic(float frameDt, bool physicsRan)
    {
        if (!isKinematic) return;
        var position = Transform.Position;
        if (!measuring)
        {
            measuring = true;
            measuredFrom = position;
            measuredOver = 0;
            velocity = Vector3.Zero;
            return;
        }
        measuredOver += frameDt;
        var moved = position != measuredFrom;
        if (!moved && !physicsRan) return;
        velocity = measuredOver > 1e-6f ? (position - measuredFrom) / measuredOver : Vector3.Zero;
        measuredFrom = position;
        measuredOver = 0;
    }
}
