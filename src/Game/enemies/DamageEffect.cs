using Engine;

namespace vornic;

/// <summary>One blood effect choice of an enemy's body: the effect shown for a kind of body-part damage.</summary>
public sealed class DamageEffect
{
    public DamageType damageType;

    /// <summary>The pooled effect to show.</summary>
    public ObjectTemplate? effectPrefab;

    /// <summary>Turn the effect toward the hit; otherwise it keeps its template's rotation.</summary>
    public bool rotateToHitDirection = true;
}
