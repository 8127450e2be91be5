using Quillmora.Engine;

namespace Quillmora.Platform;

/// <summary>The frame system that pumps the dispatchers attached to one runtime. Main thread only.</summary>
internal sealed class DispatcherPump : IFrameSystem
{
    private readonly List<MainThreadDispatcher> _dispatchers = new(2);

    public void Add(MainThreadDispatcher dispatcher)
    {
        if (!_dispatchers.Contains(dispatcher))
            _dispatchers.Add(dispatcher);
    }

    public void Run(float deltaTime)
    {
        for (int i = 0; i < _dispatchers.Count; i++)
            _dispatchers[i].RunPending();
    }
}
