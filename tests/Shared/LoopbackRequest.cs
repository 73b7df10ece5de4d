namespace Bowline.Testing;

/// <summary>One request as the server read it.</summary>
public sealed record LoopbackRequest(string Method, string Path, string ContentType, string Body);
