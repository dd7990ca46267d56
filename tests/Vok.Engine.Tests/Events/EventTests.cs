/*
 * Pins down the rules for raising events, with and without an argument. Listeners run in the order
 * they subscribed, and a run keeps the listeners it began with, so adding or removing one during
 * it takes effect from the next run. Listeners leave their trace in a list or counter local to the
 * test, which is compared afterwards. The last test requires that raising an event allocates no
 * memory.
 */
using Vok.Engine.Events;

namespace Vok.Engine.Tests.Events;

public class EventTests
{
    [Fact]
    public void Listeners_run_in_subscription_order()
    {
        var calls = new List<string>();
        var plain = new Event();
        plain.AddListener(() => calls.Add("a"));
        plain.AddListener(() => calls.Add("b"));
        plain.AddListener(() => calls.Add("c"));
        plain.Invoke();

        var typed = new Event<int>();
        typed.AddListener(v => calls.Add($"x{v}"));
        typed.AddListener(v => calls.Add($"y{v}"));
        typed.Invoke(7);

        Assert.Equal(new[] { "a", "b", "c", "x7", "y7" }, calls);
        Assert.Equal(3, plain.ListenerCount);
    }

    [Fact]
    public void A_listener_removed_while_the_event_runs_is_dropped_from_the_next_run_and_none_is_skipped()
    {
        var calls = new List<string>();
        var e = new Event<string>();
        Action<string> second = v => calls.Add("second " + v);
        // Declared before the lambda is assigned because the lambda removes itself through this
        // variable, which it reads only when it runs.
        Action<string>? first = null;
        first = v =>
        {
            calls.Add("first " + v);
            e.RemoveListener(first!);
            // Removes a listener that has not yet had its turn; it must still run this time, and
            // the third must not be skipped as the list shrinks.
            e.RemoveListener(second);
        };
        e.AddListener(first);
        e.AddListener(second);
        e.AddListener(v => calls.Add("third " + v));

        e.Invoke("1");
        e.Invoke("2");

        Assert.Equal(new[] { "first 1", "second 1", "third 1", "third 2" }, calls);
        Assert.Equal(1, e.ListenerCount);
    }

    [Fact]
    public void A_listener_added_while_the_event_runs_hears_the_next_run()
    {
        var calls = new List<string>();
        var e = new Event();
        e.AddListener(() =>
        {
            calls.Add("outer");
            // True only in the first run; otherwise each run would subscribe another late
            // listener.
            if (calls.Count == 1)
            {
                e.AddListener(() => calls.Add("late"));
            }
        });
        e.Invoke();
        e.Invoke();
        Assert.Equal(new[] { "outer", "outer", "late" }, calls);
    }

    [Fact]
    public void Removing_takes_one_subscription_and_ignores_strangers()
    {
        int count = 0;
        Action listener = () => count++;
        var e = new Event();
        e.AddListener(listener);
        // The same delegate subscribed twice counts as two subscriptions, so one run adds 2.
        e.AddListener(listener);
        // A new lambda is a different delegate and matches no subscription; had it been added
        // instead, the count would jump by 100.
        e.RemoveListener(() => count += 100);
        e.Invoke();
        Assert.Equal(2, count);
        // Takes away one of the two subscriptions, so the next run adds just 1 and the count
        // reaches 3.
        e.RemoveListener(listener);
        e.Invoke();
        Assert.Equal(3, count);
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(3, count);
        Assert.Equal(0, e.ListenerCount);
    }

    /// <summary>
    /// Gives the allocation test listeners that do nothing but count, so any memory used comes from
    /// raising the event. OnTyped takes a reference type, which avoids boxing.
    /// </summary>
    private sealed class Counter
    {
        public int Plain;
        public int Typed;

        public void OnPlain() => Plain++;

        public void OnTyped(object value) => Typed++;
    }

    [Fact]
    public void Raising_an_event_allocates_nothing()
    {
        var counter = new Counter();
        var argument = new object();
        var plain = new Event();
        var typed = new Event<object>();
        for (int i = 0; i < 3; i++)
        {
            plain.AddListener(counter.OnPlain);
            typed.AddListener(counter.OnTyped);
        }
        // Warms up both events first, so that one-time costs of early calls fall outside the
        // measurement.
        for (int i = 0; i < 1000; i++)
        {
            plain.Invoke();
            typed.Invoke(argument);
        }

        // Counts this thread's allocations only, so test classes running in parallel do not
        // disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100000; i++)
        {
            plain.Invoke();
            typed.Invoke(argument);
        }
        // Read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Three listeners times 1,000 warm-up and 100,000 measured runs.
        Assert.Equal(3 * 101000, counter.Plain);
        Assert.Equal(3 * 101000, counter.Typed);
    }
}
