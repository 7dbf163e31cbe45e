namespace Engine;

/// <summary>
/// Names one started routine. The slot it points at is reused later, but the generation moves on, so a
/// stale handle stops or reports nothing.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal readonly int slot;
    internal readonly int generation;

    internal RoutineHandle(int slot, int generation)
    {
        this.slot = slot;
        this.generation = generation;
    }

    public static RoutineHandle none => default;

    public bool isNone => generation == 0;

    /// <summary>Whether the routine is still running in the current world.</summary>
    public bool isRunning => generation != 0 && World.HasCurrent && World.Current.routines.IsRunning(this);

    public bool Equals(RoutineHandle other) => slot == other.slot && generation == other.generation;

    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(slot, generation);

    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);

    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
