namespace vornic.character;

/// <summary>What can take a hit: a health component, or a body part's receiver that forwards to one.</summary>
public interface IDamageReceiver
{
    void TakeDamage(DamageInfo damage);
}
