using Engine;
using vornic.character;
using vornic.shooter;

namespace vornic;

/// <summary>
/// Puts the game's shooting components on the player's root, wired from what the survivor's template
/// carries: the shooter input (always aiming, no hip fire, so the touch fires the firearm and swings
/// the machete once the firearm is put away), the weapon helper with the weapon handles, the near-enemy
/// volume, the swing trail and the player's colliders, the blood of the player's own wounds, the aim
/// marker, recoil and the desktop keys. The root's character controller must be a
/// <see cref="FixedPointShooterController"/> for the pointer to aim.
/// </summary>
public static class PlayerShooterSetup
{
    public const string LeftHandle = "leftWeaponHandle";
    public const string RightHandle = "rightWeaponHandle";
    public const string MeleeEffect = "MeleeEffect";
    public const string NearEnemyTrigger = "NearEnemyTrigger";

    /// <summary>Height above the player's feet where the near-enemy volume begins.</summary>
    public const float GroundClearance = 0.25f;

    /// <summary>Adds and wires the shooting components on <paramref name="root"/> (inside its template's recipe).</summary>
    public static void AddTo(Entity root)
    {
        var shooter = root.GetComponent<ShooterManager>() ?? root.AddComponent<ShooterManager>();
        shooter.alwaysAiming = true;
        shooter.hipfireShot = false;
        root.GetOrAddComponent<FixedPointShooterInput>();

        var helper = root.GetOrAddComponent<ShooterHelper>();
        helper.leftWeaponHandle = root.transform.FindDeep(LeftHandle);
        helper.rightWeaponHandle = root.transform.FindDeep(RightHandle);
        var near = root.transform.FindDeep(NearEnemyTrigger);
        if (near is not null)
        {
            // The volume is for enemies' bodies: it starts a little above the road, so it never pairs
            // with the ground under the player's feet.
            var box = near.entity.GetComponent<BoxCollider>();
            if (box is not null)
            {
                float bottom = box.center.Y - box.size.Y * 0.5f;
                if (bottom < GroundClearance)
                {
                    float lift = GroundClearance - bottom;
                    box.center += new Vector3(0f, lift * 0.5f, 0f);
                    box.size -= new Vector3(0f, lift, 0f);
                }
            }
            var trigger = near.entity.GetOrAddComponent<SimpleTrigger>();
            trigger.tagsToDetect.Clear();
            trigger.tagsToDetect.Add(Tags.Enemy);
            trigger.layerToDetect = 1 << Layers.Enemy;
            helper.trigger = trigger;
        }
        var effect = root.transform.FindDeep(MeleeEffect);
        if (effect is not null)
        {
            // The effect's holder stays on; the particles' own object is what the helper shows and hides.
            var particles = effect.entity.GetComponentInChildren<ParticleSystem>(includeInactive: true);
            if (particles is not null && particles.entity != effect.entity)
            {
                effect.entity.SetActive(true);
                particles.entity.SetActive(false);
                helper.meleeEffect = particles;
            }
        }
        helper.colliders.Clear();
        var found = new List<Collider>();
        root.GetComponents(found);
        helper.colliders.AddRange(found);
        found.Clear();
        root.GetComponentsInChildren(found, includeInactive: true);
        for (int i = 0; i < found.Count; i++)
        {
            var c = found[i];
            if (c.entity != root && c.entity.layer == Layers.Player && !helper.colliders.Contains(c))
            {
                helper.colliders.Add(c);
            }
        }

        var wounds = root.GetOrAddComponent<HitDamageParticle>();
        wounds.defaultDamageEffect = EffectTemplates.Get(EffectTemplates.BloodDefault);
        wounds.customDamageEffects.Clear();
        wounds.customDamageEffects.Add(new vornic.shooter.DamageEffect
        {
            damageType = HitDamageTypeNames.Of(HitDamageType.Melee),
            effectPrefab = EffectTemplates.Get(EffectTemplates.BloodMelee),
        });

        root.GetOrAddComponent<ShooterFeedback>();
        root.GetOrAddComponent<DesktopShooterKeys>();
    }
}
