using System.Collections;
using Engine;
using vornic.character;

namespace vornic.shooter;

/// <summary>
/// Shows a pooled effect every time the health on this object takes damage, chosen by the hit's type
/// name (<see cref="customDamageEffects"/>, else <see cref="defaultDamageEffect"/>), on the object's
/// vertical axis at the height of the hit and turned toward the hit. Zero damage shows nothing. It
/// subscribes at the end of its first frame, so the health is found whatever order the components
/// were added in.
/// </summary>
public class HitDamageParticle : Behaviour
{
    /// <summary>Effect for hit types without an entry.</summary>
    public ObjectTemplate? defaultDamageEffect;

    /// <summary>Effects by hit type name; the first matching entry counts.</summary>
    public List<DamageEffect> customDamageEffects = [];

    /// <summary>Where the effect of the last hit was placed.</summary>
    public Vector3 tempVec3;

    private HealthController? health;
    private Action<DamageInfo>? listener;

    protected override void Start() => StartRoutine(Subscribe());

    private IEnumerator Subscribe()
    {
        yield return Wait.EndOfFrame;
        health = entity.GetComponent<HealthController>();
        if (health is not null)
        {
            tempVec3 = Vector3.Zero;
            listener ??= OnReceiveDamage;
            health.onReceiveDamage.AddListener(listener);
        }
    }

    protected override void OnDestroy()
    {
        if (health.IsAlive() && listener is not null)
        {
            health!.onReceiveDamage.RemoveListener(listener);
        }
    }

    public void OnReceiveDamage(DamageInfo damage)
    {
        if (damage is null)
        {
            return;
        }
        Vector3 me = transform.position;
        var p = new Vector3(me.X, damage.hitPosition.Y, me.Z);
        tempVec3 = p;
        Vector3 d = damage.hitPosition - p;
        Quaternion r = d.LengthSquared() > 1e-12f ? Quat.LookRotation(d, Vector3.UnitY) : transform.rotation;
        if (damage.damageValue <= 0)
        {
            return;
        }
        TriggerEffect(p, r, damage.damageType);
    }

    /// <summary>Shows the effect for hit type <paramref name="type"/> at <paramref name="pos"/>.</summary>
    public void TriggerEffect(Vector3 pos, Quaternion qua, string type)
    {
        for (int i = 0; i < customDamageEffects.Count; i++)
        {
            var entry = customDamageEffects[i];
            if (entry is null || entry.damageType != type)
            {
                continue;
            }
            if (entry.effectPrefab is null)
            {
                return;
            }
            SpawnEffect(entry.effectPrefab, pos, entry.rotateToHitDirection ? qua : entry.effectPrefab.rootRotation);
            return;
        }
        if (defaultDamageEffect is not null)
        {
            SpawnEffect(defaultDamageEffect, pos, qua);
        }
    }

    /// <summary>Takes the effect from the pool; its own delayed release returns it.</summary>
    public static Entity? SpawnEffect(ObjectTemplate template, Vector3 pos, Quaternion qua)
    {
        var effect = PoolManager.SpawnObject(template, pos, qua);
        effect?.GetComponent<DelayReleaseObj>()?.DelayRelease(false);
        return effect;
    }
}
