using Engine;

namespace vornic;

/// <summary>
/// The few materials of a level scene. Scenery carries its colours in its vertices, so one white lit
/// material draws every block and prop of a scene, and one unlit material every lamp, lit window and
/// flame; each scene makes its own so a scene's look can be changed without touching another's.
/// </summary>
public static class SceneryMaterials
{
    /// <summary>The lit material of the scenery: vertex colours, sun, sky-tinted ambient, fog.</summary>
    public static Material Lit(string owner)
    {
        var m = new Material("Scenery " + owner) { color = Color.white };
        m.EnableKeyword(Material.SkyReflectionKeyword);
        return m;
    }

    /// <summary>The material of what glows in the dark: drawn in its own colours, untouched by the light.</summary>
    public static Material Glow(string owner) => new("Glow " + owner) { color = Color.white, lit = false };

    /// <summary>The material of the combined enemy mesh (each enemy keeps its own colours in it).</summary>
    public static Material Enemy(string owner) => new("Enemies " + owner) { color = Color.white };
}
