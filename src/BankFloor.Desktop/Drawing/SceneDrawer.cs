using System.Numerics;
using BankFloor.Desktop.Rendering;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using Raylib_cs;

namespace BankFloor.Desktop.Drawing;

/// <summary>Draws every visual of the world through the main camera, batched by shape and colour.</summary>
public sealed class SceneDrawer : IDisposable
{
    private readonly ShapeMeshes meshes = new();
    private readonly LitShader shader = new();
    private readonly SceneBatcher batcher;

    /// <summary>The sky behind the bank; distant things fade into it.</summary>
    public static readonly Color SkyColor = new(206, 226, 240, 255);

    public SceneDrawer()
    {
        batcher = new SceneBatcher(meshes, shader);
        shader.Lighting.FogColor = new Vector3(SkyColor.R / 255f, SkyColor.G / 255f, SkyColor.B / 255f);
    }

    public int LastItemCount => batcher.ItemCount;
    public int LastDrawCalls => batcher.DrawCallCount;

    /// <summary>The Raylib camera for the world's main camera, or null when the scene has none.</summary>
    public static Camera3D? CameraFor(World world)
    {
        var camera = Camera.Main(world);
        if (camera == null) return null;
        var t = camera.Transform;
        return new Camera3D
        {
            Position = RaylibConvert.ToRaylib(t.Position),
            Target = RaylibConvert.ToRaylib(t.Position + t.Forward),
            Up = RaylibConvert.ToRaylib(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>The sky colour after the camera's grading, for clearing the frame.</summary>
    public Color Sky(World world) => GradeOf(world).Apply(SkyColor);

    private static ColorGrade GradeOf(World world)
    {
        var volume = Camera.Main(world)?.GetComponent<PostProcessVolume>();
        if (volume == null || !volume.IsActive || !volume.Enabled) return ColorGrade.None;
        return new ColorGrade(true, volume.Hue, volume.Saturation, volume.Contrast);
    }

    public void Draw(World world)
    {
        var camera = CameraFor(world);
        if (camera == null) return;
        shader.Lighting.Grade = GradeOf(world);
        Rlgl.SetClipPlanes(0.3, 500);
        batcher.Begin(camera.Value);
        var visuals = world.Rendering.Visuals;
        for (var i = 0; i < visuals.Count; i++)
        {
            var v = visuals[i];
            if (v.Color.A == 0) continue;
            var m = RaylibConvert.ToRaylib(v.WorldMatrix);
            batcher.Submit(RaylibConvert.ToShapeKind(v.Shape), m, RaylibConvert.ToColor(v.Color));
        }
        batcher.End();
    }

    public void Dispose()
    {
        shader.Dispose();
        meshes.Dispose();
    }
}
