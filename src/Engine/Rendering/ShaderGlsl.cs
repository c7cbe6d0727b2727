namespace Engine.Rendering;

/// <summary>
/// The GLSL every material shader's <see cref="Shader.GlslShade"/> is compiled into. The vertex program places the
/// mesh and hands each pixel its world position, normal and texture coordinates (the picture's offset added); the
/// pixel program works out the unit normal and the unit direction to the eye as the C# pass does (towards the camera's
/// position, or along its reversed view direction for an orthographic camera), leaves out faces
/// turned away unless the material is double-sided, calls <c>shade</c> and tints the material's picture with it.
/// <para>
/// <c>shade</c> may read: <c>fragColor</c> (the mesh's vertex colour, white without colours), <c>colDiffuse</c> (the material's colour), <c>ambient</c> (vec3), the lights
/// (<c>lightCount</c> and <c>lightColor[i]</c>; <c>towards(i, position)</c> gives the unit direction to light i and
/// its strength there, as <see cref="Light.Towards"/>), and <c>smoothRamp(from, to, x)</c>, the smooth step the C#
/// shaders use. At most <see cref="MaxLights"/> lights reach the GPU: those that reach the mesh drawn, and to keep the
/// number of programs small some lights of strength 0, which a shader must let add nothing (as a light's colour times
/// its strength does).
/// </para>
/// <para>
/// A program is compiled per <see cref="ShaderVariant"/>: the number of lights of each kind is a constant there, so
/// the light loops unroll with fixed indices, the picture is read only where the material has one, and each of the
/// shader's <see cref="Shader.GlslFeatures"/> is a preprocessor symbol (1 or 0) for <c>#if</c>.
/// </para>
/// <para>
/// A shader with a flat form (<see cref="Shader.HasFlatForm"/>) gets programs of their own for meshes that are one
/// plane with one normal, turned to the eye (or double-sided) and reached by directional lights only: there
/// <c>FLAT_SURFACE</c> is 1, the normal handed to <c>shade</c> is the plane's (the uniform <c>flatNormal</c>, the same
/// at every pixel), and what depends only on it and the lights may be worked out once per mesh
/// (<see cref="IShaderUniforms.FlatNormal"/>) and read from a uniform. Elsewhere it is 0.
/// </para>
/// </summary>
public static class ShaderGlsl
{
    public const int MaxLights = 8;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvOffset;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            fragTexCoord = vertexTexCoord + uvOffset;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The vertex program of a shader that moves its vertices in the world (<see cref="Shader.GlslBend"/>): the world
    /// position goes through <c>vec3 bend(vec3 world, vec3 local)</c> (which may read <c>eyePosition</c> and the
    /// shader's own uniforms) before it is projected; the normal is left as it is.
    /// </summary>
    public static string BentVertex(string bend) => """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matViewProjection;
        uniform vec2 uvOffset;
        uniform vec3 eyePosition;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        """ + bend + """

        void main()
        {
            vec3 world = bend(vec3(matModel * vec4(vertexPosition, 1.0)), vertexPosition);
            fragPosition = world;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragTexCoord = vertexTexCoord + uvOffset;
            fragColor = vertexColor;
            gl_Position = matViewProjection * vec4(world, 1.0);
        }
        """;

    // What a pixel program that tests the face is handed: the pixel's place, normal, picture point and colour, the
    // material's picture and colour, and the eye.
    private const string FaceInputs = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 eyePosition;
        uniform int orthographic;
        uniform vec3 eyeDirection;
        uniform int doubleSided;

        """;

    private const string Inputs = FaceInputs + """
        uniform vec3 ambient;
        uniform vec3 flatNormal;

        """;

    // The directional lights come first: light i is one while i < directionalCount, which an unrolled loop settles
    // when it is compiled.
    private const string Lights = """
        uniform vec3 lightPosition[LIGHT_SLOTS];
        uniform vec3 lightToward[LIGHT_SLOTS];
        uniform vec3 lightColor[LIGHT_SLOTS];
        uniform float lightIntensity[LIGHT_SLOTS];
        uniform float lightRange[LIGHT_SLOTS];

        vec4 towards(int i, vec3 position)
        {
            if (i < directionalCount) return vec4(lightToward[i], lightIntensity[i]);
            vec3 offset = lightPosition[i] - position;
            float distance = length(offset);
            if (distance < 1e-5) return vec4(0.0, 1.0, 0.0, lightIntensity[i]);
            float fade = clamp(1.0 - distance / max(lightRange[i], 1e-3), 0.0, 1.0);
            return vec4(offset / distance, lightIntensity[i] * fade * fade);
        }

        float smoothRamp(float from, float to, float x)
        {
            float t = clamp((x - from) / (to - from), 0.0, 1.0);
            return t * t * (3.0 - 2.0 * t);
        }

        """;

    private const string Main = """

        void main()
        {
            vec3 toEye = orthographic != 0 ? eyeDirection : eyePosition - fragPosition;
        #if FLAT_SURFACE
            // One plane, with its own normal. The pass does not draw a plane turned away from the eye, so the test
            // leaves out no pixel here; it stays, as the software rasteriser fills programs that may leave pixels out
            // faster than those that may not.
            vec3 normal = flatNormal;
            if (doubleSided == 0 && dot(normal, toEye) < 0.0) discard;
            toEye = dot(toEye, toEye) > 0.0 ? normalize(toEye) : vec3(0.0, 0.0, 1.0);
        #else
            toEye = dot(toEye, toEye) > 0.0 ? normalize(toEye) : vec3(0.0, 0.0, 1.0);
            vec3 normal = dot(fragNormal, fragNormal) > 0.0 ? normalize(fragNormal) : toEye;
            if (doubleSided == 0 && dot(normal, toEye) < 0.0) discard;
        #endif
            finalColor = PICTURE * shade(fragPosition, normal, fragTexCoord, toEye) * VERTEX_TINT;
        }
        """;

    /// <summary>
    /// The vertex program of unlit materials that keep every pixel (<see cref="UnlitFragment"/> without its face test):
    /// only what the picture and the tint need.
    /// </summary>
    public const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec2 uvOffset;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord + uvOffset;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The pixel program of unlit materials (<see cref="UnlitShade"/>): the picture times the material's colour times the
    /// vertex colour, as <see cref="Fragment"/> gives them. Where the variant is <see cref="ShaderVariant.Flat"/> every
    /// pixel is kept (the pass draws so a double-sided material, or a flat mesh turned to the eye) and nothing else is
    /// worked out; elsewhere a pixel whose normal turns away from the eye is left out unless the material is
    /// double-sided. That test reads only the sign of the normal's product with the direction to the eye, which needs
    /// neither made unit length.
    /// </summary>
    public static string UnlitFragment(ShaderVariant variant) => (variant.Flat ? """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        void main()
        {
            finalColor = PICTURE * colDiffuse * fragColor;
        }
        """ : "#version 330\n" + FaceInputs + """
        void main()
        {
            vec3 toEye = orthographic != 0 ? eyeDirection : eyePosition - fragPosition;
            if (doubleSided == 0 && dot(fragNormal, toEye) < 0.0) discard;
            finalColor = PICTURE * colDiffuse * fragColor;
        }
        """).Replace("PICTURE", variant.Textured ? "texture(texture0, fragTexCoord)" : "vec4(1.0)", StringComparison.Ordinal);

    /// <summary>The <c>shade</c> of materials without a shader: their colour, unlit.</summary>
    public const string UnlitShade = """
        vec4 shade(vec3 position, vec3 normal, vec2 uv, vec3 toEye)
        {
            return colDiffuse;
        }
        """;

    /// <summary>The whole pixel program around a shader's <c>shade</c> for one variant; the vertex colour multiplies the
    /// result unless the shader reads it itself (<see cref="Shader.ReadsVertexColors"/>). <paramref name="features"/>
    /// are the names of the shader's optional parts, each defined as 1 where the variant has its bit, else 0.</summary>
    public static string Fragment(string shade, bool readsVertexColors, ShaderVariant variant, IReadOnlyList<string>? features = null)
    {
        var head = new System.Text.StringBuilder("#version 330\n");
        head.Append("const int lightCount = ").Append(variant.LightCount).Append(";\n");
        head.Append("const int directionalCount = ").Append(variant.Directional).Append(";\n");
        head.Append("#define LIGHT_SLOTS ").Append(Math.Max(1, variant.LightCount)).Append('\n');
        head.Append("#define FLAT_SURFACE ").Append(variant.Flat ? 1 : 0).Append('\n');
        if (features is not null)
            for (int i = 0; i < features.Count; i++)
                head.Append("#define ").Append(features[i]).Append((variant.Features & (1 << i)) != 0 ? " 1\n" : " 0\n");
        var main = Main.Replace("VERTEX_TINT", readsVertexColors ? "1.0" : "fragColor", StringComparison.Ordinal)
            .Replace("PICTURE", variant.Textured ? "texture(texture0, fragTexCoord)" : "vec4(1.0)", StringComparison.Ordinal);
        return head.Append(Inputs).Append(Lights).Append(shade).Append(main).ToString();
    }
}

/// <summary>
/// What one compiled program of a material shader is made for: how many directional and point lights reach the mesh
/// (directional first, <see cref="ShaderGlsl.MaxLights"/> at most), whether the material has a picture to read, which
/// of the shader's <see cref="Shader.GlslFeatures"/> the material needs (one bit each), and whether the mesh is a flat
/// surface drawn through the shader's flat form (<see cref="Shader.HasFlatForm"/>). For unlit materials (no shader, or
/// one whose <c>shade</c> is <see cref="ShaderGlsl.UnlitShade"/>) <see cref="Flat"/> says that no pixel is left out as
/// turned away (<see cref="ShaderGlsl.UnlitFragment"/>).
/// </summary>
public readonly record struct ShaderVariant(int Directional, int Point, bool Textured, int Features, bool Flat = false)
{
    public int LightCount => Directional + Point;

    /// <summary>A small number telling the variants apart.</summary>
    internal int Key => Directional | Point << 4 | (Textured ? 1 << 8 : 0) | Features << 9 | (Flat ? 1 << 17 : 0);
}
