namespace Bowline.Engine.Storage;

/// <summary>What a path names, as far as reading it goes: only a regular file is ever opened.</summary>
public enum FileKind
{
    /// <summary>Nothing there (or a link to nothing).</summary>
    Missing,
    /// <summary>A plain file, or a link to one.</summary>
    Regular,
    /// <summary>A folder, or a link to one.</summary>
    Directory,
    /// <summary>A FIFO, a device or a socket, or a link to one: opening or reading it may block or never end.</summary>
    Special,
}
