using Engine;

namespace vornic;

/// <summary>
/// What a character template's art carries, for the components that drive it: the rig, the skinned part
/// renderers by <see cref="PartGroup"/> (or the single skin of a one-mesh character), the glowing eyes,
/// the loose-part templates dropped when a part comes off, the crawl controller of the legless, the
/// blood effects by kind, the held weapons' renderers and the named slots (health bar, trails, shield).
/// It is data only, so it stays on a corpse when the behaviours are stripped.
/// </summary>
public sealed class CharacterModel : Component
{
    public Rig? rig;

    /// <summary>The part renderers by <see cref="PartGroup"/>; a one-mesh character has only <see cref="PartGroup.Body"/>.</summary>
    public readonly SkinnedMeshRenderer?[] parts = new SkinnedMeshRenderer?[6];

    /// <summary>The unlit eyes, a child of the head renderer (or of the single skin), following the head bone.</summary>
    public SkinnedMeshRenderer? eyes;

    /// <summary>One skinned mesh for every part: parts vanish by collapsing their bones.</summary>
    public bool isCommonBody;

    /// <summary>The loose part dropped whole, by <see cref="PartGroup"/> (none for a one-mesh character).</summary>
    public readonly ObjectTemplate?[] cloneParts = new ObjectTemplate?[6];

    /// <summary>The generic loose part of a one-mesh character (a skin that shows one part), by <see cref="PartGroup"/>.</summary>
    public readonly ObjectTemplate?[] commonParts = new ObjectTemplate?[6];

    /// <summary>The controller the character switches to when its legs come off.</summary>
    public AnimatorController? crawlController;

    public readonly List<BloodEffect> bloodEffects = [];

    /// <summary>Renderers of what the character holds (a gun, a shield); they join the combined enemy mesh.</summary>
    public readonly List<Renderer> weaponRenderers = [];

    /// <summary>Where the floating health bar goes (child "HealthBar").</summary>
    public Entity? healthBar;

    /// <summary>Trail shown while crazed (child "CrazedTrail", inactive).</summary>
    public Entity? crazedTrail;

    /// <summary>Trail shown while running hurt (child "HurtRunTrail", inactive).</summary>
    public Entity? hurtRunTrail;

    /// <summary>The carried shield (child "Shield" of the left hand).</summary>
    public Entity? shield;

    public SkinnedMeshRenderer? this[PartGroup part] => parts[(int)part];
}
