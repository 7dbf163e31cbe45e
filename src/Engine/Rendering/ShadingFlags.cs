namespace Engine;

/// <summary>
/// Per-vertex switches of the lit shader, carried in the fourth byte of <see cref="RenderVertex.normal"/>
/// (and as a uniform for meshes drawn whole). They come from a material's keywords and passes.
/// </summary>
[Flags]
public enum ShadingFlags
{
    None = 0,
    /// <summary>Colour as is, no sun or ambient (effects, lasers, shadows).</summary>
    Unlit = 1,
    /// <summary>A highlight of the sun ("ENABLE_DREFLECT").</summary>
    Specular = 2,
    /// <summary>Sky light reflected by surfaces facing up ("ENABLE_IDREFLECT").</summary>
    SkyReflection = 4,
    /// <summary>A bright rim along silhouettes (the shader pass "Always").</summary>
    Rim = 8,
}
