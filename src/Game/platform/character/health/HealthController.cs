using Engine;

namespace vornic.character;

/// <summary>
/// A character's or an object's health. <see cref="TakeDamage"/> works in this fixed order, which the
/// game's death handling relies on:
/// <list type="number">
/// <item>while the health is above zero it falls by the damage (never below zero);</item>
/// <item>the first time it is at zero, <see cref="isDead"/> turns true and <see cref="onDead"/> is raised
/// once, with the dead object;</item>
/// <item>then <see cref="onReceiveDamage"/> is raised with the same record (also for hits on the dead).</item>
/// </list>
/// So on the killing hit every death listener has run, and <see cref="isDead"/> is already true, when
/// the damage listeners run. The health starts full. Setting <see cref="maxHealth"/> on a character that
/// has not been hurt keeps it at full health; on a hurt one it only caps the current health.
/// </summary>
public class HealthController : Behaviour, IDamageReceiver
{
    private int maxHealthValue = 100;
    private float currentHealthValue = 100f;
    private bool dead;

    /// <summary>Raised after every hit taken, with the record (after the death event on the killing hit).</summary>
    public readonly CharacterEvent<DamageInfo> onReceiveDamage = new();

    /// <summary>Raised once when the health first reaches zero, with the dead object.</summary>
    public readonly CharacterEvent<Entity> onDead = new();

    /// <summary>Raised when the health goes up again (<see cref="ChangeHealth"/>, <see cref="ResetHealth"/>).</summary>
    public readonly CharacterEvent<float> onChangeHealth = new();

    /// <summary>The most health this can have (at least 1).</summary>
    public int maxHealth
    {
        get => maxHealthValue;
        set
        {
            int clamped = Math.Max(1, value);
            if (clamped != value)
            {
                Log.Warning($"HealthController on '{DescribeOwner()}': maximum health {value} is not allowed; it is {clamped}.");
            }
            bool wasFull = !dead && currentHealthValue >= maxHealthValue;
            maxHealthValue = clamped;
            if (wasFull || currentHealthValue > clamped)
            {
                currentHealthValue = dead ? 0f : clamped;
            }
        }
    }

    /// <summary>The same as <see cref="maxHealth"/>, for code that reads the property form.</summary>
    public int MaxHealth
    {
        get => maxHealth;
        set => maxHealth = value;
    }

    /// <summary>Health left, from 0 to <see cref="maxHealth"/>.</summary>
    public float currentHealth => currentHealthValue;

    public bool isDead => dead;

    /// <summary>
    /// Takes one hit in the order given in the class summary. A negative value is taken as no damage:
    /// healing goes through <see cref="ChangeHealth"/>.
    /// </summary>
    public virtual void TakeDamage(DamageInfo damage)
    {
        if (damage is null || IsDestroyed)
        {
            return;
        }
        if (currentHealthValue > 0f)
        {
            currentHealthValue = MathF.Max(0f, currentHealthValue - Math.Max(0, damage.damageValue));
        }
        if (currentHealthValue <= 0f && !dead)
        {
            dead = true;
            OnDeath(damage);
            onDead.Invoke(entity);
        }
        OnDamageTaken(damage);
        onReceiveDamage.Invoke(damage);
    }

    /// <summary>
    /// Changes the health by <paramref name="value"/> (positive heals, up to the maximum). A dead
    /// character stays dead (<see cref="ResetHealth"/> brings it back); a change that takes a living one
    /// to zero kills it, raising <see cref="onDead"/>.
    /// </summary>
    public virtual void ChangeHealth(int value)
    {
        if (dead || IsDestroyed)
        {
            return;
        }
        currentHealthValue = Mathf.Clamp(currentHealthValue + value, 0f, maxHealthValue);
        if (currentHealthValue <= 0f)
        {
            dead = true;
            OnDeath(null);
            onDead.Invoke(entity);
            return;
        }
        onChangeHealth.Invoke(currentHealthValue);
    }

    /// <summary>Full health again and alive.</summary>
    public virtual void ResetHealth()
    {
        dead = false;
        currentHealthValue = maxHealthValue;
        onChangeHealth.Invoke(currentHealthValue);
    }

    /// <summary>Runs on the killing hit, before the death listeners (null for a death by <see cref="ChangeHealth"/>).</summary>
    protected virtual void OnDeath(DamageInfo? killingHit)
    {
    }

    /// <summary>Runs for every hit after the death handling and before the damage listeners.</summary>
    protected virtual void OnDamageTaken(DamageInfo damage)
    {
    }

    private string DescribeOwner() => IsDestroyed ? name : entity.name;
}
