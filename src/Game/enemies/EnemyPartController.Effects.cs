using Engine;
using vornic.character;

namespace vornic;

public sealed partial class EnemyPartController
{
    private static readonly string Melee = HitDamageTypeNames.Of(HitDamageType.Melee);
    private static readonly string BulletNormal = HitDamageTypeNames.Of(HitDamageType.BulletNormal);
    private static readonly string Bump = HitDamageTypeNames.Of(HitDamageType.Bump);
    private static readonly string Kick = HitDamageTypeNames.Of(HitDamageType.Kick);
    private static readonly string RandomHit = HitDamageTypeNames.Of(HitDamageType.Random);
    private static readonly string Crash = HitDamageTypeNames.Of(HitDamageType.Crash);

    /// <summary>
    /// The blood of a kind of damage at <paramref name="target"/>: on the part's vertical axis at the
    /// height of the hit, turned toward the hit (a stump's effect faces +Z and follows the part). Nothing
    /// for no entry, no template or no damage.
    /// </summary>
    public Entity? OnPlayEffect(DamageInfo damage, DamageType type, Transform? target)
    {
        DamageEffect? entry = null;
        for (int i = 0; i < customDamageEffects.Count; i++)
        {
            if (customDamageEffects[i].damageType == type)
            {
                entry = customDamageEffects[i];
                break;
            }
        }
        if (entry is null || damage.damageValue <= 0 || entry.effectPrefab is null || target is null || !target.IsAlive())
        {
            return null;
        }
        Vector3 t = target.position;
        var position = new Vector3(t.X, damage.hitPosition.Y, t.Z);
        tempVec3 = position;
        Quaternion rotation;
        if (type == DamageType.DropBodypart)
        {
            rotation = Quat.LookRotation(new Vector3(0f, 0f, 90f));
        }
        else if (!entry.rotateToHitDirection)
        {
            rotation = entry.effectPrefab.rootRotation;
        }
        else
        {
            Vector3 d = damage.hitPosition - position;
            rotation = d.LengthSquared() > 1e-12f ? Quat.LookRotation(d, Vector3.UnitY) : target.rotation;
        }
        var effect = PoolManager.SpawnObject(entry.effectPrefab, position, rotation);
        if (effect is null)
        {
            return null;
        }
        // A stump's blood follows the part. A part already hidden (a head that came off) would switch
        // the effect off with it, and it would never find its way back to the pool: the blood follows
        // the nearest shown bone above it instead (the neck), or stays where it is.
        Transform? follow = null;
        if (type == DamageType.DropBodypart)
        {
            follow = target;
            while (follow is not null && !follow.entity.activeInHierarchy)
            {
                follow = follow.parent;
            }
        }
        bool stump = follow is not null;
        if (stump)
        {
            effect.transform.SetParent(follow, worldPositionStays: true);
        }
        var release = effect.GetComponent<DelayReleaseObj>();
        if (release is not null)
        {
            release.resetParent = stump;
            release.DelayRelease(stump);
        }
        return effect;
    }

    /// <summary>
    /// The push of a hit through the hips' body: killing hits and hits on the corpse throw it along the
    /// attacker's forward by the hit type's strength; a living enemy is knocked over only by kicks and
    /// bumps. Every call draws one random scale first.
    /// </summary>
    public void ApplyPhysicalEffect(Vector3 forward, string damageType, bool isDead)
    {
        if (!bodyRigidbody.IsAlive())
        {
            return;
        }
        float s = Rng.Range(0.9f, 1.4f);
        if (!ImpulseOf(forward, damageType, isDead, s, out var impulse))
        {
            return;
        }
        if (ragdoll.IsAlive())
        {
            ragdoll!.ActivateRagdoll();
        }
        bodyRigidbody!.AddForce(impulse, ForceMode.Impulse);
    }

    /// <summary>The push of a hit (false for a type that pushes nothing); random offsets are drawn here.</summary>
    public bool ImpulseOf(Vector3 forward, string damageType, bool isDead, float s, out Vector3 impulse)
    {
        impulse = default;
        Vector3 b;
        Vector3 o = Vector3.Zero;
        float k = 0f;
        float m;
        if (isDead)
        {
            if (damageType == Melee)
            {
                b = forward;
                m = 650f;
            }
            else if (damageType == BulletNormal)
            {
                (b, o, k, m) = (forward, Vector3.UnitY, 0.2f, 350f);
            }
            else if (damageType == BulletPierce)
            {
                (b, o, k, m) = (forward, Vector3.UnitY, 0.2f, 450f);
            }
            else if (damageType == BulletMiniGun)
            {
                (b, o, k, m) = (forward, Vector3.UnitY, 0.3f, 700f);
            }
            else if (damageType == BulletShot)
            {
                (b, o, k, m) = (forward, Vector3.UnitY, 0.2f, 800f);
            }
            else if (damageType == Bump)
            {
                (b, o, k, m) = (forward, Vector3.UnitZ, Rng.Range(-0.3f, 0.3f), 1000f);
            }
            else if (damageType == Kick)
            {
                (b, o, k, m) = (Vector3.UnitX, Vector3.UnitY, Rng.Range(0.3f, 0.8f), 1000f);
            }
            else if (damageType == RandomHit)
            {
                (b, o, k, m) = (forward, Vector3.UnitZ, Rng.Range(-1, 1), 400f);
            }
            else if (damageType == Crash)
            {
                (b, o, k, m) = (Vector3.UnitX, crashForward, Rng.Range(-1.6f, 1.6f), 1500f);
            }
            else
            {
                return false;
            }
            impulse = (b + o * k) * m * s;
            return true;
        }
        if (damageType == Kick)
        {
            (b, o, k, m) = (Vector3.UnitX, Vector3.UnitY, Rng.Range(0.2f, 0.8f), 1200f);
        }
        else if (damageType == Bump)
        {
            b = Vector3.UnitX;
            m = 900f;
        }
        else
        {
            return false;
        }
        impulse = (b + o * k) * m;
        return true;
    }
}
