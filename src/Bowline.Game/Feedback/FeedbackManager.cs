using System.Collections;
using Bowline.Engine;
using Bowline.Engine.Net;
using Bowline.Engine.Storage;

namespace Bowline.Feedback;

/// <summary>
/// Sends one feedback as a form post to the configured form service and reports success or failure through a
/// callback. The post runs in the background (the engine's <see cref="HttpService"/>), so no frame waits on it.
/// The form's address and field names come from the scene's settings when they hold them (see the keys below; the
/// desktop's command line can give them for one run), else from the fields set with the scene. Until a real
/// address and three field names are set up nothing is posted: the feedback is kept in the outbox file of the
/// data folder instead, and the callback says so. Neither the player's address nor the message reaches the log.
/// </summary>
public class FeedbackManager : Component
{
    public const string PlaceholderFormUrl = "YOUR_FORM_URL_HERE";
    public const string PlaceholderEntryId = "entry.XXXXXX";

    // Keys of the form in the settings store: strings, written by whoever sets the game up.
    public const string FormUrlKey = "FeedbackFormUrl";
    public const string TypeEntryIdKey = "FeedbackTypeEntryId";
    public const string MessageEntryIdKey = "FeedbackMessageEntryId";
    public const string EmailEntryIdKey = "FeedbackEmailEntryId";

    /// <summary>Kept in the data folder when nothing can be posted.</summary>
    public const string OutboxFileName = "feedback-outbox.jsonl";

    // The test send's sender: a reserved domain, so it is nobody's address.
    public const string TestEmail = "test@bowline.invalid";
    public const string TestMessage = "This is a test suggestion";

    public const string NoInternetMessage = "No Internet Connection. Please turn on internet.";
    public const string FailedMessage = "Failed to send feedback. Please try again.";
    public const string SentSuffix = " sent successfully!";
    public const string KeptMessage = "Not sent: no feedback address is set up. Your feedback is saved on this computer.";
    public const string NotKeptMessage = "Not sent: no feedback address is set up, and your feedback could not be saved.";
    public const string SentLogLine = "Feedback sent successfully!";
    public const string FailedLogPrefix = "Feedback send failed: ";

    public string formUrl = PlaceholderFormUrl;
    public string typeEntryId = PlaceholderEntryId;
    public string messageEntryId = PlaceholderEntryId;
    public string emailEntryId = PlaceholderEntryId;
    public bool testOnStart;

    /// <summary>Folder of the outbox; when empty, the folder of the scene's settings file.</summary>
    public string dataFolder = "";

    [NonSerialized] private readonly List<Sending> _sending = new();

    /// <summary>True when a real address and three distinct field names are set up, so feedback is posted.</summary>
    public bool IsFormConfigured => TryGetForm(out _, out _);

    /// <summary>Where unsent feedback is kept, or null when there is no data folder.</summary>
    public string? OutboxPath
    {
        get
        {
            string folder = dataFolder;
            if (string.IsNullOrWhiteSpace(folder) && Scene.Settings is SettingsStore settings) folder = Path.GetDirectoryName(settings.FilePath) ?? "";
            return string.IsNullOrWhiteSpace(folder) ? null : Path.Combine(folder, OutboxFileName);
        }
    }

    protected override void OnCreated()
    {
        if (Scene.Settings is SettingsStore settings)
        {
            formUrl = settings.GetString(FormUrlKey, formUrl);
            typeEntryId = settings.GetString(TypeEntryIdKey, typeEntryId);
            messageEntryId = settings.GetString(MessageEntryIdKey, messageEntryId);
            emailEntryId = settings.GetString(EmailEntryIdKey, emailEntryId);
        }

        // Said once, so whoever set the game up sees why nothing goes out; a plain "not set up" is no news.
        if (!TryGetForm(out _, out string reason) && !IsPlaceholder(formUrl)) Scene.Log.Warning("Feedback form is not usable ({0}); feedback is kept in {1}.", reason, OutboxFileName);
    }

    protected override void BeforeFirstFrame()
    {
        if (!testOnStart) return;
        if (!TryGetForm(out _, out string reason))
        {
            Scene.Log.Warning("Feedback test send skipped: {0}.", reason);
            return;
        }

        SendFeedback(TestEmail, TestMessage, FeedbackType.Suggestion, null);
    }

    // A post cut off here would otherwise never report back, and its form would wait on "Sending..." for good.
    protected override void OnDisabled()
    {
        for (int i = 0; i < _sending.Count; i++)
        {
            Sending s = _sending[i];
            s.Post.Cancel();
            Scene.Log.Error(FailedLogPrefix + "cancelled");
            s.OnComplete?.Invoke(false, FailedMessage);
        }

        _sending.Clear();
    }

    /// <summary>
    /// Sends one feedback: kept in the outbox when no form is set up, refused at once when the device has no
    /// network, otherwise posted by <see cref="PostFeedback"/>. The e-mail address and the message are trimmed.
    /// <paramref name="onComplete"/> hears (success, text for the player), in this call or a later frame.
    /// </summary>
    public void SendFeedback(string email, string message, FeedbackType type, Action<bool, string>? onComplete)
    {
        email = (email ?? "").Trim();
        message = (message ?? "").Trim();
        if (!TryGetForm(out Uri? address, out string reason))
        {
            KeepInOutbox(email, message, type, reason, onComplete);
            return;
        }

        if (!Scene.Http.IsReachable(address))
        {
            onComplete?.Invoke(false, NoInternetMessage);
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Scene.Log.Error(FailedLogPrefix + "the feedback manager is not active");
            onComplete?.Invoke(false, FailedMessage);
            return;
        }

        StartRoutine(PostFeedback(email, message, type, onComplete));
    }

    /// <summary>The post itself, as a routine: sends the form (type, message, e-mail, in that order), waits for the answer without holding up a frame, then logs and reports.</summary>
    public IEnumerator PostFeedback(string email, string message, FeedbackType type, Action<bool, string>? onComplete)
    {
        if (!TryGetForm(out Uri? address, out string reason))
        {
            // Never to a placeholder.
            Scene.Log.Error(FailedLogPrefix + reason);
            onComplete?.Invoke(false, FailedMessage);
            yield break;
        }

        var fields = new[]
        {
            new KeyValuePair<string, string>(typeEntryId.Trim(), TypeName(type)),
            new KeyValuePair<string, string>(messageEntryId.Trim(), (message ?? "").Trim()),
            new KeyValuePair<string, string>(emailEntryId.Trim(), (email ?? "").Trim()),
        };
        var sending = new Sending(Scene.Http.PostForm(address, fields), onComplete);
        _sending.Add(sending);
        while (!sending.Post.IsDone) yield return null;
        _sending.Remove(sending);

        if (sending.Post.Succeeded)
        {
            Scene.Log.Info(SentLogLine);
            onComplete?.Invoke(true, TypeName(type) + SentSuffix);
        }
        else
        {
            Scene.Log.Error(FailedLogPrefix + sending.Post.Error);
            onComplete?.Invoke(false, FailedMessage);
        }
    }

    private void KeepInOutbox(string email, string message, FeedbackType type, string reason, Action<bool, string>? onComplete)
    {
        string? path = OutboxPath;
        string error = "there is no data folder";
        if (path is not null && FeedbackOutbox.TryAppend(path, DateTime.UtcNow, TypeName(type), message, email, out error))
        {
            Scene.Log.Info("Feedback not sent ({0}); kept in {1}.", reason, OutboxFileName);
            onComplete?.Invoke(true, KeptMessage);
            return;
        }

        Scene.Log.Warning("Feedback not sent ({0}) and could not be kept: {1}", reason, error);
        onComplete?.Invoke(false, NotKeptMessage);
    }

    private bool TryGetForm([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? address, out string reason)
    {
        address = null;
        if (IsPlaceholder(formUrl))
        {
            reason = "no form address is set up";
            return false;
        }

        if (!FormAddress.TryParse(formUrl, out Uri? parsed, out string why))
        {
            reason = "the form address is not usable: " + why;
            return false;
        }

        string type = (typeEntryId ?? "").Trim();
        string message = (messageEntryId ?? "").Trim();
        string email = (emailEntryId ?? "").Trim();
        if (IsPlaceholderName(type) || IsPlaceholderName(message) || IsPlaceholderName(email))
        {
            reason = "the form's field names are not set up";
            return false;
        }

        if (type == message || type == email || message == email)
        {
            reason = "the form's field names are not all different";
            return false;
        }

        address = parsed;
        reason = string.Empty;
        return true;
    }

    private static bool IsPlaceholder(string? url) => string.IsNullOrWhiteSpace(url) || url.Trim() == PlaceholderFormUrl;

    private static bool IsPlaceholderName(string name) => name.Length == 0 || name == PlaceholderEntryId;

    private static string TypeName(FeedbackType type) => type == FeedbackType.Complaint ? nameof(FeedbackType.Complaint) : nameof(FeedbackType.Suggestion);

    private sealed record Sending(FormPost Post, Action<bool, string>? OnComplete);
}
