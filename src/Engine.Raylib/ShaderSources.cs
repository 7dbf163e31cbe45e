namespace Engine.RaylibBackend;

/// <summary>
/// The backend's shaders. One lit, flat-shaded shader does all 3D drawing: lighting per vertex (the
/// faces are flat, so per-vertex and per-pixel agree), fog per pixel from the interpolated view depth
/// (exact for linear fog however large the triangle). Shading switches arrive as small integers in the
/// normal's w and as a per-draw uniform, decoded with float arithmetic so the same body compiles as
/// GLSL 3.30 and, on older drivers, as GLSL 1.20.
/// </summary>
internal static class ShaderSources
{
    public const string Header330Vertex = "#version 330\n#define IN in\n#define OUT out\n";
    public const string Header330Fragment = "#version 330\n#define IN in\n#define TEX texture\nout vec4 finalColor;\n";
    public const string Header120Vertex = "#version 120\n#define IN attribute\n#define OUT varying\n";
    public const string Header120Fragment = "#version 120\n#define IN varying\n#define TEX texture2D\n#define finalColor gl_FragColor\n";

    public const string LitVertex = """
        IN vec3 vertexPosition;
        IN vec2 vertexTexCoord;
        IN vec4 vertexNormal;
        IN vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform float drawFlags;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 skyColor;
        uniform vec3 viewPos;
        uniform vec3 viewForward;
        OUT vec4 fragColor;
        OUT vec2 fragTexCoord;
        OUT float fragDepth;

        float bit(float flags, float value) { return mod(floor(flags / value), 2.0); }

        float anyOf(float a, float b)
        {
            return max(bit(a, 1.0), bit(b, 1.0)) + 2.0 * max(bit(a, 2.0), bit(b, 2.0))
                + 4.0 * max(bit(a, 4.0), bit(b, 4.0)) + 8.0 * max(bit(a, 8.0), bit(b, 8.0));
        }

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            float flags = floor(vertexNormal.w * 127.0 + 0.5);
            flags = anyOf(flags, drawFlags);
            vec4 base = vertexColor * colDiffuse;
            vec3 color = base.rgb;
            if (bit(flags, 1.0) < 0.5)
            {
                vec3 n = normalize(mat3(matNormal) * vertexNormal.xyz);
                vec3 toLight = -lightDir;
                float ndl = max(dot(n, toLight), 0.0);
                vec3 amb = ambient;
                if (bit(flags, 4.0) > 0.5)
                {
                    amb = mix(ambient * 0.75, skyColor, clamp(n.y * 0.5 + 0.5, 0.0, 1.0) * 0.6);
                }
                color = base.rgb * (amb + lightColor * ndl);
                vec3 toEye = normalize(viewPos - world.xyz);
                if (bit(flags, 2.0) > 0.5)
                {
                    vec3 h = normalize(toLight + toEye);
                    color += lightColor * pow(max(dot(n, h), 0.0), 24.0) * 0.35;
                }
                if (bit(flags, 8.0) > 0.5)
                {
                    float rim = 1.0 - max(dot(n, toEye), 0.0);
                    color += skyColor * (rim * rim * rim) * 0.5;
                }
            }
            fragColor = vec4(color, base.a);
            fragTexCoord = vertexTexCoord;
            fragDepth = dot(world.xyz - viewPos, viewForward);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        IN vec4 fragColor;
        IN vec2 fragTexCoord;
        IN float fragDepth;
        uniform sampler2D texture0;
        uniform vec4 fogParams;
        uniform vec3 fogColor;

        void main()
        {
            vec4 c = fragColor;
        #ifdef TEXTURED
            c *= TEX(texture0, fragTexCoord);
            if (c.a < 0.004) discard;
        #endif
            float visibility = 1.0;
            if (fogParams.w > 2.5)
            {
                float d = fogParams.z * fragDepth;
                visibility = exp(-d * d);
            }
            else if (fogParams.w > 1.5)
            {
                visibility = exp(-fogParams.z * fragDepth);
            }
            else if (fogParams.w > 0.5)
            {
                visibility = clamp((fogParams.y - fragDepth) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            }
            finalColor = vec4(mix(fogColor, c.rgb, visibility), c.a);
        }
        """;

    public const string OverlayVertex = """
        IN vec2 vertexPosition;
        IN vec2 vertexTexCoord;
        IN vec4 vertexColor;
        uniform mat4 mvp;
        OUT vec2 fragTexCoord;
        OUT vec4 fragColor;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    public const string OverlayFragment = """
        IN vec2 fragTexCoord;
        IN vec4 fragColor;
        uniform sampler2D texture0;

        void main()
        {
            finalColor = TEX(texture0, fragTexCoord) * fragColor;
        }
        """;
}
