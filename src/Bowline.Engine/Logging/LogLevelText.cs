/*
 * Turns a level into the bracketed prefix written before a message.
 */
namespace Bowline.Engine.Logging;

internal static class LogLevelText
{
    /// <summary>
    /// An undefined level falls back to its number: 7 gives "[7] ".
    /// </summary>
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "[info] ",
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "[" + level.ToString() + "] ",
    };
}
