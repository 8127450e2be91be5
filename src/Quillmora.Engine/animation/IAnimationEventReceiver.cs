namespace Quillmora.Engine;

/// <summary>Receives the events that playback passes, after the frame's pose has been applied.</summary>
internal interface IAnimationEventReceiver
{
    void Receive(in AnimationEvent animationEvent);
}
