namespace BankFloor.Desktop.Rendering;

/// <summary>
/// GLSL 330 source of the lit shader. The vertex stage is compiled twice: with INSTANCED the model
/// matrix arrives per instance in the <c>instanceTransform</c> attribute (raylib's DrawMeshInstanced),
/// otherwise in the <c>matModel</c> uniform (raylib's DrawMesh). Either way raylib supplies <c>mvp</c>
/// without the per-instance part in the instanced case.
/// </summary>
public static class LitShaderSource
{
    public const string InstancedDefine = "#define INSTANCED\n";

    public const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        #endif
        uniform mat4 mvp;

        out vec3 fragPosition;
        out vec3 fragNormal;

        void main()
        {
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
            fragPosition = world.xyz;

            // The cofactor matrix turns normals correctly under non-uniform scale, without an inverse.
            mat3 m = mat3(model);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = cofactor * vertexNormal;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;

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

        out vec4 finalColor;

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

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            toEye /= dist;

            // Half-Lambert keeps the shadowed side from going flat and dark.
            float wrap = dot(n, -lightDir) * 0.5 + 0.5;
            float diffuse = wrap * wrap;
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            // Rim light on silhouettes only, so the floor does not glow towards the horizon.
            float rim = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 3.0) * rimStrength * (1.0 - abs(n.y));

            vec3 base = colDiffuse.rgb;
            vec3 lit = base * (ambient + lightColor * diffuse) + vec3(rim);

            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            vec3 result = mix(lit, fogColor, fog);
            if (grade.w > 0.5) result = Grade(result);
            finalColor = vec4(result, colDiffuse.a);
        }
        """;

    public static string Vertex(bool instanced) =>
        "#version 330\n" + (instanced ? InstancedDefine : string.Empty) + VertexBody;
}
