namespace Bowline.Engine.Net;

/// <summary>Where a <see cref="FormPost"/> stands, and how it ended.</summary>
public enum FormPostStatus
{
    /// <summary>Sent, no answer yet.</summary>
    Pending,

    /// <summary>The server took the form: it answered with a success status (2xx).</summary>
    Succeeded,

    /// <summary>The server answered, but with an error status (4xx, 5xx, or anything not a success).</summary>
    ErrorStatus,

    /// <summary>No connection: refused, the name not found, the network unreachable.</summary>
    ConnectionFailed,

    /// <summary>Something answered, but not in HTTP, or the answer broke off.</summary>
    ProtocolError,

    /// <summary>No answer within the timeout.</summary>
    TimedOut,

    /// <summary>Called off by its caller or by the scene's unloading.</summary>
    Cancelled,
}
