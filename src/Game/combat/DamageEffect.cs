using Engine;

namespace vornic.shooter;

/// <summary>One hit effect choice: the effect shown for hits whose record names <see cref="damageType"/> (a hit type's name such as "Melee").</summary>
public sealed class DamageEffect
{
    /// <summary>The <c>DamageInfo.damageType</c> text this entry answers, compared exactly.</summary>
    public string damageType = "";

    /// <summary>The pooled effect to show.</summary>
    public ObjectTemplate? effectPrefab;

    /// <summary>Turn the effect toward the hit; otherwise it keeps its template's rotation.</summary>
    public bool rotateToHitDirection = true;
}
