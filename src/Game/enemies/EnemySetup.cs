using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// Puts the game's enemy components on an enemy's root, wired from what its art carries
/// (<see cref="CharacterModel"/>): <see cref="EnemyController"/> with the health (the AI) and the skin
/// renderers and their materials, and <see cref="EnemyPartController"/> with the health, the ragdoll,
/// the part renderers and the held weapons' renderers. An enemy template calls
/// <see cref="AddTo"/> in its recipe; <see cref="Ensure"/> does it for an enemy made from a template that
/// did not, so every spawned enemy reports its death.
/// </summary>
public static class EnemySetup
{
    /// <summary>Adds the enemy components to <paramref name="root"/> unless it already has an <see cref="EnemyController"/>.</summary>
    public static void Ensure(Entity root)
    {
        if (root.GetComponent<EnemyController>() is null)
        {
            AddTo(root);
        }
    }

    /// <summary>Adds and wires <see cref="EnemyController"/> and <see cref="EnemyPartController"/> on <paramref name="root"/>.</summary>
    public static void AddTo(Entity root)
    {
        var model = root.GetComponent<CharacterModel>();
        var health = root.GetComponent<HealthController>();

        var controller = root.GetComponent<EnemyController>() ?? root.AddComponent<EnemyController>();
        controller.healthController = health;
        controller.renderers.Clear();
        controller.sharedMats.Clear();

        var parts = root.GetComponent<EnemyPartController>() ?? root.AddComponent<EnemyPartController>();
        parts.healthCtrl = health;
        parts.ragdoll = root.GetComponent<Ragdoll>();
        if (model is null)
        {
            return;
        }
        for (int p = 0; p < model.parts.Length; p++)
        {
            var skin = model.parts[p];
            if (skin is null)
            {
                continue;
            }
            controller.renderers.Add(skin);
            var shared = skin.sharedMaterial;
            if (shared is not null && !controller.sharedMats.Contains(shared))
            {
                controller.sharedMats.Add(shared);
            }
        }
        parts.isCommonBodypart = model.isCommonBody;
        parts.headRender = model[PartGroup.Head];
        parts.bodyRender = model[PartGroup.Body];
        parts.armLRender = model[PartGroup.ArmL];
        parts.armRRender = model[PartGroup.ArmR];
        parts.legLRender = model[PartGroup.LegL];
        parts.legRRender = model[PartGroup.LegR];
        parts.weaponRenderers = [.. model.weaponRenderers];
    }
}
