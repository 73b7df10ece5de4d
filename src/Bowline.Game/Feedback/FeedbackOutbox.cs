using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Bowline.Feedback;

/// <summary>
/// Feedback that could not be sent because no form is set up, kept in a file of the data folder: one JSON object a
/// line (time, type, message, e-mail), appended and synced, readable by the player only. Nothing here reaches the log.
/// </summary>
internal static class FeedbackOutbox
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static bool TryAppend(string path, DateTime utc, string type, string message, string email, out string error)
    {
        error = string.Empty;
        try
        {
            var line = new ArrayBufferWriter<byte>();
            using (var writer = new Utf8JsonWriter(line, WriterOptions))
            {
                writer.WriteStartObject();
                writer.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
                writer.WriteString("type", type);
                writer.WriteString("message", message);
                writer.WriteString("email", email);
                writer.WriteEndObject();
            }

            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.Read };
            // The player's address and words: for the player's own eyes.
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var stream = new FileStream(path, options);
            // A line cut short by a crash must not swallow this one.
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
            }

            stream.Seek(0, SeekOrigin.End);
            stream.Write(line.WrittenSpan);
            stream.WriteByte((byte)'\n');
            stream.Flush(flushToDisk: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = ex.Message;
            return false;
        }
    }
}
