using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillmora.TestSupport;

/// <summary>How a <see cref="LoopbackHttpServer"/> treats a request.</summary>
public enum LoopbackBehaviour
{
    /// <summary>Answers with the status and body set on the server.</summary>
    Answer,

    /// <summary>Reads the request and never answers (until the server is disposed).</summary>
    Silent,

    /// <summary>Reads the request and closes the connection without a word.</summary>
    HangUp,
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 at a free port, for tests of code that fetches over http. One
/// response per connection, then the connection closes. Thread-safe.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LoopbackHttpServer()
    {
        _listener.Start();
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/config.json");
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>The address to fetch.</summary>
    public Uri Address { get; }

    public LoopbackBehaviour Behaviour { get; set; } = LoopbackBehaviour.Answer;

    public int Status { get; set; } = 200;

    public string Body { get; set; } = "{}";

    /// <summary>Requests read so far.</summary>
    public int Requests => Volatile.Read(ref _requests);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();   // the accept loop ends on its own
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                await ReadRequest(stream).ConfigureAwait(false);
                Interlocked.Increment(ref _requests);
                switch (Behaviour)
                {
                    case LoopbackBehaviour.Silent:
                        await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false);
                        return;
                    case LoopbackBehaviour.HangUp:
                        client.Client.Close(0);
                        return;
                }
                byte[] body = Encoding.UTF8.GetBytes(Body);
                string head = $"HTTP/1.1 {Status} {(Status == 200 ? "OK" : "Failed")}\r\nContent-Type: application/json\r\n"
                    + $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token).ConfigureAwait(false);
                await stream.WriteAsync(body, _stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // the client went away or the test ended
            }
        }
    }

    private async Task ReadRequest(NetworkStream stream)
    {
        var seen = new List<byte>(512);
        byte[] buffer = new byte[512];
        while (seen.Count < 64 * 1024)
        {
            int read = await stream.ReadAsync(buffer, _stop.Token).ConfigureAwait(false);
            if (read == 0)
                return;
            seen.AddRange(buffer.AsSpan(0, read));
            int n = seen.Count;
            if (n >= 4 && seen[n - 4] == '\r' && seen[n - 3] == '\n' && seen[n - 2] == '\r' && seen[n - 1] == '\n')
                return;
        }
    }
}
