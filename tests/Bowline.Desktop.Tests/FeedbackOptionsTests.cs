/*
 * Tests the options that give a feedback form for a single run, from the command line to the
 * settings file. CommandLineParser accepts or refuses the values, FeedbackOverrides puts accepted
 * ones into a SettingsStore under the keys FeedbackManager reads, and a complete Program.Run shows
 * that they do not reach the stored file. Split turns each test line into the argument array these
 * calls take.
 */
using Bowline.Engine.Logging;
using Bowline.Engine.Storage;
using Bowline.Feedback;

namespace Bowline.Desktop.Tests;

// One in-process run below shares the process with the in-process window test, so they never overlap.
[Collection(WindowCollection.Name)]
public sealed class FeedbackOptionsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bowline-feedback-options-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("--feedback-url https://forms.example/d/e/abc/formResponse", "https://forms.example/d/e/abc/formResponse", null)]
    [InlineData("--feedback-url http://127.0.0.1:8080/form --headless", "http://127.0.0.1:8080/form", null)]
    [InlineData("--feedback-fields entry.1,entry.2,entry.3", null, "entry.1 entry.2 entry.3")]
    [InlineData("", null, null)]
    public void The_feedback_form_can_be_given_for_a_run(string line, string? url, string? fields)
    {
        Assert.True(CommandLineParser.TryParse(Split(line), out DesktopOptions options, out string error), error);
        Assert.Equal(url, options.FeedbackUrl);
        // The parsed names are joined with spaces so that one string in the row can stand for the
        // list; null is kept apart from an empty list.
        Assert.Equal(fields, options.FeedbackFields is null ? null : string.Join(' ', options.FeedbackFields));
    }

    /// <summary>
    /// Messages are compared whole, including the value quoted back. The field rows cover too few
    /// names, too many, a repeated one and an empty one: "a,,c" has three parts but its middle name
    /// is blank.
    /// </summary>
    [Theory]
    [InlineData("--feedback-url", "option --feedback-url needs a value")]
    [InlineData("--feedback-url http://forms.example/form", "--feedback-url cannot be 'http://forms.example/form': plain http is only allowed to this computer; use https")]
    [InlineData("--feedback-url YOUR_FORM_URL_HERE", "--feedback-url cannot be 'YOUR_FORM_URL_HERE': it is not an absolute web address")]
    [InlineData("--feedback-url https://me:pw@forms.example/form", "--feedback-url cannot be 'https://me:pw@forms.example/form': it carries a user name or password")]
    [InlineData("--feedback-fields entry.1,entry.2", "--feedback-fields needs three different field names, TYPE,MESSAGE,EMAIL, not 'entry.1,entry.2'")]
    [InlineData("--feedback-fields a,b,c,d", "--feedback-fields needs three different field names, TYPE,MESSAGE,EMAIL, not 'a,b,c,d'")]
    [InlineData("--feedback-fields a,b,a", "--feedback-fields needs three different field names, TYPE,MESSAGE,EMAIL, not 'a,b,a'")]
    [InlineData("--feedback-fields a,,c", "--feedback-fields needs three different field names, TYPE,MESSAGE,EMAIL, not 'a,,c'")]
    public void A_bad_feedback_form_is_refused_with_the_reason(string line, string expected)
    {
        Assert.False(CommandLineParser.TryParse(Split(line), out _, out string error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void The_run_values_go_under_the_keys_the_game_reads()
    {
        // Both classes declare these keys, so they can drift apart without a compile error; the
        // run's values would then be stored where the game does not look.
        Assert.Equal(FeedbackManager.FormUrlKey, FeedbackOverrides.FormUrlKey);
        Assert.Equal(FeedbackManager.TypeEntryIdKey, FeedbackOverrides.TypeEntryIdKey);
        Assert.Equal(FeedbackManager.MessageEntryIdKey, FeedbackOverrides.MessageEntryIdKey);
        Assert.Equal(FeedbackManager.EmailEntryIdKey, FeedbackOverrides.EmailEntryIdKey);

        var settings = new SettingsStore(Path.Combine(folder, "settings.json"), new Log());
        Assert.True(CommandLineParser.TryParse(Split("--feedback-url https://forms.example/post --feedback-fields t,m,e"), out DesktopOptions options, out string error), error);
        FeedbackOverrides.Apply(options, settings);

        Assert.Equal("https://forms.example/post", settings.GetString(FeedbackManager.FormUrlKey));
        // Three different values make a swap visible: the order on the command line is type,
        // message, email.
        Assert.Equal(("t", "m", "e"), (settings.GetString(FeedbackManager.TypeEntryIdKey), settings.GetString(FeedbackManager.MessageEntryIdKey), settings.GetString(FeedbackManager.EmailEntryIdKey)));
    }

    [Fact]
    public void A_run_with_a_feedback_url_leaves_the_settings_file_with_its_own()
    {
        string dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataDir);
        string settingsFile = Path.Combine(dataDir, SettingsStore.DefaultFileName);
        var stored = new SettingsStore(settingsFile, new Log());
        stored.SetString(FeedbackManager.FormUrlKey, "https://stored.example/form");
        // The stored address must be on disk before the run starts, because the program opens the
        // same file through a store of its own.
        Assert.True(stored.Flush());
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // Split cuts at spaces and knows no quotes, so this works only while the temporary path
        // contains none.
        int code = Program.Run(Split("--headless --scene 1 --seconds 0 --feedback-url https://given.example/form --data-dir " + dataDir), stdout, stderr);

        Assert.True(code == 0, "exit " + code + "\n" + stderr + stdout);
        // A new store reads the file afresh instead of trusting the values held by the earlier
        // one. The text search after it also catches the run's address saved under any other key.
        Assert.Equal("https://stored.example/form", new SettingsStore(settingsFile, new Log()).GetString(FeedbackManager.FormUrlKey));
        Assert.DoesNotContain("given.example", File.ReadAllText(settingsFile));
    }

    [Fact]
    public void Help_names_the_feedback_options()
    {
        Assert.Contains("--feedback-url URL", CommandLineParser.Usage);
        Assert.Contains("--feedback-fields TYPE,MESSAGE,EMAIL", CommandLineParser.Usage);
    }

    /// <summary>
    /// Dropping empty entries turns "" into an empty array; without it the parser would get one
    /// empty argument.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
