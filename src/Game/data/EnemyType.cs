namespace vornic;

/// <summary>Kind of enemy; decides how a level sets up its AI and weapon.</summary>
public enum EnemyType
{
    Melee = 0,
    Shooter = 1,
    Boss = 2,
}
