namespace Quillmora.Game;

/// <summary>
/// What the facade and the game manager need from the remote configuration component, which implements it
/// (its <c>isRemoteConfigInitialized</c> field through an explicit property). With none set, remote values
/// are never ready and the saved keys keep what they hold.
/// </summary>
public interface IRemoteConfigClient
{
    /// <summary>True once the defaults have been registered and copied into the saved keys.</summary>
    bool isRemoteConfigInitialized { get; }

    /// <summary>Starts the remote configuration; called once, after the analytics check succeeded.</summary>
    void InitializeRemoteConfig();
}
