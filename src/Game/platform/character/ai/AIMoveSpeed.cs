namespace vornic.character;

/// <summary>How fast an AI goes after its target.</summary>
public enum AIMoveSpeed
{
    Walking,
    Running,
    Sprinting,
}
