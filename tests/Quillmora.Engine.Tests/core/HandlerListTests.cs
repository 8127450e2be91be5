/*
 * Holds HandlerList to the behaviour of a C# multicast delegate and to allocating nothing once
 * warm. Short scripts drive both side by side and compare the calls they make, while separate
 * tests cover changes made during a raise, a handler that throws, and memory use. Named handlers
 * log to whichever list the calls field refers to at that moment.
 */
namespace Quillmora.Engine.Tests;

public sealed class HandlerListTests
{
    private readonly Dictionary<string, Action> _handlers = [];
    /// <summary>
    /// Handlers read this field when they run, so reassigning it redirects handlers that already
    /// exist.
    /// </summary>
    private List<string> _calls = [];

    // Scripts of adds (+X), removals (-X) and raises (!), run on a multicast delegate and on a list.
    [Theory]
    [InlineData("+a +b +c !", "a,b,c")]
    [InlineData("+a +b +a -a !", "a,b")]             // the last equal handler goes
    [InlineData("+a -b -a -a ! +b !", "b")]          // removing what is not there changes nothing
    [InlineData("+a +b -a +a ! -b -a !", "b,a")]
    public void List_CallsLikeAMulticastDelegate(string script, string calls)
    {
        // Becomes null again once its last handler is removed, hence the conditional Invoke. In
        // the fourth script the second raise therefore adds nothing and the result stays "b,a".
        Action? multicast = null;
        var list = new HandlerList(capacity: 1); // grows past its first room
        List<string> byMulticast = [], byList = [];
        foreach (string step in script.Split(' '))
        {
            if (step == "!")
            {
                _calls = byMulticast;
                multicast?.Invoke();
                _calls = byList;
                list.Raise();
                continue;
            }
            Action handler = Handler(step[1..]);
            if (step[0] == '+')
            {
                multicast += handler;
                list.Add(handler);
            }
            else
            {
                multicast -= handler;
                list.Remove(handler);
            }
        }
        Assert.Equal(calls, string.Join(",", byMulticast));
        // The first assert pins the expected text; this one proves the list made the same calls in
        // the same order.
        Assert.Equal(byMulticast, byList);
    }

    [Fact]
    public void Raise_CallsTheHandlersPresentWhenItBegan()
    {
        var list = new HandlerList();
        Action late = Handler("late");
        Action first = null!, second = Handler("second");
        first = () =>
        {
            // Both changes land in the middle of a raise: second still runs this time although
            // removed, and late waits for the next raise.
            _calls.Add("first");
            list.Remove(second);
            list.Add(late);
        };
        list.Add(first);
        list.Add(second);

        list.Raise();
        Assert.Equal(["first", "second"], _calls);
        _calls.Clear();
        list.Raise();
        Assert.Equal(["first", "late"], _calls);
    }

    [Fact]
    public void Raise_StopsAtAFailingHandler_AndTheListStillWorks()
    {
        var list = new HandlerList();
        list.Add(Handler("a"));
        list.Add(() => throw new InvalidOperationException("boom"));
        list.Add(Handler("c"));

        // The exception reaches the caller and "c" is skipped, as with a delegate.
        Assert.Throws<InvalidOperationException>(list.Raise);
        Assert.Equal(["a"], _calls);
        list.Clear();
        list.Add(Handler("d"));
        list.Raise();
        Assert.Equal(["a", "d"], _calls);
    }

    [Fact]
    public void AddingRemovingAndRaising_AllocateNothing_OnceTheListHasRoom()
    {
        var list = new HandlerList(capacity: 8);
        // These lambdas capture nothing and are created before measuring, so any bytes counted
        // belong to the list.
        Action a = () => { }, b = () => { };
        list.Add(a);
        list.Raise(); // the first raise rents its snapshot array

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Count moves between 1 and 2, well within the capacity of 8, so growth never enters
            // the measurement.
            list.Add(b);
            list.Raise();
            list.Remove(b);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, list.Count);
    }

    private Action Handler(string name)
    {
        // one delegate per name, so a removal finds its equal as an event's would
        if (!_handlers.TryGetValue(name, out Action? made))
            _handlers[name] = made = () => _calls.Add(name);
        return made;
    }
}
