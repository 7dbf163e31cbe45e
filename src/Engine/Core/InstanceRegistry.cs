namespace Engine;

/// <summary>
/// The single instances of one world, one slot per type: the game's singletons and the scene objects that
/// are the one of their kind (the battle controller, the follow camera ...). Keeping them here instead of
/// in static fields means a new world starts with none, and worlds on different threads never share one.
/// A slot is found by an index fixed per type, so a lookup is an array read. An instance whose object was
/// destroyed reads as none.
/// </summary>
public sealed class InstanceRegistry
{
    private object?[] slots = new object?[32];

    /// <summary>The live instance of <typeparamref name="T"/>, or none.</summary>
    public T? Get<T>() where T : class
    {
        int index = Slot<T>.index;
        if (index >= slots.Length)
        {
            return null;
        }
        var value = slots[index] as T;
        if (value is EngineObject obj && obj.IsDestroyed)
        {
            slots[index] = null;
            return null;
        }
        return value;
    }

    /// <summary>Makes <paramref name="instance"/> the one of its kind, replacing an earlier one.</summary>
    public void Set<T>(T? instance) where T : class
    {
        int index = Slot<T>.index;
        if (index >= slots.Length)
        {
            Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
        }
        slots[index] = instance;
    }

    /// <summary>Forgets <paramref name="instance"/> if it is still the one of its kind (an object going away).</summary>
    public void Clear<T>(T instance) where T : class
    {
        int index = Slot<T>.index;
        if (index < slots.Length && ReferenceEquals(slots[index], instance))
        {
            slots[index] = null;
        }
    }

    /// <summary>The instance of <typeparamref name="T"/>, made by <paramref name="create"/> the first time it is asked for.</summary>
    public T GetOrCreate<T>(Func<T> create) where T : class
    {
        var existing = Get<T>();
        if (existing is not null)
        {
            return existing;
        }
        var made = create();
        Set(made);
        return made;
    }

    /// <summary>The instance of <typeparamref name="T"/>, made with its plain constructor the first time it is asked for.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        var existing = Get<T>();
        if (existing is not null)
        {
            return existing;
        }
        var made = new T();
        Set(made);
        return made;
    }

    private static class SlotCounter
    {
        private static int next = -1;

        public static int Next() => Interlocked.Increment(ref next);
    }

    // One index per type for the life of the process, the same in every world.
    private static class Slot<T>
    {
        public static readonly int index = SlotCounter.Next();
    }
}
