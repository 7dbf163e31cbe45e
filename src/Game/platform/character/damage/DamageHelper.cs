using Engine;

namespace vornic.character;

/// <summary>Hands damage records to the object that was hit.</summary>
public static class DamageHelper
{
    /// <summary>
    /// Applies <paramref name="damage"/> to the nearest receiver on <paramref name="receiver"/> or its
    /// parents: a <see cref="DamageReceiver"/> (a body part, which multiplies it for its owner's health)
    /// or a <see cref="HealthController"/>, whichever is met first going up. When an attacker is given,
    /// its <see cref="MeleeManager.onDamageHit"/> hears of the hit afterwards. Returns whether anything
    /// took the damage.
    /// </summary>
    public static bool ApplyDamage(this Entity receiver, DamageInfo damage, MeleeManager? attacker = null)
    {
        if (!receiver.IsAlive() || damage is null)
        {
            return false;
        }
        var target = FindReceiver(receiver);
        if (target is null)
        {
            return false;
        }
        target.TakeDamage(damage);
        if (attacker.IsAlive())
        {
            attacker!.OnDamageHit(damage);
        }
        return true;
    }

    /// <summary>The receiver <see cref="ApplyDamage"/> would use for <paramref name="entity"/>, or none.</summary>
    public static IDamageReceiver? FindReceiver(Entity entity)
    {
        for (var t = entity.transform; t is not null; t = t.parent)
        {
            var found = t.entity.GetComponent<IDamageReceiver>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Whether what <paramref name="source"/> deals may reach the owner of <paramref name="hit"/>: not
    /// when the layer matrix keeps the source's layer and the owner's (the object that carries the health
    /// the hit would lower) apart. A character's helper volumes and weapons sit on layers of their own, so
    /// the layer of the collider touched alone does not say whose the hit would be.
    /// </summary>
    public static bool Reaches(Entity source, Entity hit)
    {
        var owner = FindHealth(hit)?.entity ?? (FindReceiver(hit) as Component)?.entity ?? hit;
        return !Layers.GetIgnoreCollision(source.layer, owner.layer);
    }

    /// <summary>The health a hit on <paramref name="entity"/> ends up lowering, or none.</summary>
    public static HealthController? FindHealth(Entity entity)
    {
        var receiver = FindReceiver(entity);
        return receiver switch
        {
            DamageReceiver part => part.ownerHealth,
            HealthController health => health,
            _ => null,
        };
    }
}
