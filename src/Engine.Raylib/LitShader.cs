namespace Engine.RaylibBackend;

/// <summary>One of the scene shaders (lit or pre-lit, plain or textured) with the uniform locations the scene drawing sets.</summary>
internal sealed class LitShader
{
    public LitShader(ShaderProgram program)
    {
        this.program = program;
        mvp = program.Location("mvp");
        matModel = program.Location("matModel");
        matNormal = program.Location("matNormal");
        colDiffuse = program.Location("colDiffuse");
        features = program.Location("features");
        lightDir = program.Location("lightDir");
        lightColor = program.Location("lightColor");
        ambient = program.Location("ambient");
        skyColor = program.Location("skyColor");
        viewPos = program.Location("viewPos");
        viewForward = program.Location("viewForward");
        fogParams = program.Location("fogParams");
        fogColor = program.Location("fogColor");
        texture0 = program.Location("texture0");
    }

    public readonly ShaderProgram program;
    public readonly int mvp;
    public readonly int matModel;
    public readonly int matNormal;
    public readonly int colDiffuse;
    public readonly int features;
    public readonly int lightDir;
    public readonly int lightColor;
    public readonly int ambient;
    public readonly int skyColor;
    public readonly int viewPos;
    public readonly int viewForward;
    public readonly int fogParams;
    public readonly int fogColor;
    public readonly int texture0;

    /// <summary>The camera frame (and frame number) whose camera and lighting uniforms this program holds.</summary>
    public RenderFrame? preparedFrame;
    public int preparedNumber = -1;
}
