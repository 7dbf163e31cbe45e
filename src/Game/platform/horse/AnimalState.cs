namespace vornic.horse;

/// <summary>
/// One state of a <see cref="MountAnimal"/> (standing, moving, dead). <see cref="Activate"/> makes it
/// the animal's state; entering it plays <see cref="animatorState"/> when set. The death state stops
/// the animal for good: no movement, no attacks, a rider on it is put down at once.
/// </summary>
public sealed class AnimalState
{
    public AnimalStateID ID;

    public string Name;

    /// <summary>Animator state played on entering (none: the animator is left to its parameters).</summary>
    public string animatorState = "";

    public AnimalState(AnimalStateID id, string name, string animatorState = "")
    {
        ID = id;
        Name = name ?? id.ToString();
        this.animatorState = animatorState ?? "";
    }

    /// <summary>The animal this state belongs to (set when the animal starts).</summary>
    public MountAnimal? animal { get; internal set; }

    public bool IsActive => animal is not null && ReferenceEquals(animal.ActiveState, this);

    /// <summary>Makes this the animal's state. A state of no animal, or of a dead one, does nothing.</summary>
    public void Activate() => animal?.ActivateState(this);
}
