/*
 * Pins down the rules of ListenerList, with and without values: a listener is held once, calls
 * follow the order of registration, and a change made during a call takes effect from the next
 * one. Each test builds its own list, invokes it and compares counts or recorded order. The last
 * test also requires that calling and re-registering allocate nothing on the calling thread.
 */
using Engine;

namespace Engine.Tests.Events;

[Collection(Engine.Tests.AllocationCollection.Name)]
public sealed class ListenerListTests
{
    private sealed class Counter
    {
        public int calls;
        public int total;

        public void Hit() => calls++;

        public void Add(int value)
        {
            calls++;
            total += value;
        }
    }

    [Fact]
    public void Adding_a_registered_listener_again_does_nothing_and_one_removal_takes_it_off()
    {
        var list = new ListenerList();
        var counter = new Counter();
        // Two delegates made from the same method and target are the same listener.
        list.AddListener(counter.Hit);
        list.AddListener(counter.Hit);
        Assert.Equal(1, list.listenerCount);
        list.Invoke();
        Assert.Equal(1, counter.calls);

        var other = new Counter();
        list.AddListener(other.Hit);
        list.AddListener(counter.Hit);
        list.Invoke();
        // counter was hit by both calls so far and other by the second alone. Adding counter again
        // just before did not earn it a third hit.
        Assert.Equal((2, 1), (counter.calls, other.calls));

        list.RemoveListener(counter.Hit);
        list.Invoke();
        Assert.Equal((2, 2), (counter.calls, other.calls));
        // Removing a listener that is already gone, or null, must be harmless and leave other
        // registered.
        list.RemoveListener(counter.Hit);
        list.RemoveListener(null);
        Assert.Equal(1, list.listenerCount);
    }

    [Fact]
    public void Lists_with_values_add_once_and_pass_their_values_in_order()
    {
        var heard = new List<string>();
        void Two(string unit, float amount) => heard.Add($"{unit}:{amount}");
        void Three(string unit, string name, float amount) => heard.Add($"{unit}/{name}:{amount}");
        var two = new ListenerList<string, float>();
        var three = new ListenerList<string, string, float>();
        two.AddListener(Two);
        two.AddListener(Two);
        three.AddListener(Three);
        three.AddListener(Three);
        // Whole numbers keep the expected text free of a decimal separator, which would depend on
        // the culture.
        two.Invoke("banner", 90f);
        three.Invoke("video", "Gold", 3f);
        Assert.Equal(["banner:90", "video/Gold:3"], heard);
    }

    [Fact]
    public void A_listener_that_removes_itself_or_another_changes_the_next_call_not_this_one()
    {
        var list = new ListenerList();
        var order = new List<string>();
        // Declared before it is assigned, so the lambda can name itself and remove the very
        // delegate that was added.
        Action? first = null;
        Action second = () => order.Add("second");
        Action late = () => order.Add("late");
        first = () =>
        {
            order.Add("first");
            list.RemoveListener(first);
            list.RemoveListener(second);
            list.AddListener(late);
        };
        list.AddListener(first);
        list.AddListener(second);
        list.Invoke();
        // second was removed while first ran and still gets this call; late was added and does
        // not. The next call reaches late alone.
        Assert.Equal(["first", "second"], order);
        order.Clear();
        list.Invoke();
        Assert.Equal(["late"], order);
    }

    [Fact]
    public void A_call_made_from_a_listener_after_a_change_leaves_the_outer_call_whole()
    {
        var list = new ListenerList();
        int lastCalls = 0;
        bool nested = false;
        Action? first = null;
        first = () =>
        {
            list.RemoveListener(first);
            // The inner call should no longer reach first, but the flag keeps the recursion finite
            // if the removal failed to take hold.
            if (!nested)
            {
                nested = true;
                list.Invoke();
            }
        };
        list.AddListener(first);
        list.AddListener(() => lastCalls++);
        list.Invoke();
        // Once by the inner call, once by the outer call, which still walks the list it started with.
        Assert.Equal(2, lastCalls);
    }

    [Fact]
    public void Calling_and_re_adding_registered_listeners_allocates_nothing()
    {
        var list = new ListenerList<int>();
        var a = new Counter();
        var b = new Counter();
        // The delegates are made up front because turning a method into a delegate bound to a
        // target allocates, which would spoil the measurement.
        Action<int> addA = a.Add;
        Action<int> addB = b.Add;
        list.AddListener(addA);
        list.AddListener(addB);
        list.AddListener(new Counter().Add);
        // A call ahead of the measurement, so that one-time costs of the first call are not
        // counted.
        list.Invoke(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            list.Invoke(i);
            // What a component does each time a play phase starts: register, already registered.
            list.AddListener(addA);
            // Removal and re-adding happen in 100 of the 1000 passes, so that path falls under the
            // zero limit too.
            if (i % 10 == 0)
            {
                list.RemoveListener(addB);
                list.AddListener(addB);
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        // One warm-up call plus 1000 in the loop; a higher count would mean that re-adding
        // registered a twice.
        Assert.Equal(1001, a.calls);
    }
}
