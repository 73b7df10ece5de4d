/*
 * Accepts connections on a background task and serves each on a task of its own: read one request,
 * record it, answer as the current setting says, close. The request list is also the lock and the
 * signal, so serving tasks add and pulse while a test thread waits or copies. Held answers wait on
 * a one-time release. Disposal cancels the token that accepts, reads, writes and held answers
 * watch, then waits a limited time for them to end.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Bowline.Testing;

/// <summary>
/// A real HTTP server on 127.0.0.1 at a free port, speaking just enough HTTP/1.1 to read a form post and answer
/// it as a test asks: a status, garbage, or silence. Requests are kept in the order they were read.
/// </summary>
public sealed class LoopbackFormServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Completes once: after the release, later held requests are answered without waiting.
    /// Continuations run asynchronously, so the thread that releases does not run the answering
    /// code itself.
    /// </summary>
    private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly List<LoopbackRequest> _requests = new();
    private readonly Task _accepting;

    public LoopbackFormServer(LoopbackAnswer answer = LoopbackAnswer.Status, int statusCode = 200)
    {
        Answer = answer;
        StatusCode = statusCode;
        // Port 0 lets the system pick a free port, which is known only once the listener has
        // started.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptAsync);
    }

    public int Port { get; }
    public LoopbackAnswer Answer { get; set; }
    public int StatusCode { get; set; }
    public string Url => "http://127.0.0.1:" + Port + "/form";

    public IReadOnlyList<LoopbackRequest> Requests
    {
        // A copy taken under the lock, so a caller can walk it while requests still arrive.
        get { lock (_requests) return _requests.ToArray(); }
    }

    /// <summary>Blocks until <paramref name="count"/> requests have been read, or the timeout passes (false); between frames only.</summary>
    public bool WaitForRequests(int count, TimeSpan timeout)
    {
        lock (_requests)
        {
            // The deadline is fixed once, so wake-ups do not stretch it: with a 2 s timeout, a
            // request at 0.5 s that is not yet enough leaves 1.5 s to wait. Waiting gives up the
            // lock, which lets serving tasks add.
            DateTime end = DateTime.UtcNow + timeout;
            while (_requests.Count < count)
            {
                TimeSpan left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_requests, left)) return _requests.Count >= count;
            }

            return true;
        }
    }

    /// <summary>Lets held requests have their 200.</summary>
    public void Release() => _released.TrySetResult();

    /// <summary>A loopback address nothing listens at: a connection to it is refused.</summary>
    public static string RefusingUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return "http://127.0.0.1:" + port + "/form";
    }

    public void Dispose()
    {
        // Cancelling comes first so that pending accepts, reads and held answers end; otherwise
        // the wait below could use up its five seconds.
        _stop.Cancel();
        _listener.Stop();
        try { _accepting.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
    }

    private async Task AcceptAsync()
    {
        var clients = new List<Task>();
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client = await _listener.AcceptTcpClientAsync(_stop.Token);
                clients.Add(Task.Run(() => ServeAsync(client)));
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }

        // Accepting counts as finished only when the clients are, so the wait in Dispose covers
        // them too.
        try { await Task.WhenAll(clients); }
        catch (Exception) { }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                LoopbackRequest? request = await ReadRequestAsync(stream);
                if (request is null) return;
                // Recorded before it is answered: a test woken by the count may still change the
                // answer, but cannot assume the reply has been sent.
                lock (_requests)
                {
                    _requests.Add(request);
                    Monitor.PulseAll(_requests);
                }

                switch (Answer)
                {
                    case LoopbackAnswer.Garbage:
                        await WriteAsync(stream, "this is not a web server\r\n\r\n");
                        return;
                    case LoopbackAnswer.Hold:
                        await _released.Task.WaitAsync(_stop.Token);
                        await WriteAsync(stream, "HTTP/1.1 200 OK\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                        return;
                    default:
                        await WriteAsync(stream, "HTTP/1.1 " + StatusCode + " " + Reason(StatusCode) + "\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                        return;
                }
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }

    private async Task<LoopbackRequest?> ReadRequestAsync(NetworkStream stream)
    {
        var head = new List<byte>();
        // One byte at a time, so reading stops exactly at the blank line and the body is left in
        // the stream.
        var one = new byte[1];
        while (!EndsWithBlankLine(head))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0) return null;
            head.Add(one[0]);
        }

        string[] lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
        string[] start = lines[0].Split(' ');
        int length = 0;
        string contentType = "";
        foreach (string line in lines)
        {
            int colon = line.IndexOf(':');
            // Skips lines without a colon, such as "POST /form HTTP/1.1" and the empty ones at the
            // end. Without a Content-Length the body is empty; if a header is repeated, the last
            // one counts.
            if (colon <= 0) continue;
            string name = line[..colon].Trim();
            string value = line[(colon + 1)..].Trim();
            if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) length = int.Parse(value);
            if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)) contentType = value;
        }

        var body = new byte[length];
        int read = 0;
        // A body may arrive in pieces: for a length of 10, reads of 4 and 6 bytes fill it. A
        // connection closed earlier gives null, and the request is not recorded.
        while (read < length)
        {
            int n = await stream.ReadAsync(body.AsMemory(read), _stop.Token);
            if (n == 0) return null;
            read += n;
        }

        return new LoopbackRequest(start[0], start.Length > 1 ? start[1] : "", contentType, Encoding.UTF8.GetString(body));
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    private async Task WriteAsync(NetworkStream stream, string text)
    {
        byte[] bytes = Encoding.ASCII.GetBytes(text);
        await stream.WriteAsync(bytes, _stop.Token);
        await stream.FlushAsync(_stop.Token);
    }

    /// <summary>
    /// Codes not listed still get a phrase: 418 is sent as "418 Status".
    /// </summary>
    private static string Reason(int code) => code switch
    {
        200 => "OK",
        204 => "No Content",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };
}
