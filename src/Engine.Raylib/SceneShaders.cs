namespace Engine.RaylibBackend;

/// <summary>
/// The scene shader variants, compiled on first use: lit here or pre-lit, plain or textured, and one
/// pixel stage per fog mode (a scene uses one mode, so it compiles a handful). A variant that does not
/// compile falls back to raylib's built-in shader, with one logged error.
/// </summary>
internal sealed class SceneShaders : IDisposable
{
    public enum Stage
    {
        /// <summary>Lit in the vertex stage (meshes drawn whole).</summary>
        Lit = 0,
        /// <summary>Colour already lit by the processor (batches, sky, shadows).</summary>
        Prelit = 1,
        /// <summary>Pre-lit, opaque and untextured (scenery, enemies): the fog rides in the colour's alpha.</summary>
        PrelitOpaque = 2,
    }

    private readonly LitShader?[] cache = new LitShader?[3 * 2 * 4];
    private readonly List<ShaderProgram> compiled = [];
    private LitShader? builtIn;

    /// <summary>The GLSL version the first variant compiled with.</summary>
    public string version { get; private set; } = "none";

    /// <summary>0 no fog, 1 linear, 2 exponential, 3 exponential squared.</summary>
    public static int FogIndex(RenderFrame f) => !f.fog ? 0 : f.fogMode switch
    {
        FogMode.Exponential => 2,
        FogMode.ExponentialSquared => 3,
        _ => 1,
    };

    public LitShader Get(Stage stage, bool textured, int fog)
    {
        int key = ((int)stage * 2 + (textured ? 1 : 0)) * 4 + fog;
        var shader = cache[key];
        if (shader is not null)
        {
            return shader;
        }
        string defines = (textured ? "#define TEXTURED\n" : "") + fog switch
        {
            1 => "#define FOG_LINEAR\n",
            2 => "#define FOG_EXP\n",
            3 => "#define FOG_EXP2\n",
            _ => "",
        };
        string vertex = (stage switch { Stage.Lit => ShaderSources.LitVertex, Stage.Prelit => ShaderSources.PrelitVertex, _ => ShaderSources.PrelitOpaqueVertex })
            .Replace("void main()", ShaderSources.FogVertexPart + "void main()", StringComparison.Ordinal);
        var program = ShaderProgram.Compile(vertex, stage == Stage.PrelitOpaque ? ShaderSources.PrelitOpaqueFragment : ShaderSources.LitFragment, defines);
        if (program is null)
        {
            Log.Error($"The scene shader ({stage}, {(textured ? "textured" : "plain")}, fog {fog}) does not compile on this driver; drawing it unlit with raylib's built-in shader.");
            shader = builtIn ??= new LitShader(ShaderProgram.BuiltIn());
        }
        else
        {
            compiled.Add(program);
            if (version == "none")
            {
                version = program.version;
            }
            shader = new LitShader(program);
        }
        cache[key] = shader;
        return shader;
    }

    /// <summary>Forgets which camera's values each variant holds (a new frame begins).</summary>
    public void Invalidate()
    {
        foreach (var shader in cache)
        {
            if (shader is not null)
            {
                shader.preparedFrame = null;
            }
        }
    }

    public void Dispose()
    {
        foreach (var program in compiled)
        {
            program.Unload();
        }
        compiled.Clear();
        Array.Clear(cache);
    }
}
