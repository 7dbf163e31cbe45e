using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// A shield bearer's shield: it has its own health, twice the bearer's, and when that runs out (or the
/// bearer dies) the shield is thrown off: it leaves the hand for the scene's container of spawned
/// objects, becomes a loose rigid body on the dead layer and is blown away from the bearer. Each step
/// happens once, whichever order the template's events call them in. The component stays on the corpse
/// so the thrown shield lasts until the bearer is destroyed, and goes with it.
/// </summary>
public sealed class ShieldHandle : Behaviour, IKeptOnCorpse
{
    /// <summary>The loose shield's rigid body: mass, drag and angular drag.</summary>
    public const float ShieldMass = 100f, ShieldDrag = 2f, ShieldAngularDrag = 0.1f;

    /// <summary>The throw: force per kilogram drawn in this range, blast radius and upward lift.</summary>
    public const float ThrowMin = 400f, ThrowMax = 600f, ThrowRadius = 5f, ThrowLift = 2f;

    /// <summary>The bearer's health.</summary>
    public HealthController? mainHealth;

    /// <summary>The shield's own health.</summary>
    public HealthController? health;

    /// <summary>The shield object thrown off.</summary>
    public Entity? shieldClone;

    public bool isTiggerDead, isTiggerShield;

    protected override void Start()
    {
        // When the bearer is first shown: by then the level has given it its health.
        isTiggerDead = false;
        isTiggerShield = false;
        if (health.IsAlive() && mainHealth.IsAlive())
        {
            health!.maxHealth = 2 * mainHealth!.maxHealth;
        }
    }

    /// <summary>Raises the shield's own death event (once).</summary>
    public void TriggerDead()
    {
        if (isTiggerDead)
        {
            return;
        }
        isTiggerDead = true;
        if (health.IsAlive())
        {
            health!.onDead.Invoke(health.entity);
        }
    }

    /// <summary>Throws the shield off (once, and only with a shield to throw).</summary>
    public void TiggerShield()
    {
        if (isTiggerShield || !shieldClone.IsAlive())
        {
            return;
        }
        isTiggerShield = true;
        var shield = shieldClone!;
        shield.transform.SetParent(ObjectContainer.root, worldPositionStays: true);
        if (health.IsAlive())
        {
            health!.entity.layer = Layers.DeadEnemy;
            Destroy(health);
        }
        var body = shield.GetComponent<Rigidbody>() ?? shield.AddComponent<Rigidbody>();
        body.isKinematic = false;
        body.useGravity = true;
        body.mass = ShieldMass;
        body.drag = ShieldDrag;
        body.angularDrag = ShieldAngularDrag;
        body.AddExplosionForce(body.mass * Rng.Range(ThrowMin, ThrowMax), transform.position + Rng.onUnitSphere, ThrowRadius, ThrowLift, ForceMode.Force);
        Log.Info("The shield breaks.");
    }

    protected override void OnDestroy()
    {
        if (shieldClone.IsAlive())
        {
            Destroy(shieldClone!);
        }
        shieldClone = null;
    }
}
