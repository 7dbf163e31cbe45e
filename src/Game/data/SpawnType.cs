namespace vornic;

/// <summary>How an enemy enters: walking in, or from a staged pose that wakes when the camera comes close.</summary>
public enum SpawnType
{
    Normal = 0,
    Climb = 1,
    Eating = 2,
    Weak = 3,
    Scream = 4,
}
