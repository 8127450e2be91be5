/*
 * Stands in for the desktop's notification service, so tests can read what the game sent and
 * answer as a player would. StartAsync connects to the given bus and claims the well-known name;
 * the bus connection then calls HandleMethodAsync for each request. That method records a Notify
 * call, replies with its id and completes FirstNotification. A test takes the id from Received and
 * passes it to InvokeAction or Close, which send signals back over the same connection.
 */
using Tmds.DBus.Protocol;

namespace Quillmora.TestSupport;

/// <summary>
/// A desktop notification server on a test bus: records each Notify call, answers it with a fresh id and
/// can send the ActionInvoked signal the player's click would. Thread-safe.
/// </summary>
public sealed class FakeNotificationServer : IPathMethodHandler, IDisposable
{
    private const string Name = "org.freedesktop.Notifications";
    private readonly DBusConnection _connection;
    /// <summary>
    /// Also serves as the lock for itself and for _lastId.
    /// </summary>
    private readonly List<(uint Id, string App, string Summary, string Body, string[] Actions)> _received = [];
    /// <summary>
    /// Continuations run asynchronously, so a waiting test does not resume inside the message
    /// handler.
    /// </summary>
    private readonly TaskCompletionSource _first = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>
    /// Incremented before use, so the first notification gets 41.
    /// </summary>
    private uint _lastId = 40;

    private FakeNotificationServer(DBusConnection connection) => _connection = connection;

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    /// <summary>Done once the first notification has arrived.</summary>
    public Task FirstNotification => _first.Task;

    public IReadOnlyList<(uint Id, string App, string Summary, string Body, string[] Actions)> Received
    {
        get
        {
            lock (_received)
                return [.. _received];
        }
    }

    public static async Task<FakeNotificationServer> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var server = new FakeNotificationServer(connection);
        // The handler is in place before the name is claimed, so a client that finds the name also
        // finds Notify answered.
        connection.AddMethodHandler(server);
        await connection.RequestNameAsync(Name, RequestNameOptions.Default);
        return server;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        Message request = context.Request;
        if (request.MemberAsString != "Notify")
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }
        Reader reader = request.GetBodyReader();
        string app = reader.ReadString();
        // Body values must be read in wire order, so the replaced id and the icon are read and
        // dropped to reach the summary.
        reader.ReadUInt32();
        reader.ReadString();
        string summary = reader.ReadString();
        string body = reader.ReadString();
        string[] actions = reader.ReadArrayOfString();
        uint id;
        lock (_received)
        {
            // Id and entry are made under one lock, so the list stays in id order.
            id = ++_lastId;
            _received.Add((id, app, summary, body, actions));
        }
        using (MessageWriter writer = context.CreateReplyWriter("u"))
        {
            writer.WriteUInt32(id);
            context.Reply(writer.CreateMessage());
        }
        // Set after the entry is stored, so Received is not empty for whoever awaited it; later
        // calls find it already set.
        _first.TrySetResult();
        return ValueTask.CompletedTask;
    }

    /// <summary>Sends ActionInvoked for notification <paramref name="id"/>, as a click on its action does.</summary>
    public void InvokeAction(uint id, string key)
    {
        using MessageWriter writer = _connection.GetMessageWriter();
        // A null destination broadcasts the signal. The signature "us" must match the two values
        // written next: an unsigned integer, then a string.
        writer.WriteSignalHeader(null, Path, Name, "ActionInvoked", "us");
        writer.WriteUInt32(id);
        writer.WriteString(key);
        _connection.TrySendMessage(writer.CreateMessage());
    }

    /// <summary>Sends NotificationClosed for notification <paramref name="id"/> (reason 2: dismissed by the player).</summary>
    public void Close(uint id)
    {
        using MessageWriter writer = _connection.GetMessageWriter();
        writer.WriteSignalHeader(null, Path, Name, "NotificationClosed", "uu");
        writer.WriteUInt32(id);
        writer.WriteUInt32(2);
        _connection.TrySendMessage(writer.CreateMessage());
    }

    public void Dispose() => _connection.Dispose();
}
