using System.Collections;

namespace Engine;

/// <summary>
/// Runs routines (C# iterators) started on behaviours. Slots are reused and carry a generation; wait
/// objects are read when yielded and not kept; nested iterators run on a per-slot stack. Nothing here
/// allocates per frame once the slots exist.
/// </summary>
internal sealed class RoutineScheduler
{
    private enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        Until,
        While,
        EndOfFrame,
        Routine,
        SceneLoad,
    }

    private sealed class Slot
    {
        public int generation;
        public bool active;
        public Behaviour? owner;
        public readonly List<IEnumerator> stack = new(2);
        public WaitKind kind;
        public double until;
        public Func<bool>? predicate;
        public RoutineHandle awaited;
        public SceneLoadOperation? awaitedLoad;
        public int notBeforeFrame;
    }

    private readonly World world;
    private Slot[] slots = new Slot[64];
    private int slotCount;
    private readonly Stack<int> freeSlots = new();
    private bool ticking;
    private int activeCount;

    public RoutineScheduler(World world) => this.world = world;

    public int ActiveCount => activeCount;

    public RoutineHandle Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.IsAlive() || owner.dying || !owner.entity.activeInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.name}' ({owner.GetType().Name}) is inactive or destroyed.");
            return RoutineHandle.none;
        }
        int index = freeSlots.Count > 0 ? freeSlots.Pop() : NewSlot();
        var slot = slots[index];
        slot.generation++;
        if (slot.generation == 0)
        {
            slot.generation = 1;
        }
        slot.active = true;
        slot.owner = owner;
        slot.stack.Clear();
        slot.stack.Add(routine);
        slot.predicate = null;
        activeCount++;
        (owner.routineSlots ??= new List<int>(2)).Add(index);
        var handle = new RoutineHandle(index, slot.generation);
        // A routine runs up to its first wait at once, as part of the call that started it.
        Step(index, slot);
        return handle;
    }

    private int NewSlot()
    {
        if (slotCount == slots.Length)
        {
            Array.Resize(ref slots, slots.Length * 2);
        }
        slots[slotCount] = new Slot();
        return slotCount++;
    }

    public bool IsRunning(RoutineHandle handle)
    {
        if (handle.generation == 0 || handle.slot < 0 || handle.slot >= slotCount)
        {
            return false;
        }
        var slot = slots[handle.slot];
        return slot.active && slot.generation == handle.generation;
    }

    public void Stop(RoutineHandle handle)
    {
        if (IsRunning(handle))
        {
            Free(handle.slot);
        }
    }

    public void StopAllOf(Behaviour owner)
    {
        var list = owner.routineSlots;
        if (list is null)
        {
            return;
        }
        while (list.Count > 0)
        {
            int index = list[^1];
            var slot = slots[index];
            if (slot.active && slot.owner == owner)
            {
                Free(index);
            }
            else
            {
                list.RemoveAt(list.Count - 1);
            }
        }
    }

    private void Free(int index)
    {
        var slot = slots[index];
        if (!slot.active)
        {
            return;
        }
        slot.active = false;
        slot.owner?.routineSlots?.Remove(index);
        slot.owner = null;
        slot.stack.Clear();
        slot.predicate = null;
        slot.awaitedLoad = null;
        activeCount--;
        freeSlots.Push(index);
    }

    /// <summary>Resumes every routine whose wait is over; <paramref name="endOfFrame"/> picks the end-of-frame waits.</summary>
    public void Tick(bool endOfFrame)
    {
        ticking = true;
        int frame = Time.frameCount;
        // Routines started during this walk ran their first step already; they wait at least a frame.
        int count = slotCount;
        for (int i = 0; i < count; i++)
        {
            var slot = slots[i];
            if (!slot.active || slot.notBeforeFrame > frame)
            {
                continue;
            }
            bool ready;
            switch (slot.kind)
            {
                case WaitKind.EndOfFrame:
                    ready = endOfFrame;
                    break;
                case WaitKind.NextFrame:
                    ready = !endOfFrame;
                    break;
                case WaitKind.GameTime:
                    ready = !endOfFrame && Time.timeAsDouble >= slot.until;
                    break;
                case WaitKind.RealTime:
                    ready = !endOfFrame && Time.realtimeSinceStartupAsDouble >= slot.until;
                    break;
                case WaitKind.Until:
                case WaitKind.While:
                    if (endOfFrame)
                    {
                        continue;
                    }
                    bool value;
                    try
                    {
                        value = slot.predicate!();
                    }
                    catch (Exception ex)
                    {
                        Log.Exception(ex, $"Routine wait condition on '{slot.owner?.name}'");
                        Free(i);
                        continue;
                    }
                    ready = slot.kind == WaitKind.Until ? value : !value;
                    break;
                case WaitKind.Routine:
                    ready = !endOfFrame && !IsRunning(slot.awaited);
                    break;
                case WaitKind.SceneLoad:
                    ready = !endOfFrame && slot.awaitedLoad!.isDone;
                    break;
                default:
                    ready = false;
                    break;
            }
            if (ready)
            {
                if (slot.owner is null || slot.owner.destroyed)
                {
                    Free(i);
                    continue;
                }
                Step(i, slot);
            }
        }
        ticking = false;
    }

    /// <summary>Advances a routine to its next wait (through nested iterators) and records that wait.</summary>
    private void Step(int index, Slot slot)
    {
        int generation = slot.generation;
        while (true)
        {
            var top = slot.stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Routine on '{slot.owner?.name}' ({slot.owner?.GetType().Name})");
                if (slot.active && slot.generation == generation)
                {
                    Free(index);
                }
                return;
            }
            // The routine's own code may have stopped it (or its owner) while it ran.
            if (!slot.active || slot.generation != generation)
            {
                return;
            }
            if (!more)
            {
                slot.stack.RemoveAt(slot.stack.Count - 1);
                if (slot.stack.Count == 0)
                {
                    Free(index);
                    return;
                }
                continue;
            }
            object? yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                slot.stack.Add(nested);
                continue;
            }
            Record(slot, yielded);
            return;
        }
    }

    private void Record(Slot slot, object? yielded)
    {
        int frame = Time.frameCount;
        slot.predicate = null;
        slot.awaitedLoad = null;
        // Waits yielded while the routine step is walking resume no earlier than the next frame; waits
        // yielded elsewhere in the frame (from Update, say) may resume at this frame's routine step.
        slot.notBeforeFrame = ticking ? frame + 1 : frame;
        switch (yielded)
        {
            case null:
                slot.kind = WaitKind.NextFrame;
                slot.notBeforeFrame = frame + 1;
                break;
            case WaitForSeconds w:
                // Zero, negative and NaN waits all mean "next frame"; a NaN deadline would never come.
                if (!(w.seconds > 0f))
                {
                    slot.kind = WaitKind.NextFrame;
                    slot.notBeforeFrame = frame + 1;
                }
                else
                {
                    slot.kind = WaitKind.GameTime;
                    slot.until = Time.timeAsDouble + w.seconds;
                }
                break;
            case WaitForSecondsRealtime w:
                if (!(w.seconds > 0f))
                {
                    slot.kind = WaitKind.NextFrame;
                    slot.notBeforeFrame = frame + 1;
                }
                else
                {
                    slot.kind = WaitKind.RealTime;
                    slot.until = Time.realtimeSinceStartupAsDouble + w.seconds;
                }
                break;
            case WaitUntil w:
                slot.kind = WaitKind.Until;
                slot.predicate = w.predicate;
                break;
            case WaitWhile w:
                slot.kind = WaitKind.While;
                slot.predicate = w.predicate;
                break;
            case WaitForEndOfFrame:
                slot.kind = WaitKind.EndOfFrame;
                // Yielded during this frame's end-of-frame walk: resume at the next one.
                slot.notBeforeFrame = ticking && world.inEndOfFrame ? frame + 1 : frame;
                break;
            case RoutineHandle h:
                slot.kind = WaitKind.Routine;
                slot.awaited = h;
                break;
            case SceneLoadOperation op:
                // Kept as a field, not a predicate: a lambda capturing the operation here would make
                // every call of this method allocate its closure, whatever was yielded.
                slot.kind = WaitKind.SceneLoad;
                slot.awaitedLoad = op;
                break;
            default:
                // Anything else waits a frame, which is what an unknown yield value means in practice.
                slot.kind = WaitKind.NextFrame;
                slot.notBeforeFrame = frame + 1;
                break;
        }
    }
}
