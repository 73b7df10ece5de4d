/*
 * Runs the program in window mode with DISPLAY missing or naming a display that can't be opened,
 * and expects exit code 1 and a readable reason on stderr.
 */
namespace Bowline.Desktop.Tests;

// In the window collection: it changes DISPLAY for the whole process, which no window test may see.
[Collection(WindowCollection.Name)]
public sealed class NoDisplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bowline-nodisplay-").FullName;
    private readonly string? display = Environment.GetEnvironmentVariable("DISPLAY");

    public void Dispose()
    {
        // Restored before the folder is deleted, so a failing delete can't leave later tests with
        // the wrong display.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("", "bowline: cannot open a window: no display: DISPLAY is not set")]
    [InlineData(":4711", "bowline: cannot open a window: cannot open the X display ':4711'")]
    public void Without_a_reachable_display_the_window_mode_fails_with_a_message_instead_of_crashing(string value, string expected)
    {
        // An empty string in the test data stands for no variable at all: passing null removes it.
        Environment.SetEnvironmentVariable("DISPLAY", value.Length == 0 ? null : value);
        var stderr = new StringWriter();

        int code = Program.Run(new[] { "--seconds", "1", "--data-dir", Path.Combine(folder, "data") }, new StringWriter(), stderr);

        Assert.Equal(1, code);
        Assert.Contains(expected, stderr.ToString());
    }
}
