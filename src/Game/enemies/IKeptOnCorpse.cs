namespace vornic;

/// <summary>
/// Marks a behaviour on an enemy's root that stays on the corpse when <see cref="EnemyController"/>
/// strips it at death (a shield that keeps falling with the body, the boss's action that still has
/// summoned mobs to clear). The ragdoll and the two enemy controllers always stay.
/// </summary>
public interface IKeptOnCorpse
{
}
