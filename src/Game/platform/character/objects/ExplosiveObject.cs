using Engine;

namespace vornic.character;

/// <summary>
/// A barrel or a mine: when its health (the <see cref="HealthController"/> on this object, or set)
/// runs out, or when <see cref="Explode"/> is called, it explodes once: every character with a damage
/// receiver within <see cref="explosionRadius"/> takes <see cref="damage"/> (kind "Explosive", once per
/// health), every rigid body there is thrown by <see cref="explosionForce"/> (neither for what the
/// layer matrix keeps apart from this object's layer, judged by the owner of what was touched), the
/// <see cref="explosionEffect"/> is taken from the pool at its position (released by its own
/// DelayReleaseObj), the sound plays, and the object is switched off after
/// <see cref="disableDelay"/> seconds. Other explosives in reach take the damage like anyone, so they
/// go off in turn.
/// </summary>
public class ExplosiveObject : Behaviour
{
    /// <summary>The record dealt to everything in reach (its value is the explosion's damage).</summary>
    public DamageInfo damage = new(100, HitDamageTypeNames.Of(HitDamageType.Explosive)) { activeRagdoll = true };

    public float explosionRadius = 5f;

    /// <summary>Force of the push on rigid bodies in reach, fading to nothing at the radius.</summary>
    public float explosionForce = 800f;

    public float upwardsModifier = 1f;

    /// <summary>Layers the explosion reaches.</summary>
    public int damageLayer = Physics.AllLayers;

    /// <summary>The explosion's health; found on this object when not set.</summary>
    public HealthController? health;

    /// <summary>The blast, from the pool. Optional.</summary>
    public ObjectTemplate? explosionEffect;

    public AudioSource? source;
    public AudioClip? explosionClip;

    /// <summary>Seconds after the blast until this object is switched off (negative: it stays).</summary>
    public float disableDelay = 0.1f;

    /// <summary>Raised when it explodes.</summary>
    public readonly CharacterEvent onExplode = new();

    private readonly Collider[] overlap = new Collider[64];
    private readonly List<object> struck = [];

    public bool exploded { get; private set; }

    protected override void Awake()
    {
        health ??= entity.GetComponent<HealthController>();
        health?.onDead.AddListener(OnHealthGone);
    }

    private void OnHealthGone(Entity dead) => Explode();

    /// <summary>Explodes now (once; see the class summary).</summary>
    public void Explode()
    {
        if (exploded || IsDestroyed)
        {
            return;
        }
        exploded = true;
        Vector3 center = transform.position;
        damage.sender = transform;
        int count = Physics.OverlapSphereNonAlloc(center, explosionRadius, overlap, damageLayer, QueryTriggerInteraction.Collide);
        struck.Clear();
        for (int i = 0; i < count; i++)
        {
            var c = overlap[i];
            overlap[i] = null!;
            if (!c.IsAlive() || !DamageHelper.Reaches(entity, c.entity))
            {
                continue;
            }
            var body = c.attachedRigidbody;
            if (body is not null && !body.isKinematic && !struck.Contains(body))
            {
                struck.Add(body);
                body.AddExplosionForce(explosionForce, center, explosionRadius, upwardsModifier, ForceMode.Force);
            }
            var receiver = DamageHelper.FindReceiver(c.entity);
            if (receiver is null || ReferenceEquals(receiver, health))
            {
                continue;
            }
            object key = (object?)DamageHelper.FindHealth(c.entity) ?? receiver;
            if (struck.Contains(key))
            {
                continue;
            }
            struck.Add(key);
            damage.receiver = c.transform;
            damage.hitPosition = c.ClosestPoint(center);
            c.entity.ApplyDamage(damage);
        }
        struck.Clear();
        if (explosionEffect is not null)
        {
            var blast = PoolManager.SpawnObject(explosionEffect, center, Quaternion.Identity);
            blast?.GetComponent<DelayReleaseObj>()?.DelayRelease(false);
        }
        CharacterSound.Play(source, explosionClip);
        onExplode.Invoke();
        if (disableDelay >= 0f)
        {
            Invoke(DisableSelf, disableDelay);
        }
    }

    private void DisableSelf()
    {
        if (entity.IsAlive())
        {
            entity.SetActive(false);
        }
    }
}
