using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// The first hit that does not kill sends the enemy running (walk and run speed 4) with a trail behind
/// it; it runs until it dies, when the trail and this component go. A killing first hit does nothing
/// here, and later hits never start the run again.
/// </summary>
public sealed class HurtRunHandle : Behaviour
{
    /// <summary>Walk and run speed once hurt.</summary>
    public const float RunSpeed = 4f;

    /// <summary>The trail shown while running (inactive in the template).</summary>
    public Entity? tailObj;

    public EnemyAI? combatAI;

    private Action<DamageInfo>? damageListener;
    private Action<Entity>? deathListener;

    protected override void Start()
    {
        if (combatAI.IsAlive())
        {
            damageListener ??= OnDamage;
            combatAI!.onReceiveDamage.AddListener(damageListener);
        }
    }

    private void OnDamage(DamageInfo damage)
    {
        if (!combatAI.IsAlive() || combatAI!.isDead)
        {
            return;
        }
        combatAI.onReceiveDamage.RemoveListener(damageListener!);
        combatAI.freeSpeed.walkSpeed = RunSpeed;
        combatAI.freeSpeed.runningSpeed = RunSpeed;
        deathListener ??= OnDead;
        combatAI.onDead.AddListener(deathListener);
        if (tailObj.IsAlive())
        {
            tailObj!.SetActive(true);
        }
    }

    private void OnDead(Entity _)
    {
        if (tailObj.IsAlive())
        {
            Destroy(tailObj!);
        }
        tailObj = null;
        Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (!combatAI.IsAlive())
        {
            return;
        }
        if (damageListener is not null)
        {
            combatAI!.onReceiveDamage.RemoveListener(damageListener);
        }
        if (deathListener is not null)
        {
            combatAI!.onDead.RemoveListener(deathListener);
        }
    }
}
