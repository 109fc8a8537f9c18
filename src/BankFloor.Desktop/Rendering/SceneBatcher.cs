using System.Numerics;
using Raylib_cs;

namespace BankFloor.Desktop.Rendering;

/// <summary>
/// Collects the frame's shapes and draws them grouped by (shape, colour): large groups go out as one
/// instanced draw, small ones as plain draws. Group buffers are kept between frames, so a warm frame
/// allocates nothing.
/// </summary>
/// <remarks>
/// World matrices are System.Numerics matrices (row vectors: <c>Vector3.Transform(local, world)</c>,
/// e.g. <c>Matrix4x4.CreateScale(s) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(p)</c>).
/// raylib's Matrix has the same memory layout but means the transpose, so each one is transposed on submit.
/// Colours with alpha below 255 are drawn after the opaque ones, without writing depth.
/// Use between BeginDrawing and EndDrawing: <see cref="End"/> opens and closes its own 3D mode.
/// </remarks>
public sealed class SceneBatcher
{
    private const int StaleAfterFrames = 300;
    private const int PruneEveryFrames = 60;

    private readonly ShapeMeshes _meshes;
    private readonly LitShader _shader;
    private readonly Dictionary<long, Group> _groups = new();
    private readonly List<Group> _active = new();
    private Camera3D _camera;
    private ViewFrustum _frustum;
    private Group? _lastGroup;
    private Group? _previousGroup;
    private bool _inFrame;
    private int _frame;

    public SceneBatcher(ShapeMeshes meshes, LitShader shader)
    {
        _meshes = meshes;
        _shader = shader;
    }

    /// <summary>
    /// When set (low quality, lit per vertex), the groups are placed in the world on the processor and drawn in two
    /// calls, the opaque ones and then the see-through ones, in the order they would have been drawn one by one.
    /// </summary>
    public WorldSpaceBatch? InWorldSpace { get; set; }

    /// <summary>Groups with at least this many items are drawn with one instanced call.</summary>
    public int InstancingThreshold { get; set; } = 8;

    /// <summary>Skip items whose bounding sphere is entirely off screen. On by default.</summary>
    public bool CullOffscreen { get; set; } = true;

    /// <summary>Items submitted in the last frame (including culled ones).</summary>
    public int ItemCount { get; private set; }

    /// <summary>Items of the last frame that were skipped as off screen.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Draw calls issued by the last <see cref="End"/>.</summary>
    public int DrawCallCount { get; private set; }

    /// <summary>Starts a frame seen through <paramref name="camera"/> on the window; forgets the previous frame's items.</summary>
    public void Begin(Camera3D camera)
    {
        Begin(camera, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>
    /// Starts a frame drawn into a target of the given size (a render texture, say). The size only
    /// matters for off-screen culling, which needs the aspect ratio BeginMode3D will use.
    /// </summary>
    public void Begin(Camera3D camera, int targetWidth, int targetHeight)
    {
        if (_inFrame)
        {
            throw new InvalidOperationException("Begin called twice without End.");
        }

        _inFrame = true;
        _camera = camera;
        _frame++;
        foreach (Group group in _active)
        {
            group.Count = 0;
        }

        _active.Clear();
        _lastGroup = null;
        _previousGroup = null;
        ItemCount = 0;
        CulledCount = 0;

        float aspect = targetWidth > 0 && targetHeight > 0 ? (float)targetWidth / targetHeight : 1f;
        _frustum = ViewFrustum.FromCamera(camera, aspect);
    }

    /// <summary>Queues one unit shape placed by <paramref name="world"/> (row-vector System.Numerics convention).</summary>
    public void Submit(ShapeKind shape, in Matrix4x4 world, Color color)
    {
        if (!_inFrame)
        {
            throw new InvalidOperationException("Submit called outside Begin/End.");
        }

        ItemCount++;
        if (CullOffscreen && !_frustum.Intersects(world.Translation, BoundingRadius(shape, world)))
        {
            CulledCount++;
            return;
        }

        Group group = FindGroup(shape, color);
        if (group.Count == group.Transforms.Length)
        {
            Array.Resize(ref group.Transforms, group.Transforms.Length * 2);
        }

        group.Transforms[group.Count++] = Matrix4x4.Transpose(world);
    }

    /// <summary>Draws everything submitted since <see cref="Begin"/>.</summary>
    public void End()
    {
        if (!_inFrame)
        {
            throw new InvalidOperationException("End called without Begin.");
        }

        _inFrame = false;
        DrawCallCount = 0;

        Raylib.BeginMode3D(_camera);
        _shader.Apply(_camera.Position);

        if (InWorldSpace is { } batch && _shader.WorldSpaceShader is { } program)
        {
            DrawInWorldSpace(batch, program, opaque: true);
            Rlgl.DisableDepthMask();
            DrawInWorldSpace(batch, program, opaque: false);
            Rlgl.EnableDepthMask();
        }
        else
        {
            foreach (Group group in _active)
            {
                if (group.Color.A == 255)
                {
                    Draw(group);
                }
            }

            Rlgl.DisableDepthMask();
            foreach (Group group in _active)
            {
                if (group.Color.A < 255)
                {
                    Draw(group);
                }
            }

            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();

        if (_frame % PruneEveryFrames == 0)
        {
            PruneStaleGroups();
        }
    }

    private Group FindGroup(ShapeKind shape, Color color)
    {
        if (_lastGroup is { } last && last.Shape == shape && SameColor(last.Color, color))
        {
            return last;
        }

        // Items are made of two shapes in turn (a bundle and its band), so the group before the last is often next.
        if (_previousGroup is { } previous && previous.Shape == shape && SameColor(previous.Color, color))
        {
            _previousGroup = _lastGroup;
            _lastGroup = previous;
            return previous;
        }

        long key = ((long)shape << 32) | ((long)color.R << 24) | ((long)color.G << 16) | ((long)color.B << 8) | color.A;
        if (!_groups.TryGetValue(key, out Group? group))
        {
            group = new Group(shape, color);
            _groups.Add(key, group);
        }

        if (group.LastUsedFrame != _frame)
        {
            group.LastUsedFrame = _frame;
            _active.Add(group);
        }

        _previousGroup = _lastGroup;
        _lastGroup = group;
        return group;
    }

    private void Draw(Group group)
    {
        if (group.Count == 0)
        {
            return;
        }

        // Nearest first: whatever the near items cover fails the depth test before it is shaded.
        if (group.Color.A == 255 && group.Count > 1)
        {
            SortNearestFirst(group);
        }

        Mesh mesh = _meshes.Get(group.Shape);
        _shader.SetColor(group.Color);
        if (group.Count >= InstancingThreshold)
        {
            Raylib.DrawMeshInstanced(mesh, _shader.InstancedMaterial, group.Transforms, group.Count);
            DrawCallCount++;
            return;
        }

        Material material = _shader.SingleMaterial;
        for (int i = 0; i < group.Count; i++)
        {
            Raylib.DrawMesh(mesh, material, group.Transforms[i]);
        }

        DrawCallCount += group.Count;
    }

    /// <summary>The opaque groups (each sorted nearest first) or the see-through ones (as submitted), in one draw.</summary>
    private void DrawInWorldSpace(WorldSpaceBatch batch, Shader program, bool opaque)
    {
        batch.Clear();
        foreach (Group group in _active)
        {
            if ((group.Color.A == 255) == opaque && group.Count > 0)
            {
                if (opaque && group.Count > 1)
                {
                    SortNearestFirst(group);
                }

                batch.Add(group.Shape, group.Transforms.AsSpan(0, group.Count), group.Color, _camera.Position);
            }
        }

        if (batch.IndexCount == 0)
        {
            return;
        }

        // What DrawMesh hands its shader as mvp, with no model matrix: the camera's view, then its projection.
        batch.Draw(program, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        DrawCallCount++;
    }

    private void PruneStaleGroups()
    {
        foreach ((long key, Group group) in _groups)
        {
            if (_frame - group.LastUsedFrame > StaleAfterFrames)
            {
                _groups.Remove(key);
            }
        }
    }

    /// <summary>Radius around the shape's origin that holds the whole shape once <paramref name="world"/> is applied.</summary>
    private static float BoundingRadius(ShapeKind shape, in Matrix4x4 world)
    {
        float unitRadius = shape switch
        {
            ShapeKind.Sphere => 0.5f,
            ShapeKind.Capsule => 1f,
            ShapeKind.Box or ShapeKind.RoundedBox => 0.8661f,
            _ => 0.7072f, // cylinder, cone, plane
        };

        // The combined length of the three transformed axes bounds the stretch in any direction, even with shear.
        float x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float y = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return unitRadius * MathF.Sqrt(x + y + z);
    }

    private static bool SameColor(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>All items of one shape and colour in the current frame, as raylib matrices.</summary>
    private void SortNearestFirst(Group group)
    {
        if (group.Distances.Length < group.Transforms.Length)
        {
            group.Distances = new float[group.Transforms.Length];
        }

        Vector3 eye = _camera.Position;
        for (int i = 0; i < group.Count; i++)
        {
            // Submitted matrices are transposed for raylib, so the position sits in the last column.
            ref Matrix4x4 m = ref group.Transforms[i];
            group.Distances[i] = Vector3.DistanceSquared(new Vector3(m.M14, m.M24, m.M34), eye);
        }

        Array.Sort(group.Distances, group.Transforms, 0, group.Count);
    }

    private sealed class Group
    {
        public Group(ShapeKind shape, Color color)
        {
            Shape = shape;
            Color = color;
        }

        public ShapeKind Shape { get; }

        public Color Color { get; }

        public Matrix4x4[] Transforms = new Matrix4x4[16];

        /// <summary>Squared distance of each item from the camera, for drawing the nearest first.</summary>
        public float[] Distances = new float[16];

        public int Count;

        public int LastUsedFrame = -1;
    }
}
