namespace Bowline.Testing;

/// <summary>How a <see cref="LoopbackFormServer"/> answers the requests it reads.</summary>
public enum LoopbackAnswer
{
    /// <summary>The status line of <see cref="LoopbackFormServer.StatusCode"/>, with an empty body.</summary>
    Status,

    /// <summary>Bytes that are not HTTP, then the connection closes.</summary>
    Garbage,

    /// <summary>Nothing until <see cref="LoopbackFormServer.Release"/> (then 200), or ever.</summary>
    Hold,
}
