/*
 * Wraps one linked raylib shader for the renderer. Compile or BuiltIn makes an instance; the
 * caller then gets uniform locations through Location, calls Enable, and passes those locations to
 * the setters. The setters write to whichever program is currently enabled, not to this instance's
 * own, so Enable has to come first. Unload ends the instance's use.
 */
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>A compiled shader with its uniform locations looked up once; set values while it is enabled.</summary>
internal sealed unsafe class ShaderProgram
{
    /// <summary>
    /// Holds failed lookups too: a uniform the driver does not know is stored as -1, so it is asked
    /// for once.
    /// </summary>
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);

    private ShaderProgram(Shader shader, string version)
    {
        this.shader = shader;
        this.version = version;
    }

    public readonly Shader shader;

    /// <summary>The GLSL version that compiled ("330" or "120").</summary>
    public readonly string version;

    public uint id => shader.Id;

    /// <summary>
    /// Compiles the body with the GLSL 3.30 header, then with the 1.20 one; none when neither compiles on
    /// this driver (raylib hands back its default shader then).
    /// </summary>
    public static ShaderProgram? Compile(string vertexBody, string fragmentBody, string defines)
    {
        var attempts = new (string Version, string Vertex, string Fragment)[]
        {
            ("330", ShaderSources.Header330Vertex, ShaderSources.Header330Fragment),
            ("120", ShaderSources.Header120Vertex, ShaderSources.Header120Fragment),
        };
        // The newer header is tried first and the first success wins.
        foreach (var (version, vertexHeader, fragmentHeader) in attempts)
        {
            // The header comes first because GLSL requires #version ahead of other code; the
            // defines must precede the body whose #if tests read them.
            var shader = Raylib.LoadShaderFromMemory(vertexHeader + defines + vertexBody, fragmentHeader + defines + fragmentBody);
            if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault())
            {
                return new ShaderProgram(shader, version);
            }
        }
        return null;
    }

    /// <summary>raylib's built-in shader (unlit, vertex colour times texture): the last resort.</summary>
    public static ShaderProgram BuiltIn()
        => new(new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() }, "built-in");

    /// <summary>
    /// Compile passes only "330" or "120", so this holds just for instances from BuiltIn.
    /// </summary>
    public bool isBuiltIn => version == "built-in";

    public int Location(string uniform)
    {
        if (!locations.TryGetValue(uniform, out int loc))
        {
            loc = Raylib.GetShaderLocation(shader, uniform);
            locations[uniform] = loc;
        }
        return loc;
    }

    public void Enable() => Rlgl.EnableShader(shader.Id);

    public void SetMatrix(int loc, in Matrix4x4 glMatrix)
    {
        // A negative location means the uniform is absent, for instance optimised away, so the
        // call is skipped; the other setters do likewise.
        if (loc >= 0)
        {
            Rlgl.SetUniformMatrix(loc, glMatrix);
        }
    }

    public void SetFloat(int loc, float value)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Float, 1);
        }
    }

    public void SetInt(int loc, int value)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Int, 1);
        }
    }

    public void SetVec3(int loc, Vector3 value)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    public void SetVec4(int loc, Vector4 value)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    /// <summary>
    /// Alpha is dropped here; SetColor4 keeps it.
    /// </summary>
    public void SetColor3(int loc, Color c) => SetVec3(loc, new Vector3(c.r, c.g, c.b));

    public void SetColor4(int loc, Color c) => SetVec4(loc, new Vector4(c.r, c.g, c.b, c.a));

    public void Unload()
    {
        // The default shader belongs to raylib and other drawing relies on it, so it is left
        // loaded.
        if (!isBuiltIn)
        {
            Raylib.UnloadShader(shader);
        }
    }
}
