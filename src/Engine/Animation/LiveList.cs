namespace Engine;

/// <summary>
/// The live animators or clip players of a system, walked by index every frame. Removal during a walk
/// leaves a hole that is closed after the walk, so the walk stays valid and the order is kept.
/// </summary>
internal sealed class LiveList<T> where T : class, ILiveListItem
{
    private T?[] items = new T?[32];
    private int count;
    private int walking;
    private bool hasHoles;

    public int Count => count;

    public T? this[int index] => items[index];

    public void Add(T item)
    {
        if (item.liveIndex >= 0)
        {
            return;
        }
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        items[count] = item;
        item.liveIndex = count;
        count++;
    }

    public void Remove(T item)
    {
        int index = item.liveIndex;
        if (index < 0 || index >= count || items[index] != item)
        {
            return;
        }
        items[index] = null;
        item.liveIndex = -1;
        hasHoles = true;
        if (walking == 0)
        {
            Compact();
        }
    }

    public void BeginWalk() => walking++;

    public void EndWalk()
    {
        walking--;
        if (walking == 0 && hasHoles)
        {
            Compact();
        }
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++)
        {
            if (items[i] is { } item)
            {
                item.liveIndex = -1;
            }
        }
        Array.Clear(items, 0, count);
        count = 0;
        hasHoles = false;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var item = items[read];
            if (item is null)
            {
                continue;
            }
            if (write != read)
            {
                items[write] = item;
                item.liveIndex = write;
            }
            write++;
        }
        Array.Clear(items, write, count - write);
        count = write;
        hasHoles = false;
    }
}
