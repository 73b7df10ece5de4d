namespace Bowline.Engine.Net;

/// <summary>
/// One form post of <see cref="HttpService.PostForm"/>. Its result fields change on the main thread only, in the
/// frame the answer is delivered: until then it reads <see cref="FormPostStatus.Pending"/>, so a routine may
/// simply wait until <see cref="IsDone"/>.
/// </summary>
public sealed class FormPost
{
    private readonly Action<FormPost>? _onComplete;

    // Written by the background send, read on the main thread once the post comes out of the answer queue
    // (the queue orders the two).
    private FormPostStatus _answerStatus;
    private int _answerCode;
    private string _answerError = string.Empty;

    internal FormPost(Uri address, double deadline, Action<FormPost>? onComplete)
    {
        Address = address;
        Deadline = deadline;
        _onComplete = onComplete;
    }

    /// <summary>Where the form went.</summary>
    public Uri Address { get; }

    /// <summary><see cref="FormPostStatus.Pending"/> until the answer is delivered, then how the post ended.</summary>
    public FormPostStatus Status { get; private set; } = FormPostStatus.Pending;

    /// <summary>True once the post has ended, whichever way.</summary>
    public bool IsDone => Status != FormPostStatus.Pending;

    /// <summary>True when the server answered with a success status.</summary>
    public bool Succeeded => Status == FormPostStatus.Succeeded;

    /// <summary>The HTTP status the server answered with; 0 while pending or when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Why the post failed, in the client's words (for a log line; it never holds the form's fields); empty while pending and on success.</summary>
    public string Error { get; private set; } = string.Empty;

    /// <summary>Calls the post off: it ends as <see cref="FormPostStatus.Cancelled"/> at once and its callback is not called. Nothing once it has ended. Main thread.</summary>
    public void Cancel()
    {
        if (IsDone) return;
        CancelRequest();
        Finish(FormPostStatus.Cancelled, 0, "cancelled", notify: false, log: null);
    }

    internal double Deadline { get; }
    internal CancellationTokenSource Cancellation { get; } = new();
    internal Task Background { get; set; } = Task.CompletedTask;

    // Background thread: the answer as the client gave it, before the post goes on the answer queue.
    internal void SetAnswer(FormPostStatus status, int code, string error)
    {
        _answerStatus = status;
        _answerCode = code;
        _answerError = error;
    }

    // Main thread: the answer dequeued. A post that timed out or was cancelled meanwhile keeps that ending.
    internal void DeliverAnswer(Logging.Log log)
    {
        if (!IsDone) Finish(_answerStatus, _answerCode, _answerError, notify: true, log);
        // The send is over: nothing can cancel it any more.
        Cancellation.Dispose();
    }

    internal void TimeOut(float timeoutSeconds, Logging.Log log)
    {
        CancelRequest();
        Finish(FormPostStatus.TimedOut, 0, "no answer within " + timeoutSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s", notify: true, log);
    }

    private void CancelRequest()
    {
        try
        {
            Cancellation.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The send has ended on its own already.
        }
    }

    private void Finish(FormPostStatus status, int code, string error, bool notify, Logging.Log? log)
    {
        Status = status;
        StatusCode = code;
        Error = status == FormPostStatus.Succeeded ? string.Empty : error;
        if (!notify || _onComplete is null) return;
        try
        {
            _onComplete(this);
        }
        catch (Exception ex)
        {
            // A faulty callback must not take the frame down; the log keeps the trace.
            log?.Error("Exception in form post callback: {0}", ex);
        }
    }
}
