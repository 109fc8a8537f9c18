using System.Numerics;
using Raylib_cs;

namespace BankFloor.Desktop.Rendering;

/// <summary>
/// The bright low-poly lit shader, as two GPU programs built from one source: one for
/// DrawMeshInstanced and one for single DrawMesh calls, each wrapped in a raylib material; lit per vertex
/// there is a third, for shapes placed in the world on the processor (<see cref="WorldSpaceBatch"/>).
/// Create after the window is open; dispose before it closes.
/// </summary>
/// <remarks>
/// raylib feeds per-instance matrices to whatever attribute location sits in
/// <c>locs[SHADER_LOC_MATRIX_MODEL]</c>, but DrawMesh uploads its model matrix as a uniform to that
/// same slot. One program cannot serve both, hence the separate instanced program.
/// </remarks>
public sealed class LitShader : IDisposable
{
    private Variant _instanced;
    private Variant _single;
    // The other lighting mode's programs, kept once built so switching quality back and forth compiles nothing.
    private Variant? _otherInstanced;
    private Variant? _otherSingle;
    // Built the first time the shader lights per vertex, then kept.
    private Variant? _worldSpace;
    private bool _disposed;

    public LitShader(bool perVertex = false)
    {
        PerVertex = perVertex;
        _instanced = new Variant(instanced: true, perVertex);
        _single = new Variant(instanced: false, perVertex);
        if (perVertex) _worldSpace = Variant.WorldSpace();
    }

    /// <summary>Lit per vertex (low quality) rather than per pixel.</summary>
    public bool PerVertex { get; private set; }

    /// <summary>Switches the lighting mode; the programs of a mode are built the first time it is used.</summary>
    public void UsePerVertex(bool perVertex)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (perVertex == PerVertex) return;
        _otherInstanced ??= new Variant(instanced: true, perVertex);
        _otherSingle ??= new Variant(instanced: false, perVertex);
        (_instanced, _otherInstanced) = (_otherInstanced, _instanced);
        (_single, _otherSingle) = (_otherSingle, _single);
        PerVertex = perVertex;
        if (perVertex) _worldSpace ??= Variant.WorldSpace();
    }

    /// <summary>Light settings pushed to the GPU on every <see cref="Apply"/>.</summary>
    public SceneLighting Lighting { get; set; } = new();

    /// <summary>Material for <see cref="Raylib.DrawMeshInstanced(Mesh, Material, Matrix4x4[], int)"/>.</summary>
    public Material InstancedMaterial => _instanced.Material;

    /// <summary>Material for <see cref="Raylib.DrawMesh(Mesh, Material, Matrix4x4)"/>.</summary>
    public Material SingleMaterial => _single.Material;

    /// <summary>The program for vertices already placed in the world, lit per vertex; none before the shader first lights per vertex.</summary>
    public Shader? WorldSpaceShader => _worldSpace?.Material.Shader;

    /// <summary>Uploads the light settings and the camera position. Call once per frame before drawing.</summary>
    public void Apply(Vector3 cameraPosition)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _instanced.Apply(Lighting, cameraPosition);
        _single.Apply(Lighting, cameraPosition);
        _worldSpace?.Apply(Lighting, cameraPosition);
    }

    /// <summary>Sets the colour of the next draws with either material (raylib's colDiffuse).</summary>
    public unsafe void SetColor(Color color)
    {
        _instanced.Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        _single.Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _instanced.Dispose();
        _single.Dispose();
        _otherInstanced?.Dispose();
        _otherSingle?.Dispose();
        _worldSpace?.Dispose();
    }

    /// <summary>One compiled variant with its uniform locations and its material.</summary>
    private sealed class Variant : IDisposable
    {
        private readonly int _viewPos;
        private readonly int _lightDir;
        private readonly int _lightColor;
        private readonly int _skyColor;
        private readonly int _groundColor;
        private readonly int _rimStrength;
        private readonly int _fogColor;
        private readonly int _fogRange;
        private readonly int _grade;

        public Variant(bool instanced, bool perVertex)
            : this(LitShaderSource.Vertex(instanced, perVertex), LitShaderSource.Fragment(perVertex), instanced ? ModelInput.Attribute : ModelInput.Uniform)
        {
        }

        private enum ModelInput
        {
            Attribute,
            Uniform,
            None,
        }

        public static Variant WorldSpace() => new(LitShaderSource.WorldSpaceVertex(), LitShaderSource.Fragment(perVertex: true), ModelInput.None);

        private unsafe Variant(string vertexSource, string fragmentSource, ModelInput modelInput)
        {
            Shader shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            {
                throw new InvalidOperationException("The lit shader failed to compile; see the raylib log.");
            }

            // DrawMeshInstanced streams the per-instance matrices into the attribute found in the
            // MatrixModel slot (4 consecutive locations, one per column); DrawMesh sets a uniform there.
            int model = modelInput switch
            {
                ModelInput.Attribute => Raylib.GetShaderLocationAttrib(shader, "instanceTransform"),
                ModelInput.Uniform => Raylib.GetShaderLocation(shader, "matModel"),
                _ => -1,
            };
            if (model < 0 && modelInput != ModelInput.None)
            {
                Raylib.UnloadShader(shader);
                throw new InvalidOperationException("The lit shader has no model matrix input.");
            }

            shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = model;
            shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(shader, "colDiffuse");

            _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
            _lightDir = Raylib.GetShaderLocation(shader, "lightDir");
            _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            _skyColor = Raylib.GetShaderLocation(shader, "skyColor");
            _groundColor = Raylib.GetShaderLocation(shader, "groundColor");
            _rimStrength = Raylib.GetShaderLocation(shader, "rimStrength");
            _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
            _grade = Raylib.GetShaderLocation(shader, "grade");

            Material material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            Material = material;
        }

        public Material Material { get; }

        public void Apply(SceneLighting lighting, Vector3 cameraPosition)
        {
            Shader shader = Material.Shader;
            Vector3 dir = lighting.LightDirection.LengthSquared() > 0f
                ? Vector3.Normalize(lighting.LightDirection)
                : -Vector3.UnitY;
            Raylib.SetShaderValue(shader, _viewPos, cameraPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _lightDir, dir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _lightColor, lighting.LightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _skyColor, lighting.SkyColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _groundColor, lighting.GroundColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _rimStrength, lighting.RimStrength, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, _fogColor, lighting.FogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _fogRange, new Vector2(lighting.FogStart, lighting.FogEnd), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shader, _grade, lighting.Grade.ShaderValue, ShaderUniformDataType.Vec4);
        }

        public void Dispose()
        {
            // Unloading the material also unloads its (non-default) shader.
            Raylib.UnloadMaterial(Material);
        }
    }
}
