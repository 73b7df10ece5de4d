using Bowline.Engine.Storage;

namespace Bowline.Desktop;

/// <summary>
/// Hands the command line's feedback form to the game as settings for this run only, so the player's settings
/// file keeps its own. The keys are the game's (its feedback sender reads them); the desktop names no game type,
/// so they are spelled here and a test holds them to the game's.
/// </summary>
internal static class FeedbackOverrides
{
    public const string FormUrlKey = "FeedbackFormUrl";
    public const string TypeEntryIdKey = "FeedbackTypeEntryId";
    public const string MessageEntryIdKey = "FeedbackMessageEntryId";
    public const string EmailEntryIdKey = "FeedbackEmailEntryId";

    public static void Apply(DesktopOptions options, SettingsStore settings)
    {
        if (options.FeedbackUrl is string url) settings.SetRunOverride(FormUrlKey, url);
        if (options.FeedbackFields is { Length: 3 } names)
        {
            settings.SetRunOverride(TypeEntryIdKey, names[0]);
            settings.SetRunOverride(MessageEntryIdKey, names[1]);
            settings.SetRunOverride(EmailEntryIdKey, names[2]);
        }
    }
}
