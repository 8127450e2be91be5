namespace Quillmora.Platform;

/// <summary>
/// The desktop's way of showing a notification now, with one action that opens the game. Main thread;
/// never throws (a notifier that fails logs why and the notification is only logged).
/// </summary>
public interface IDesktopNotifier
{
    /// <summary>Shows the notification <paramref name="id"/> of <paramref name="channel"/>.</summary>
    void Show(int id, string channel, string title, string text);

    /// <summary>Raised on the main thread when the player takes a shown notification's action: its id and channel.</summary>
    event Action<int, string>? Opened;
}
