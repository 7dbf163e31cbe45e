namespace vornic.character;

/// <summary>When an <see cref="ObjectDamage"/> deals its damage.</summary>
public enum DamageMethod
{
    /// <summary>Once, when something enters its trigger.</summary>
    OnTriggerEnter,

    /// <summary>Every <see cref="ObjectDamage.damageInterval"/> seconds while something stays in its trigger.</summary>
    OnTriggerStay,

    /// <summary>Once, when something collides with it.</summary>
    OnCollisionEnter,
}
