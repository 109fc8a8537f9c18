using System.Numerics;
using BankFloor.Desktop.Rendering;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using Raylib_cs;

namespace BankFloor.Desktop.Drawing;

/// <summary>Draws every visual of the world through the main camera, batched by shape and colour.</summary>
public sealed class SceneDrawer : IDisposable
{
    private readonly ShapeMeshes meshes;
    private readonly LitShader shader;
    private readonly SceneBatcher batcher;
    private readonly SceneTarget smallPicture = new();
    private WorldSpaceBatch? worldSpace;
    private RenderQuality quality;

    /// <summary>The sky behind the bank; distant things fade into it.</summary>
    public static readonly Color SkyColor = new(206, 226, 240, 255);

    /// <summary>Uploads the shapes built beforehand (while the window opened, say), or builds them now.</summary>
    public SceneDrawer(RenderQuality quality = RenderQuality.High, ShapeMeshes.Built? shapes = null)
    {
        meshes = shapes != null ? new ShapeMeshes(shapes) : new ShapeMeshes();
        this.quality = quality;
        shader = new LitShader(perVertex: quality == RenderQuality.Low);
        batcher = new SceneBatcher(meshes, shader);
        UseWorldSpaceAtLowQuality();
        shader.Lighting.FogColor = new Vector3(SkyColor.R / 255f, SkyColor.G / 255f, SkyColor.B / 255f);
        GlContext.SetMultisampling(quality == RenderQuality.High);
    }

    /// <summary>
    /// High: light per pixel and multisampled edges (where the window has samples); low: light per vertex, plain edges.
    /// </summary>
    public RenderQuality Quality
    {
        get => quality;
        set
        {
            if (value == quality) return;
            quality = value;
            shader.UsePerVertex(value == RenderQuality.Low);
            GlContext.SetMultisampling(value == RenderQuality.High);
            UseWorldSpaceAtLowQuality();
        }
    }

    /// <summary>
    /// At low quality the shapes are placed on the processor and drawn in two calls (see <see cref="WorldSpaceBatch"/>);
    /// at high quality each group is drawn instanced, as a graphics card likes it.
    /// </summary>
    private void UseWorldSpaceAtLowQuality()
    {
        if (quality == RenderQuality.Low) worldSpace ??= new WorldSpaceBatch(meshes.Data);
        batcher.InWorldSpace = quality == RenderQuality.Low ? worldSpace : null;
    }

    public int LastItemCount => batcher.ItemCount;
    public int LastDrawCalls => batcher.DrawCallCount;

    /// <summary>
    /// The Raylib camera for the game's camera. Raylib's angle is the vertical one; it comes from the same
    /// helper as the game's projection, so what is drawn matches where the game puts labels and taps.
    /// </summary>
    private static Camera3D CameraFor(Camera camera, World world)
    {
        var t = camera.Transform;
        return new Camera3D
        {
            Position = RaylibConvert.ToRaylib(t.Position),
            Target = RaylibConvert.ToRaylib(t.Position + t.Forward),
            Up = RaylibConvert.ToRaylib(t.Up),
            FovY = Camera.VerticalFieldOfView(camera.FieldOfView, world.ScreenSize),
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>
    /// Beyond this distance small shapes (cash bills, gold bars, characters' parts) are drawn with fewer
    /// triangles: a bevel or a smooth curve a few pixels across looks the same, and costs several times more.
    /// </summary>
    private const float DetailDistance = 14f;

    private static ShapeKind FarVersion(ShapeKind shape) => shape switch
    {
        ShapeKind.RoundedBox => ShapeKind.Box,
        ShapeKind.Capsule => ShapeKind.CapsuleFar,
        ShapeKind.Sphere => ShapeKind.SphereFar,
        ShapeKind.Cylinder => ShapeKind.CylinderFar,
        _ => shape,
    };

    private static bool IsSmall(in Matrix4x4 m) =>
        new Vector3(m.M11, m.M12, m.M13).LengthSquared() < 1.5f && new Vector3(m.M31, m.M32, m.M33).LengthSquared() < 1.5f;

    /// <summary>The sky colour after the camera's grading, for clearing the frame.</summary>
    public Color Sky(World world) => GradeOf(Camera.Main(world)).Apply(SkyColor);

    private static ColorGrade GradeOf(Camera? camera)
    {
        var volume = camera != null ? camera.GetComponent<PostProcessVolume>() : null;
        if (volume == null || !volume.IsActive || !volume.Enabled) return ColorGrade.None;
        return new ColorGrade(true, volume.Hue, volume.Saturation, volume.Contrast);
    }

    /// <summary>
    /// Clears the frame to the sky and draws the scene: at high quality straight into the window, at low into a
    /// smaller picture stretched over it (the HUD goes on top afterwards at full size).
    /// </summary>
    public void Draw(World world)
    {
        var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (quality == RenderQuality.High)
        {
            Raylib.ClearBackground(Sky(world));
            DrawInto(world, width, height);
            return;
        }
        smallPicture.Begin(width, height);
        Raylib.ClearBackground(Sky(world));
        DrawInto(world, smallPicture.Width, smallPicture.Height);
        smallPicture.EndAndShow(width, height);
    }

    private void DrawInto(World world, int targetWidth, int targetHeight)
    {
        var camera = Camera.Main(world);
        if (camera == null) return;
        shader.Lighting.Grade = GradeOf(camera);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        batcher.Begin(CameraFor(camera, world), targetWidth, targetHeight);
        var eye = camera.Transform.Position;
        var visuals = world.Rendering.Visuals;
        for (var i = 0; i < visuals.Count; i++)
        {
            var v = visuals[i];
            if (v.Color.A == 0 || v.Covered) continue;
            var world4 = v.WorldMatrix;
            var shape = RaylibConvert.ToShapeKind(v.Shape);
            if (Vector3.DistanceSquared(world4.Translation, eye) > DetailDistance * DetailDistance && IsSmall(world4))
                shape = FarVersion(shape);
            batcher.Submit(shape, RaylibConvert.ToRaylib(world4), RaylibConvert.ToColor(v.Color));
        }
        batcher.End();
    }

    public void Dispose()
    {
        smallPicture.Dispose();
        worldSpace?.Dispose();
        shader.Dispose();
        meshes.Dispose();
    }
}
