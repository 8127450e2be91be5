namespace Quillmora.Platform;

/// <summary>
/// A per-user timer of the desktop that shows a scheduled notification when its time comes, whether or
/// not the game is running. Main thread.
/// </summary>
public interface INotificationTimer
{
    /// <summary>Sets a timer for notification <paramref name="id"/> at the local time; false when it could not.</summary>
    bool Arm(int id, DateTime fireTime);

    /// <summary>Removes the timer of notification <paramref name="id"/>, if any.</summary>
    void Disarm(int id);
}
