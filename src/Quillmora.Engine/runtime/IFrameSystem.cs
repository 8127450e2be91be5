namespace Quillmora.Engine;

/// <summary>
/// An engine module that runs once per frame (or per fixed step) in a <see cref="FramePhase"/>, the one
/// system of that phase.
/// Created on first use through <see cref="EngineRuntime.GetSystem{T}(FramePhase, Func{T})"/>;
/// disposed with the runtime when it implements <see cref="IDisposable"/>. Main thread only.
/// </summary>
public interface IFrameSystem
{
    /// <summary>Runs the system; <paramref name="deltaTime"/> is in seconds of game time.</summary>
    void Run(float deltaTime);
}
