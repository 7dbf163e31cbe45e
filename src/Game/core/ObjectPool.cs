using Engine;

namespace vornic;

/// <summary>
/// A pool of reusable items. Slots are never removed; the search for a free slot starts after the one
/// found last time, so items are reused in rotation, and the pool grows by one slot when every slot is
/// handed out.
/// </summary>
public sealed class ObjectPool<T> where T : notnull
{
    private readonly List<ObjectPoolContainer<T>> list;
    private readonly Dictionary<T, ObjectPoolContainer<T>> lookup;
    private readonly Func<T> factoryFunc;
    private int lastIndex;

    public ObjectPool(Func<T> factoryFunc, int initialSize)
    {
        ArgumentNullException.ThrowIfNull(factoryFunc);
        initialSize = Math.Max(0, initialSize);
        this.factoryFunc = factoryFunc;
        list = new List<ObjectPoolContainer<T>>(initialSize);
        lookup = new Dictionary<T, ObjectPoolContainer<T>>(initialSize);
        Warm(initialSize);
    }

    /// <summary>Number of slots.</summary>
    public int Count => list.Count;

    /// <summary>Number of items handed out.</summary>
    public int CountUsedItems => lookup.Count;

    /// <summary>Creates <paramref name="capacity"/> new slots.</summary>
    public void Warm(int capacity)
    {
        for (int i = 0; i < capacity; i++)
        {
            CreateConatiner();
        }
    }

    /// <summary>Makes a new slot holding a fresh item and appends it.</summary>
    public ObjectPoolContainer<T> CreateConatiner()
    {
        var container = new ObjectPoolContainer<T>(factoryFunc());
        list.Add(container);
        return container;
    }

    /// <summary>An item that is now marked as handed out: the next free slot in rotation, or a new slot.</summary>
    public T GetItem()
    {
        ObjectPoolContainer<T>? container = null;
        for (int i = 0; i < list.Count; i++)
        {
            lastIndex++;
            if (lastIndex > list.Count - 1)
            {
                lastIndex = 0;
            }
            if (list[lastIndex].Used)
            {
                continue;
            }
            container = list[lastIndex];
            break;
        }
        container ??= CreateConatiner();
        container.Consume();
        lookup[container.item] = container;
        return container.item;
    }

    /// <summary>Gives an item back; an item this pool did not hand out is refused with a warning.</summary>
    public void ReleaseItem(T item)
    {
        if (item is not null && lookup.TryGetValue(item, out var container))
        {
            container.Release();
            lookup.Remove(item);
            return;
        }
        Log.Warning("This object pool does not contain the item provided: " + item);
    }

    /// <summary>As <see cref="ReleaseItem(T)"/>, for an item known only as an object.</summary>
    public void ReleaseItem(object item)
    {
        if (item is T typed)
        {
            ReleaseItem(typed);
            return;
        }
        Log.Warning("This object pool does not contain the item provided: " + item);
    }
}
