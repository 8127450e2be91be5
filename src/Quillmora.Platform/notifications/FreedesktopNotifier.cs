using Quillmora.Engine;
using Tmds.DBus.Protocol;

namespace Quillmora.Platform;

/// <summary>
/// Shows notifications through the desktop's notification server (freedesktop notifications over the
/// session D-Bus), with a "Play" action. Connecting and calling run in the background under a time-out,
/// since a bus that accepts and never answers would hang; whatever fails, the notification is logged instead
/// and the reason written once. Show from the main thread; <see cref="Opened"/> is raised on it.
/// </summary>
public sealed class FreedesktopNotifier : IDesktopNotifier, IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";
    private const string AppName = "Quillmora";
    private const string OpenAction = "default";

    private readonly string _address;
    private readonly MainThreadDispatcher _dispatcher;
    private readonly TimeSpan _timeout;
    private readonly LogNotifier _fallback = new();
    private readonly Lock _gate = new();
    private readonly Dictionary<uint, (int Id, string Channel)> _shown = [];
    private Task<DBusConnection?>? _connecting;
    private int _failuresReported;

    /// <param name="address">The session bus address.</param>
    /// <param name="dispatcher">Brings the outcomes and the player's actions to the main thread.</param>
    /// <param name="timeout">How long connecting or one call may take.</param>
    public FreedesktopNotifier(string address, MainThreadDispatcher dispatcher, TimeSpan timeout)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentNullException.ThrowIfNull(dispatcher);
        _address = address;
        _dispatcher = dispatcher;
        _timeout = timeout;
    }

    /// <inheritdoc />
    public event Action<int, string>? Opened;

    /// <summary>Raised on the main thread when a shown notification is closed without its action: its id and channel.</summary>
    public event Action<int, string>? Closed;

    /// <summary>The background part of the last <see cref="Show"/>; done once its outcome is posted. For hosts and tests.</summary>
    public Task LastShow { get; private set; } = Task.CompletedTask;

    /// <summary>The notifier of this desktop session, or null when there is no session bus.</summary>
    public static FreedesktopNotifier? ForSession(MainThreadDispatcher dispatcher, TimeSpan timeout)
    {
        string? address = DBusAddress.Session;
        return string.IsNullOrEmpty(address) ? null : new FreedesktopNotifier(address, dispatcher, timeout);
    }

    /// <inheritdoc />
    public void Show(int id, string channel, string title, string text)
    {
        Task previous = LastShow;
        LastShow = Task.Run(async () =>
        {
            await previous.ConfigureAwait(false);   // one at a time, in order
            await ShowAsync(id, channel, title, text).ConfigureAwait(false);
        });
    }

    public void Dispose()
    {
        Task<DBusConnection?>? connecting = _connecting;
        if (connecting is { IsCompletedSuccessfully: true })
            connecting.GetAwaiter().GetResult()?.Dispose();
    }

    private async Task ShowAsync(int id, string channel, string title, string text)
    {
        try
        {
            DBusConnection connection = await Connect().ConfigureAwait(false)
                ?? throw new DBusConnectionClosedException("no connection");
            MessageBuffer message;
            using (MessageWriter writer = connection.GetMessageWriter())
            {
                writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
                writer.WriteString(AppName);
                writer.WriteUInt32(0);              // replaces nothing
                writer.WriteString("");             // no icon
                writer.WriteString(title);
                writer.WriteString(text);
                writer.WriteArray(new[] { OpenAction, "Play" });
                ArrayStart hints = writer.WriteDictionaryStart();
                writer.WriteDictionaryEntryStart();
                writer.WriteString("urgency");
                writer.WriteVariantByte(1);         // normal
                writer.WriteDictionaryEnd(hints);
                writer.WriteInt32(-1);              // the server's own display time
                message = writer.CreateMessage();
            }
            uint shownAs = await connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadUInt32())
                .WaitAsync(_timeout).ConfigureAwait(false);
            lock (_gate)
                _shown[shownAs] = (id, channel);
            _dispatcher.Post(() => Log.Info($"notification {id} ({channel}) shown on the desktop"));
        }
        catch (Exception e)
        {
            string reason = e.Message;
            _dispatcher.Post(() =>
            {
                if (_failuresReported++ == 0)
                    Log.Warning($"notifications: the desktop's notifier cannot be used ({reason}); notifications are logged instead");
                _fallback.Show(id, channel, title, text);
            });
        }
    }

    private Task<DBusConnection?> Connect()
    {
        lock (_gate)
            return _connecting ??= ConnectAsync();
    }

    private async Task<DBusConnection?> ConnectAsync()
    {
        var connection = new DBusConnection(_address);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(_timeout).ConfigureAwait(false);
            // subscribe before the first notification, so no action is missed
            await connection.WatchSignalAsync(Service, ObjectPath, Service, "ActionInvoked",
                static (Message m, object? _) =>
                {
                    Reader reader = m.GetBodyReader();
                    return (reader.ReadUInt32(), reader.ReadString());
                },
                OnAction, ObserverFlags.None, emitOnCapturedContext: false).AsTask().WaitAsync(_timeout).ConfigureAwait(false);
            await connection.WatchSignalAsync(Service, ObjectPath, Service, "NotificationClosed",
                static (Message m, object? _) => m.GetBodyReader().ReadUInt32(),
                OnClosed, ObserverFlags.None, emitOnCapturedContext: false).AsTask().WaitAsync(_timeout).ConfigureAwait(false);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // Runs on the bus's thread and must not throw; other applications' actions arrive here too.
    private void OnAction(Notification<(uint ShownAs, string Key)> signal)
    {
        if (!signal.HasValue)
            return;
        (uint ShownAs, string Key) action = signal.Value;
        if (action.Key != OpenAction)
            return;
        (int Id, string Channel) ours;
        lock (_gate)
        {
            if (!_shown.Remove(action.ShownAs, out ours))
                return;
        }
        _dispatcher.Post(() => Opened?.Invoke(ours.Id, ours.Channel));
    }

    private void OnClosed(Notification<uint> signal)
    {
        if (!signal.HasValue)
            return;
        (int Id, string Channel) ours;
        lock (_gate)
        {
            if (!_shown.Remove(signal.Value, out ours))
                return;
        }
        _dispatcher.Post(() => Closed?.Invoke(ours.Id, ours.Channel));
    }
}
