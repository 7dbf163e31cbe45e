using Engine;

namespace vornic;

/// <summary>
/// Registers the character content with the engine: the enemy and boss templates and their loose parts,
/// the effects, and the "Gallery" scene that shows them all.
/// </summary>
public static class CharacterContent
{
    public static void Register()
    {
        EffectTemplates.Register();
        EnemyTemplates.Register();
        GalleryScene.Register();
    }
}
