using Engine;

namespace vornic.character;

/// <summary>
/// A body part's share of its owner's health (a bone hit box). A hit here is copied, its value
/// multiplied by <see cref="damageMultiplier"/> and truncated (37 × 1.5 deals 55), and the copy is
/// applied to the owner's <see cref="healthController"/>; then <see cref="onReceiveDamage"/> is raised
/// with the copy, so a listener already sees the health after this hit. The owner's health is the
/// nearest <see cref="HealthController"/> above the part unless set. When the owner's health is gone
/// (removed on death) the part still reports its hits.
/// </summary>
public class DamageReceiver : Behaviour, IDamageReceiver
{
    /// <summary>Factor on every hit taken here (a head uses the player's head-shot rate).</summary>
    public float damageMultiplier = 1f;

    /// <summary>The owner's health; found above this part when not set.</summary>
    public HealthController? healthController;

    /// <summary>Raised after each hit has been applied, with the multiplied copy.</summary>
    public readonly CharacterEvent<DamageInfo> onReceiveDamage = new();

    // The copy handed on is reused for every hit; a nested hit on this part during the listeners gets
    // a fresh one so the outer listeners still read their own record.
    private readonly DamageInfo copy = new();
    private int depth;
    private bool searchedHealth;

    protected override void Awake() => FindHealth();

    public virtual void TakeDamage(DamageInfo damage)
    {
        if (damage is null)
        {
            return;
        }
        var record = depth == 0 ? copy : new DamageInfo();
        record.CopyFrom(damage);
        record.damageValue = (int)(damage.damageValue * damageMultiplier);
        if (record.receiver is null)
        {
            record.receiver = transform;
        }
        depth++;
        try
        {
            var health = FindHealth();
            if (health is not null)
            {
                health.TakeDamage(record);
            }
            onReceiveDamage.Invoke(record);
        }
        finally
        {
            depth--;
        }
    }

    /// <summary>The health a hit on this part lowers (found above it on first need), or none.</summary>
    public HealthController? ownerHealth => FindHealth();

    private HealthController? FindHealth()
    {
        if (!searchedHealth && healthController is null && !IsDestroyed)
        {
            searchedHealth = true;
            healthController = entity.GetComponentInParent<HealthController>();
        }
        return healthController.IsAlive() ? healthController : null;
    }
}
