namespace Quillmora.Engine;

/// <summary>
/// A scene load in progress. The load completes at the end of the frame after the request
/// (<see cref="Progress"/> 0.9); the switch happens at the first frame end at which
/// <see cref="AllowActivation"/> is true, after which <see cref="IsDone"/> holds.
/// </summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(int buildIndex) => BuildIndex = buildIndex;

    /// <summary>The scene being loaded.</summary>
    public int BuildIndex { get; }

    /// <summary>When false the loaded scene waits; set it to true to let the switch happen.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>0 at the request, 0.9 when loaded and waiting for activation, 1 when switched.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene has replaced the previous one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Raised once when the switch has happened.</summary>
    public event Action<AsyncOperation>? Completed;

    internal int RequestedFrame;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
