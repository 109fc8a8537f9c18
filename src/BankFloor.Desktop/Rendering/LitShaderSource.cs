namespace BankFloor.Desktop.Rendering;

/// <summary>
/// GLSL 330 source of the lit shader. The vertex stage is compiled twice: with INSTANCED the model
/// matrix arrives per instance in the <c>instanceTransform</c> attribute (raylib's DrawMeshInstanced),
/// otherwise in the <c>matModel</c> uniform (raylib's DrawMesh). Either way raylib supplies <c>mvp</c>
/// without the per-instance part in the instanced case. With PER_VERTEX the light, fog and grading are
/// worked out per vertex (low quality): on a software renderer the per-pixel work is most of the frame.
/// With WORLD_SPACE (per vertex only) the shapes arrive already placed in the world, each vertex with its
/// colour, so <c>mvp</c> is the camera's alone and one draw holds shapes of every colour.
/// </summary>
public static class LitShaderSource
{
    public const string InstancedDefine = "#define INSTANCED\n";

    /// <summary>Lights, fogs and grades each vertex and lets the rasteriser blend the colours: far less work per pixel.</summary>
    public const string PerVertexDefine = "#define PER_VERTEX\n";

    /// <summary>Vertices placed in the world on the processor, coloured per vertex.</summary>
    public const string WorldSpaceDefine = "#define WORLD_SPACE\n";

    // What both lighting modes share: the light, the fog and the camera's grading of a surface point.
    private const string Lighting = """
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform float rimStrength;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        // Colour grading of the camera: hue shift (radians), saturation and contrast factors, on/off.
        uniform vec4 grade;

        vec3 Grade(vec3 c)
        {
            // Turn the colour about the grey axis, then spread it from grey and from mid-tone.
            float ch = cos(grade.x), sh = sin(grade.x);
            vec3 k = vec3(0.57735);
            c = c * ch + cross(k, c) * sh + k * dot(k, c) * (1.0 - ch);
            float luma = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(luma), c, grade.y);
            c = (c - 0.5) * grade.z + 0.5;
            return clamp(c, 0.0, 1.0);
        }

        vec4 Shade(vec3 position, vec3 normal, vec4 base)
        {
            vec3 n = normalize(normal);
            vec3 toEye = viewPos - position;
            float dist = length(toEye);
            toEye /= dist;

            // Half-Lambert keeps the shadowed side from going flat and dark.
            float wrap = dot(n, -lightDir) * 0.5 + 0.5;
            float diffuse = wrap * wrap;
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            // Rim light on silhouettes only, so the floor does not glow towards the horizon.
            float rim = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 3.0) * rimStrength * (1.0 - abs(n.y));

            vec3 lit = base.rgb * (ambient + lightColor * diffuse) + vec3(rim);

            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            vec3 result = mix(lit, fogColor, fog);
            if (grade.w > 0.5) result = Grade(result);
            return vec4(result, base.a);
        }
        """;

    public const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        #if defined(WORLD_SPACE)
        in vec4 vertexColor;
        #elif defined(INSTANCED)
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        #endif
        uniform mat4 mvp;

        #ifdef PER_VERTEX
        out vec4 vertexColour;
        #else
        out vec3 fragPosition;
        out vec3 fragNormal;
        #endif

        void main()
        {
        #ifdef WORLD_SPACE
            // Placed and turned on the processor already, the normal too: only the camera is left to apply.
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            vertexColour = Shade(vertexPosition, vertexNormal, vertexColor);
        #else
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            // Two matrix-vector products instead of a matrix-matrix one: far fewer operations per vertex.
            vec4 world = model * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
        #else
            mat4 model = matModel;
            vec4 world = model * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif

            // The cofactor matrix turns normals correctly under non-uniform scale, without an inverse.
            mat3 m = mat3(model);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
        #ifdef PER_VERTEX
            vertexColour = Shade(world.xyz, cofactor * vertexNormal, colDiffuse);
        #else
            fragPosition = world.xyz;
            fragNormal = cofactor * vertexNormal;
        #endif
        #endif
        }
        """;

    public const string FragmentBody = """
        #ifdef PER_VERTEX
        in vec4 vertexColour;
        #else
        in vec3 fragPosition;
        in vec3 fragNormal;
        #endif

        out vec4 finalColor;

        void main()
        {
        #ifdef PER_VERTEX
            finalColor = vertexColour;
        #else
            finalColor = Shade(fragPosition, fragNormal, colDiffuse);
        #endif
        }
        """;

    public static string Vertex(bool instanced, bool perVertex = false) =>
        "#version 330\n" + (instanced ? InstancedDefine : string.Empty) + (perVertex ? PerVertexDefine + Lighting + "\n" : string.Empty) + VertexBody;

    /// <summary>The vertex stage for shapes placed in the world on the processor; always lit per vertex.</summary>
    public static string WorldSpaceVertex() => "#version 330\n" + WorldSpaceDefine + PerVertexDefine + Lighting + "\n" + VertexBody;

    public static string Fragment(bool perVertex = false) =>
        "#version 330\n" + (perVertex ? PerVertexDefine : Lighting + "\n") + FragmentBody;
}
