using System.Numerics;
using BankFloor.Platform.Ui;

namespace BankFloor.Platform.Rendering;

/// <summary>
/// How an object looks: one primitive shape, sized and offset in the object's own space, in one colour.
/// Characters and furniture are built from several child objects with a visual each.
/// </summary>
public sealed class Visual : Component
{
    private Matrix4x4 cachedMatrix;
    private int cachedVersion = -1;
    private Vector3 size = Vector3.One;
    private Vector3 offset;
    private Quaternion rotation = Quaternion.Identity;

    public Shape Shape { get; set; } = Shape.Box;
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Size of the shape in the object's units (before the object's own scale).</summary>
    public Vector3 Size { get => size; set { size = value; cachedVersion = -1; } }
    public Vector3 Offset { get => offset; set { offset = value; cachedVersion = -1; } }
    public Quaternion LocalRotation { get => rotation; set { rotation = value; cachedVersion = -1; } }

    /// <summary>Lit normally, or drawn flat in its colour (markers, shadows, glows).</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// Another shape stands exactly where this one is, so the window need not draw it. The game decides this when
    /// things move, never per frame; it changes nothing but what is drawn.
    /// </summary>
    public bool Covered { get; set; }

    /// <summary>The shape's placement in the world, recomputed only when the object moved.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var version = Transform.Version;
            if (version != cachedVersion)
            {
                cachedMatrix = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset) * Transform.LocalToWorldMatrix;
                cachedVersion = version;
            }
            return cachedMatrix;
        }
    }

    protected internal override void OnEnable() => World.Rendering.Add(this);
    protected internal override void OnDisable() => World.Rendering.Remove(this);

    internal override void OnCopied(IReadOnlyDictionary<object, object> originalToCopy)
    {
        cachedVersion = -1;
        RegistryIndex = -1;
    }

    internal int RegistryIndex { get; set; } = -1;
}
