using System.Collections;
using System.Globalization;
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Feedback;

/// <summary>
/// The feedback form: opens in suggestion or complaint mode, checks what was typed, keeps a cooldown between
/// successful sends, shows a status line and a loading indicator, and closes itself after a successful send.
/// Its public operations are for the form's buttons. Every interface reference is optional; a missing one is
/// skipped. Put it on a node that stays active while the form is hidden, so its closing routine runs.
/// </summary>
public class FeedbackUIManager : Component
{
    public const string CooldownFormat = "Please wait {0} seconds before sending again.";
    public const string EmptyMessageText = "Message cannot be empty.";
    public const string EmailRequiredText = "Email is required for complaints.";
    public const string SendingText = "Sending...";

    /// <summary>Game seconds a successful send's status stays up before the form closes.</summary>
    public const float AutoCloseSeconds = 2f;

    public static readonly Vector4 ErrorColor = new(1f, 0f, 0f, 1f);
    public static readonly Vector4 SuccessColor = new(0f, 1f, 0f, 1f);

    /// <summary>For news that is neither a refusal nor a send: feedback kept on this computer was not sent, so it must not look like it was.</summary>
    public static readonly Vector4 InfoColor = new(0.8f, 0.87f, 0.95f, 1f);

    private static readonly WaitSeconds AutoCloseDelay = new(AutoCloseSeconds);

    public FeedbackManager? feedbackManager;
    public SceneNode? feedbackPanelRoot;
    public SceneNode? suggestionPanel;
    public SceneNode? complaintPanel;
    public UiInputField? emailInput;
    public UiInputField? messageInput;
    public UiText? statusText;
    public SceneNode? loadingIndicator;
    public float cooldownSeconds = 60f;
    public float lastSendTime = -999f;
    public FeedbackType currentType = FeedbackType.Suggestion;

    [NonSerialized] private bool _sending;
    [NonSerialized] private Routine? _autoClose;
    [NonSerialized] private Action<bool, string>? _onFeedbackComplete;

    /// <summary>True from a submit that went to the sender until its answer.</summary>
    public bool IsSending => _sending;

    protected override void OnCreated()
    {
        _onFeedbackComplete = OnFeedbackComplete;
    }

    protected override void BeforeFirstFrame()
    {
        SetShown(feedbackPanelRoot, false);
        SetShown(loadingIndicator, false);
        ClearStatus();
    }

    public void OpenSuggestion()
    {
        currentType = FeedbackType.Suggestion;
        ShowPanel(true);
    }

    public void OpenComplaint()
    {
        currentType = FeedbackType.Complaint;
        ShowPanel(false);
    }

    public void CloseFeedbackUI() => SetShown(feedbackPanelRoot, false);

    /// <summary>Checks the cooldown and the inputs (each refusal shown in red), then sends. While a send is under way a second submit does nothing: the first one's answer is still to come.</summary>
    public void Submit()
    {
        if (_sending) return;

        float now = Clock.Time;
        float readyAt = lastSendTime + cooldownSeconds;
        if (now < readyAt)
        {
            int wait = (int)MathF.Ceiling(readyAt - now);
            ShowStatus(string.Format(CultureInfo.InvariantCulture, CooldownFormat, wait), true);
            return;
        }

        string email = EngineObject.Exists(emailInput) ? emailInput.Text.Trim() : "";
        string message = EngineObject.Exists(messageInput) ? messageInput.Text.Trim() : "";
        if (message.Length == 0)
        {
            ShowStatus(EmptyMessageText, true);
            return;
        }

        if (currentType == FeedbackType.Complaint && email.Length == 0)
        {
            ShowStatus(EmailRequiredText, true);
            return;
        }

        SetShown(loadingIndicator, true);
        ShowStatus(SendingText, false);
        // Before the call: the answer may come back within it (offline, or kept in the outbox).
        _sending = true;
        if (!EngineObject.Exists(feedbackManager))
        {
            Scene.Log.Warning("Feedback form has no sender.");
            OnFeedbackComplete(false, FeedbackManager.FailedMessage);
            return;
        }

        feedbackManager.SendFeedback(email, message, currentType, _onFeedbackComplete ??= OnFeedbackComplete);
    }

    /// <summary>Shows the form with the suggestion part exactly when <paramref name="isSuggestion"/> and the complaint part otherwise, and clears the status line.</summary>
    public void ShowPanel(bool isSuggestion)
    {
        // Opened again after a send: the pending close would shut it under the player's hands.
        StopRoutine(_autoClose);
        _autoClose = null;
        SetShown(feedbackPanelRoot, true);
        SetShown(suggestionPanel, isSuggestion);
        SetShown(complaintPanel, !isSuggestion);
        ClearStatus();
    }

    public void ShowStatus(string text, bool isError)
    {
        if (!EngineObject.Exists(statusText)) return;
        statusText.text = text;
        statusText.color = isError ? ErrorColor : SuccessColor;
    }

    /// <summary>A plain status line in <see cref="InfoColor"/>.</summary>
    public void ShowInfo(string text)
    {
        if (!EngineObject.Exists(statusText)) return;
        statusText.text = text;
        statusText.color = InfoColor;
    }

    public void ClearStatus()
    {
        if (EngineObject.Exists(statusText)) statusText.text = "";
    }

    /// <summary>The sender's answer: a failure shows in red and keeps the inputs (no cooldown); a success shows in green (or, kept in the outbox for want of an address, in <see cref="InfoColor"/>), starts the cooldown, empties the inputs and closes the form after <see cref="AutoCloseSeconds"/>.</summary>
    public void OnFeedbackComplete(bool success, string msg)
    {
        _sending = false;
        SetShown(loadingIndicator, false);
        if (!success)
        {
            ShowStatus(msg, true);
            return;
        }

        lastSendTime = Clock.Time;
        // Safe on this computer, but not sent: green would tell the player someone has read it.
        if (msg == FeedbackManager.KeptMessage) ShowInfo(msg);
        else ShowStatus(msg, false);
        if (EngineObject.Exists(emailInput)) emailInput.Text = "";
        if (EngineObject.Exists(messageInput)) messageInput.Text = "";
        StopRoutine(_autoClose);
        _autoClose = IsActiveAndEnabled ? StartRoutine(AutoCloseWait()) : null;
    }

    public IEnumerator AutoCloseWait()
    {
        yield return AutoCloseDelay;
        _autoClose = null;
        CloseFeedbackUI();
    }

    private static void SetShown(SceneNode? node, bool shown)
    {
        if (EngineObject.Exists(node)) node.SetActive(shown);
    }
}
