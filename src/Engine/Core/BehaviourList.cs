/*
 * Keeps behaviours in one array and stores each one's slot number through the getIndex and
 * setIndex delegates, so membership tests and removal need no search. A walker calls BeginWalk,
 * reads by index up to Count, then calls EndWalk; until the last open walk ends, a slot may read
 * as null.
 */
namespace Engine;

/// <summary>
/// The behaviours that receive one per-frame moment, in the order they joined. Removal during a walk
/// leaves a hole that is closed after the walk, so walking by index stays valid and order is kept.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private int walking;
    private bool hasHoles;
    private readonly Func<Behaviour, int> getIndex;
    private readonly Action<Behaviour, int> setIndex;

    public BehaviourList(Func<Behaviour, int> getIndex, Action<Behaviour, int> setIndex)
    {
        this.getIndex = getIndex;
        this.setIndex = setIndex;
    }

    public int Count => count;

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour behaviour)
    {
        // A slot number of 0 or more means already listed, so a second Add does nothing.
        if (getIndex(behaviour) >= 0)
        {
            return;
        }
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        items[count] = behaviour;
        setIndex(behaviour, count);
        count++;
    }

    public void Remove(Behaviour behaviour)
    {
        int index = getIndex(behaviour);
        if (index < 0)
        {
            return;
        }
        items[index] = null;
        setIndex(behaviour, -1);
        hasHoles = true;
        // Shifting items under an open walk would make it skip some, so compaction then waits for
        // the outermost EndWalk.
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

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var b = items[read];
            if (b is null)
            {
                continue;
            }
            // Slots A, null, C become A, C, and C's stored index goes from 2 to 1.
            if (write != read)
            {
                items[write] = b;
                setIndex(b, write);
            }
            write++;
        }
        // Clears the leftover tail so the array does not keep removed or moved behaviours
        // referenced.
        Array.Clear(items, write, count - write);
        count = write;
        hasHoles = false;
    }
}
