namespace Engine.RaylibBackend;

/// <summary>
/// The backend's shaders: one lit, flat-shaded model in two vertex stages. Meshes drawn whole are lit in
/// the vertex shader (the faces are flat, so per-vertex and per-pixel agree); batches arrive lit by the
/// processor with the same formula and are only projected, which keeps a software rasterizer's
/// single-threaded vertex stage cheap. Fog is applied per pixel from the interpolated view depth (exact
/// for linear fog however large the triangle). The bodies compile as GLSL 3.30 and, on older drivers,
/// as GLSL 1.20.
/// </summary>
internal static class ShaderSources
{
    public const string Header330Vertex = "#version 330\n#define IN in\n#define OUT out\n";
    public const string Header330Fragment = "#version 330\n#define IN in\n#define TEX texture\nout vec4 finalColor;\n";
    public const string Header120Vertex = "#version 120\n#define IN attribute\n#define OUT varying\n";
    public const string Header120Fragment = "#version 120\n#define IN varying\n#define TEX texture2D\n#define finalColor gl_FragColor\n";

    /// <summary>Meshes drawn whole: lit here, per vertex, with the material's features as a uniform.</summary>
    public const string LitVertex = """
        IN vec3 vertexPosition;
        IN vec2 vertexTexCoord;
        IN vec4 vertexNormal;
        IN vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec4 features;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 skyColor;
        uniform vec3 viewPos;
        uniform vec3 viewForward;
        uniform vec4 fogParams;
        OUT vec4 fragColor;
        OUT vec2 fragTexCoord;
        OUT float fragFog;

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec4 base = vertexColor * colDiffuse;
            vec3 color = base.rgb;
            if (features.x > 0.5)
            {
                vec3 n = normalize(mat3(matNormal) * vertexNormal.xyz);
                vec3 toLight = -lightDir;
                float ndl = max(dot(n, toLight), 0.0);
                vec3 amb = ambient;
                if (features.z > 0.5)
                {
                    amb = mix(ambient * 0.75, skyColor, clamp(n.y * 0.5 + 0.5, 0.0, 1.0) * 0.6);
                }
                color = base.rgb * (amb + lightColor * ndl);
                if (features.y > 0.5 || features.w > 0.5)
                {
                    vec3 toEye = normalize(viewPos - world.xyz);
                    vec3 h = normalize(toLight + toEye);
                    color += features.y * lightColor * pow(max(dot(n, h), 0.0), 24.0) * 0.35;
                    float rim = 1.0 - max(dot(n, toEye), 0.0);
                    color += features.w * skyColor * (rim * rim * rim) * 0.5;
                }
            }
            fragColor = vec4(color, base.a);
            fragTexCoord = vertexTexCoord;
            fragFog = FogInput(dot(world.xyz - viewPos, viewForward));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Batches: world-space vertices whose colour the processor already lit; only projected here.</summary>
    public const string PrelitVertex = """
        IN vec3 vertexPosition;
        IN vec2 vertexTexCoord;
        IN vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 viewForward;
        uniform vec4 fogParams;
        OUT vec4 fragColor;
        OUT vec2 fragTexCoord;
        OUT float fragFog;

        void main()
        {
            fragColor = vertexColor * colDiffuse;
            fragTexCoord = vertexTexCoord;
            fragFog = FogInput(dot(vertexPosition - viewPos, viewForward));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Opaque batches without a texture: as <see cref="PrelitVertex"/>, but the fog input rides in the
    /// colour's alpha (nothing opaque needs it), so a software rasterizer sets up one value less per
    /// triangle.
    /// </summary>
    public const string PrelitOpaqueVertex = """
        IN vec3 vertexPosition;
        IN vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 viewForward;
        uniform vec4 fogParams;
        OUT vec4 fragColor;

        void main()
        {
            fragColor = vec4(vertexColor.rgb * colDiffuse.rgb, FogInput(dot(vertexPosition - viewPos, viewForward)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The pixel stage of <see cref="PrelitOpaqueVertex"/>: the fog from the alpha, the pixel opaque.</summary>
    public const string PrelitOpaqueFragment = """
        IN vec4 fragColor;
        uniform vec4 fogParams;
        uniform vec3 fogColor;

        void main()
        {
            vec3 c = fragColor.rgb;
            float f = fragColor.a;
        #if defined(FOG_LINEAR)
            c = mix(fogColor, c, clamp(f, 0.0, 1.0));
        #elif defined(FOG_EXP)
            c = mix(fogColor, c, exp(-fogParams.z * max(f, 0.0)));
        #elif defined(FOG_EXP2)
            float d = fogParams.z * max(f, 0.0);
            c = mix(fogColor, c, exp(-d * d));
        #endif
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// What the vertex stage hands the pixel stage for fog, by fog mode: for linear fog the visibility
    /// before clamping (affine in depth, so interpolating it is exact), for the exponential modes the depth.
    /// </summary>
    public const string FogVertexPart = """
        float FogInput(float depth)
        {
        #if defined(FOG_LINEAR)
            return (fogParams.y - depth) / max(fogParams.y - fogParams.x, 0.001);
        #else
            return depth;
        #endif
        }

        """;

    /// <summary>The pixel stage, specialised by defines (TEXTURED, FOG_LINEAR, FOG_EXP, FOG_EXP2) so no pixel pays for what is off.</summary>
    public const string LitFragment = """
        IN vec4 fragColor;
        IN vec2 fragTexCoord;
        IN float fragFog;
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
        #if defined(FOG_LINEAR)
            c.rgb = mix(fogColor, c.rgb, clamp(fragFog, 0.0, 1.0));
        #elif defined(FOG_EXP)
            c.rgb = mix(fogColor, c.rgb, exp(-fogParams.z * max(fragFog, 0.0)));
        #elif defined(FOG_EXP2)
            float d = fogParams.z * max(fragFog, 0.0);
            c.rgb = mix(fogColor, c.rgb, exp(-d * d));
        #endif
            finalColor = c;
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
