using Quillmora.Engine;

namespace Quillmora.Platform;

/// <summary>
/// The frame system that moves the frame-driven services of one runtime on and pumps its dispatchers, in
/// that order, so what a service finishes is seen in the same frame. Main thread only.
/// </summary>
internal sealed class DispatcherPump : IFrameSystem
{
    private readonly List<MainThreadDispatcher> _dispatchers = new(2);
    private readonly List<IFrameDriven> _driven = new(2);

    public void Add(MainThreadDispatcher dispatcher)
    {
        if (!_dispatchers.Contains(dispatcher))
            _dispatchers.Add(dispatcher);
    }

    public void Add(IFrameDriven service)
    {
        if (!_driven.Contains(service))
            _driven.Add(service);
    }

    public void Run(float deltaTime)
    {
        float unscaled = Time.UnscaledDeltaTime;
        for (int i = 0; i < _driven.Count; i++)
            _driven[i].Advance(unscaled);
        for (int i = 0; i < _dispatchers.Count; i++)
            _dispatchers[i].RunPending();
    }
}
