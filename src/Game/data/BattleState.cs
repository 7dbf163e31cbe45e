namespace vornic;

/// <summary>Result of a battle.</summary>
public enum BattleState
{
    /// <summary>The battle is running or has not started.</summary>
    None = 0,
    Win = 1,
    Lose = 2,
}
