namespace vornic.horse;

/// <summary>The kinds of state an animal can be in.</summary>
public enum AnimalStateID
{
    Idle = 0,
    Locomotion = 1,
    Death = 10,
}
