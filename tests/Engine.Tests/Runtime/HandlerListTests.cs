using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Tests.Runtime;

public class HandlerListTests
{
    private readonly List<string> _calls = new();

    [Fact]
    public void RaisesInOrderAndRemovesTheLastOccurrenceAsADelegateDoes()
    {
        Action a = () => _calls.Add("a");
        Action b = () => _calls.Add("b");
        var list = new HandlerList<Action>();
        Action? reference = null;
        foreach (var h in new[] { a, b, a })
        {
            list.Add(h);
            reference += h;
        }

        list.Remove(a);
        reference -= a;
        list.Raise();
        var ours = _calls.ToList();
        _calls.Clear();
        reference!.Invoke();
        Assert.Equal(["a", "b"], ours);
        Assert.Equal(_calls, ours);

        // A combined handler is removed as the run it forms, as delegate removal does.
        list.Add(b);
        list.Add(a);
        list.Remove(b + a);
        _calls.Clear();
        list.Raise();
        Assert.Equal(["a", "b"], _calls);
        list.Remove(() => { });
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void ChangesDuringARaiseTakeEffectFromTheNextOne()
    {
        var list = new HandlerList<Action<int>>();
        Action<int>? second = null;
        Action<int> late = n => _calls.Add("late" + n);
        Action<int> first = n =>
        {
            _calls.Add("first" + n);
            list.Remove(second);
            list.Add(late);
        };
        second = n => _calls.Add("second" + n);
        list.Add(first);
        list.Add(second);

        list.Raise(1);
        list.Raise(2);

        // The first raise still reaches the handler removed during it, and not the one added.
        Assert.Equal(["first1", "second1", "first2", "late2"], _calls);
    }

    [Fact]
    public void RemovingAndAddingBackOnceWarmAllocatesNothing()
    {
        var list = new HandlerList<Action<int, float>>();
        var handlers = Enumerable.Range(0, 8).Select(i => (Action<int, float>)((n, f) => _calls.Add("x"))).ToArray();
        foreach (var h in handlers)
        {
            list.Add(h);
        }

        list.Raise(1, 2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var h in handlers)
        {
            list.Remove(h);
        }

        foreach (var h in handlers)
        {
            list.Add(h);
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal(8, list.Count);
    }

    [Fact]
    public void AHandlerThatUnsubscribesAsItIsRaisedAllocatesNothingFromTheFirstRaise()
    {
        var list = new HandlerList<Action<int>>();
        int calls = 0;
        Action<int> before = _ => calls++;
        Action<int> after = _ => calls++;
        Action<int>? once = null;
        once = _ =>
        {
            calls++;
            list.Remove(once);
        };

        long[] bytes = new long[4];
        for (int round = 0; round < bytes.Length; round++)
        {
            // Subscribed again each round between the raises, as a level's controller does.
            list.Add(before);
            list.Add(once);
            list.Add(after);
            calls = 0;
            long start = GC.GetAllocatedBytesForCurrentThread();
            list.Raise(round);
            bytes[round] = GC.GetAllocatedBytesForCurrentThread() - start;

            // The raise reached all three, and the array it walked, reused next round, is whole.
            Assert.Equal(3, calls);
            Assert.Equal(2, list.Count);
            list.Remove(before);
            list.Remove(after);
        }

        // The first round too: the copy it needs was made as the list grew.
        Assert.Equal([0L, 0L, 0L, 0L], bytes);
    }
}
