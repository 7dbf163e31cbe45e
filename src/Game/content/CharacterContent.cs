using Engine;

namespace vornic;

/// <summary>
/// Registers the character content with the engine: the effects, the enemy and boss templates and their
/// loose parts, the weapons and projectiles, the survivor, the horses, the "Gallery" scene that shows
/// them all, the "Behaviours" scene that shows the enemies' behaviours at work, and the debug scene
/// "ZombieLineup" with every enemy variant in a line.
/// </summary>
public static class CharacterContent
{
    public static void Register()
    {
        EffectTemplates.Register();
        EnemyTemplates.Register();
        WeaponTemplates.Register();
        PlayerTemplates.Register();
        HorseTemplates.Register();
        GalleryScene.Register();
        BehavioursScene.Register();
        ZombieLineupScene.Register();
    }
}
