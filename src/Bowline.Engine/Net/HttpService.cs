using System.Collections.Concurrent;
using System.Globalization;
using System.Net.Http;
using Bowline.Engine.Logging;

namespace Bowline.Engine.Net;

/// <summary>
/// The scene's HTTP form posts. Every post goes out on the process's one shared <see cref="HttpClient"/> and runs
/// in the background, so nothing here ever blocks a frame. Its answer reaches the main thread in a frame: the
/// scene's tick delivers what has come in after the interface events and before the frame updates (the post's
/// fields change, then its callback runs), so a routine waiting on the post sees it in that same frame. A post
/// with no answer after <see cref="TimeoutSeconds"/> of the scene clock's real time ends as timed out; unloading
/// the scene cancels what is still out. With nothing in flight a frame costs one count check. Main thread only,
/// except <see cref="WaitForAnswers"/>.
/// </summary>
public sealed class HttpService
{
    /// <summary>Seconds a post waits for its answer unless <see cref="TimeoutSeconds"/> says otherwise.</summary>
    public const float DefaultTimeoutSeconds = 15f;

    // A last guard of the shared client for posts whose scene stops ticking without being unloaded; a scene that
    // runs ends its posts at its own timeout long before.
    private static readonly TimeSpan ClientTimeout = TimeSpan.FromMinutes(2);

    private static readonly Lazy<HttpClient> SharedClient = new(CreateClient, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Clock _clock;
    private readonly Log _log;
    private readonly List<FormPost> _inFlight = new();
    private readonly ConcurrentQueue<FormPost> _answers = new();
    private float _timeoutSeconds = DefaultTimeoutSeconds;
    private Func<bool> _networkAvailability = NetworkReachability.IsNetworkAvailable;

    internal HttpService(Clock clock, Log log)
    {
        _clock = clock;
        _log = log;
    }

    /// <summary>Seconds of real time (the scene clock's, which a paused game does not stop) a post waits for its answer before it ends as <see cref="FormPostStatus.TimedOut"/>; 15 by default. Applies to posts made after the change.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a value that is not positive and finite.</exception>
    public float TimeoutSeconds
    {
        get => _timeoutSeconds;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "a timeout is a positive number of seconds");
            _timeoutSeconds = value;
        }
    }

    /// <summary>Answers whether the device has a network at all: <see cref="NetworkReachability.IsNetworkAvailable"/> unless a tool or a test puts another answer here.</summary>
    /// <exception cref="ArgumentNullException">Set to null.</exception>
    public Func<bool> NetworkAvailability
    {
        get => _networkAvailability;
        set => _networkAvailability = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Posts sent and not yet delivered.</summary>
    public int PostsInFlight => _inFlight.Count;

    /// <summary>The reachability query: true when a post to <paramref name="address"/> can leave this device, that is, the address is this computer's own or the device has a network (<see cref="NetworkAvailability"/>). Whether the server answers is another matter.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="address"/> is null.</exception>
    public bool IsReachable(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        return (address.IsAbsoluteUri && address.IsLoopback) || _networkAvailability();
    }

    /// <summary>
    /// Sends <paramref name="fields"/> to <paramref name="address"/> as an HTTP POST with a form-encoded body
    /// (application/x-www-form-urlencoded, UTF-8), the fields in the order given, and returns at once. The answer
    /// is delivered in a later frame: the post's status, then <paramref name="onComplete"/> (not called for a post
    /// that is cancelled). Success is a success status (2xx) from the server; its body is not read.
    /// </summary>
    /// <param name="address">Where to post: an address <see cref="FormAddress"/> allows.</param>
    /// <param name="fields">Field names and values, copied before this returns; a null value is sent empty.</param>
    /// <param name="onComplete">Called on the main thread with the ended post, or null.</param>
    /// <exception cref="ArgumentNullException"><paramref name="address"/> or <paramref name="fields"/> is null.</exception>
    /// <exception cref="ArgumentException"><paramref name="address"/> is not one a form may go to, or a field has no name.</exception>
    public FormPost PostForm(Uri address, IReadOnlyList<KeyValuePair<string, string>> fields, Action<FormPost>? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(fields);
        string reason = "it is not an absolute web address";
        if (!address.IsAbsoluteUri || !FormAddress.TryParse(address.OriginalString, out _, out reason))
            throw new ArgumentException("a form cannot be posted to this address: " + reason, nameof(address));

        var body = new List<KeyValuePair<string?, string?>>(fields.Count);
        for (int i = 0; i < fields.Count; i++)
        {
            if (string.IsNullOrEmpty(fields[i].Key)) throw new ArgumentException("field " + i.ToString(CultureInfo.InvariantCulture) + " has no name", nameof(fields));
            body.Add(new KeyValuePair<string?, string?>(fields[i].Key, fields[i].Value ?? string.Empty));
        }

        var post = new FormPost(address, _clock.RealTime + _timeoutSeconds, onComplete);
        var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = new FormUrlEncodedContent(body) };
        _inFlight.Add(post);
        // Even setting up the connection happens off the main thread.
        post.Background = Task.Run(() => SendAsync(post, request));
        return post;
    }

    /// <summary>
    /// Blocks the calling thread until every post in flight has its answer in (not yet delivered: that still
    /// takes a frame), or <paramref name="timeout"/> passes; false then. For tools and tests that run frames
    /// themselves, between frames; a component never calls it.
    /// </summary>
    public bool WaitForAnswers(TimeSpan timeout)
    {
        if (_inFlight.Count == 0) return true;
        var pending = new Task[_inFlight.Count];
        for (int i = 0; i < pending.Length; i++) pending[i] = _inFlight[i].Background;
        return Task.WaitAll(pending, timeout);
    }

    // Each frame, from the scene's tick.
    internal void Update()
    {
        if (_inFlight.Count == 0 && _answers.IsEmpty) return;

        while (_answers.TryDequeue(out FormPost? answered)) answered.DeliverAnswer(_log);

        double now = _clock.RealTime;
        // A callback may post again: the list grows under the loop, and the new post is not due yet.
        for (int i = 0; i < _inFlight.Count; i++)
        {
            FormPost post = _inFlight[i];
            if (!post.IsDone && now >= post.Deadline) post.TimeOut(_timeoutSeconds, _log);
        }

        _inFlight.RemoveAll(static p => p.IsDone);
    }

    // When the scene unloads: nobody is left to hear the answers.
    internal void CancelAll()
    {
        for (int i = 0; i < _inFlight.Count; i++) _inFlight[i].Cancel();
        _inFlight.Clear();
    }

    private async Task SendAsync(FormPost post, HttpRequestMessage request)
    {
        try
        {
            using HttpResponseMessage response = await SharedClient.Value
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, post.Cancellation.Token)
                .ConfigureAwait(false);
            int code = (int)response.StatusCode;
            if (response.IsSuccessStatusCode) post.SetAnswer(FormPostStatus.Succeeded, code, string.Empty);
            else post.SetAnswer(FormPostStatus.ErrorStatus, code, DescribeStatus(response));
        }
        catch (OperationCanceledException) when (post.Cancellation.IsCancellationRequested)
        {
            post.SetAnswer(FormPostStatus.Cancelled, 0, "cancelled");
        }
        catch (OperationCanceledException)
        {
            // The shared client's own guard.
            post.SetAnswer(FormPostStatus.TimedOut, 0, "no answer within " + ClientTimeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s");
        }
        catch (HttpRequestException ex)
        {
            post.SetAnswer(KindOf(ex), (int?)ex.StatusCode ?? 0, Describe(ex));
        }
        catch (Exception ex)
        {
            post.SetAnswer(FormPostStatus.ProtocolError, 0, Describe(ex));
        }
        finally
        {
            request.Dispose();
            _answers.Enqueue(post);
        }
    }

    private static FormPostStatus KindOf(HttpRequestException ex) => ex.HttpRequestError switch
    {
        HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError or HttpRequestError.ProxyTunnelError
            or HttpRequestError.SecureConnectionError => FormPostStatus.ConnectionFailed,
        _ => FormPostStatus.ProtocolError,
    };

    private static string DescribeStatus(HttpResponseMessage response)
    {
        string code = ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture);
        return string.IsNullOrEmpty(response.ReasonPhrase) ? "the server answered " + code : "the server answered " + code + " (" + response.ReasonPhrase + ")";
    }

    // The exception's own words and those of its causes, which name what went wrong (refused, reset, not HTTP).
    private static string Describe(Exception ex)
    {
        string text = ex.Message;
        for (Exception? inner = ex.InnerException; inner is not null; inner = inner.InnerException)
        {
            if (!text.Contains(inner.Message, StringComparison.Ordinal)) text += ": " + inner.Message;
        }

        return text;
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Fresh connections now and then, so a changed address of the server is followed.
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = TimeSpan.FromSeconds(DefaultTimeoutSeconds),
            UseCookies = false,
            MaxAutomaticRedirections = 5,
        };
        return new HttpClient(handler) { Timeout = ClientTimeout };
    }
}
