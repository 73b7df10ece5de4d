using System.Collections;
using System.Globalization;
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Challenges;

/// <summary>Starts, stops and restarts challenges by name and shows the running one on the challenge panel.</summary>
public class ChallengeManager : Component
{
    public const string AlreadyRunningWarning = "Another challenge is already running. Stopping it first.";
    public const string CompleteText = "Challenge Complete!";
    public const string FailedText = "Challenge Failed";
    public const string GoText = "GO!";

    /// <summary>How long "GO!" stays up, in seconds of game time.</summary>
    public const float GoShownSeconds = 1f;

    public static readonly Vector4 SuccessColor = new(0f, 1f, 0f, 1f);
    public static readonly Vector4 FailureColor = new(1f, 0f, 0f, 1f);

    private static readonly WaitSeconds GoShown = new(GoShownSeconds);

    public static ChallengeManager? Instance { get; private set; }

    public List<ChallengeBase?> availableChallenges = new();
    public ChallengeBase? activeChallenge;
    public SceneNode? challengeInfoPanel;
    public UiText? bestScoreText;
    public UiText? currentScoreText;
    public UiText? elapsedTimeText;
    public UiText? resultText;
    public UiText? countdownText;

    /// <summary>Optional: the standings (place, boat, time) written when a race ends by itself; emptied at each start.</summary>
    public UiText? resultsTableText;

    // The challenge whose events drive the panel. Binding another one releases it first, so a challenge
    // replayed after it ended by itself is never listened to twice.
    [NonSerialized] private ChallengeBase? _bound;
    [NonSerialized] private Routine? _hideCountdown;
    [NonSerialized] private Action<float>? _onScoreChanged;
    [NonSerialized] private Action<float>? _onTimeUpdated;
    [NonSerialized] private Action? _onChallengeEnded;
    [NonSerialized] private Action<float>? _onCountdownUpdate;

    protected override void OnCreated()
    {
        if (Instance is { } other && !ReferenceEquals(other, this) && EngineObject.Exists(other) && !other.Scene.IsUnloaded)
        {
            Scene.Destroy(Node);
            return;
        }

        Instance = this;
        if (availableChallenges.Count == 0)
        {
            List<ChallengeBase> found = Scene.FindAll<ChallengeBase>();
            for (int i = 0; i < found.Count; i++) availableChallenges.Add(found[i]);
        }

        if (EngineObject.Exists(challengeInfoPanel)) challengeInfoPanel.SetActive(false);
    }

    // Cleared so that the next scene's manager can take over.
    protected override void OnDestroyed()
    {
        Unbind();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Makes the named challenge's node active (seen, and running its frame steps) without starting it.</summary>
    public void ActivateChallengeObject(string challengeName)
    {
        ChallengeBase? challenge = Find(challengeName);
        if (challenge is null)
        {
            LogNotFound(challengeName);
            return;
        }

        challenge.Node.SetActive(true);
    }

    /// <summary>Starts the named challenge and shows it on the panel; a running one is stopped first.</summary>
    public void StartChallenge(string challengeName)
    {
        if (EngineObject.Exists(activeChallenge) && activeChallenge.IsRunning)
        {
            Log.Warning(AlreadyRunningWarning);
            StopCurrentChallenge();
        }

        ChallengeBase? challenge = Find(challengeName);
        if (challenge is null)
        {
            LogNotFound(challengeName);
            return;
        }

        activeChallenge = challenge;
        challenge.Node.SetActive(true);

        bool panel = EngineObject.Exists(challengeInfoPanel);
        if (panel)
        {
            challengeInfoPanel!.SetActive(true);
            SetText(resultText, string.Empty);
        }

        SetText(resultsTableText, string.Empty);

        // A race announces its first countdown value from inside its start, so this must be bound before.
        Bind(challenge);
        challenge.StartChallenge();

        if (panel) UpdateUI(challenge.CurrentScore, challenge.ElapsedTime, challenge.BestScore);
    }

    /// <summary>Ends and releases the active challenge and hides the panel; the panel shows no result for it.</summary>
    public void StopCurrentChallenge()
    {
        if (!EngineObject.Exists(activeChallenge))
        {
            activeChallenge = null;
            return;
        }

        ChallengeBase challenge = activeChallenge;
        Unbind();
        challenge.EndChallenge();
        activeChallenge = null;
        if (EngineObject.Exists(challengeInfoPanel)) challengeInfoPanel.SetActive(false);
        StopRoutine(_hideCountdown);
        _hideCountdown = null;
        SetText(countdownText, string.Empty);
    }

    /// <summary>Stops the active challenge and starts it again by its name.</summary>
    public void RestartCurrentChallenge()
    {
        if (!EngineObject.Exists(activeChallenge)) return;
        string name = activeChallenge.challengeName;
        StopCurrentChallenge();
        StartChallenge(name);
    }

    private ChallengeBase? Find(string challengeName)
    {
        for (int i = 0; i < availableChallenges.Count; i++)
        {
            ChallengeBase? challenge = availableChallenges[i];
            if (EngineObject.Exists(challenge) && string.Equals(challenge.challengeName, challengeName, StringComparison.Ordinal)) return challenge;
        }

        return null;
    }

    private void LogNotFound(string challengeName) => Log.Error("Challenge '" + challengeName + "' not found!");

    private void Bind(ChallengeBase challenge)
    {
        Unbind();
        _bound = challenge;
        challenge.OnScoreChanged += _onScoreChanged ??= HandleScoreChanged;
        challenge.OnTimeUpdated += _onTimeUpdated ??= HandleTimeUpdated;
        challenge.OnChallengeEnded += _onChallengeEnded ??= HandleChallengeEnded;
        if (challenge is RacingChallenge race) race.OnCountdownUpdate += _onCountdownUpdate ??= HandleCountdownUpdate;
    }

    private void Unbind()
    {
        if (_bound is not { } challenge) return;
        _bound = null;
        challenge.OnScoreChanged -= _onScoreChanged;
        challenge.OnTimeUpdated -= _onTimeUpdated;
        challenge.OnChallengeEnded -= _onChallengeEnded;
        if (challenge is RacingChallenge race) race.OnCountdownUpdate -= _onCountdownUpdate;
    }

    private void HandleScoreChanged(float newScore) => SetNumber(currentScoreText, "Current: ", newScore, "F0", "");

    private void HandleTimeUpdated(float time) => SetNumber(elapsedTimeText, "Time: ", time, "F2", "s");

    private void HandleChallengeEnded()
    {
        if (!EngineObject.Exists(activeChallenge)) return;
        ChallengeBase challenge = activeChallenge;
        string message = !string.IsNullOrEmpty(challenge.resultMessage) ? challenge.resultMessage : challenge.IsSuccess ? CompleteText : FailedText;
        if (EngineObject.Exists(resultText))
        {
            resultText.text = message;
            resultText.color = challenge.IsSuccess ? SuccessColor : FailureColor;
        }

        SetNumber(bestScoreText, "Best: ", challenge.BestScore, "F0", "");
        if (challenge is RacingChallenge race && EngineObject.Exists(resultsTableText)) resultsTableText.text = RaceResultsTable.Format(race.allRacers);
    }

    private void HandleCountdownUpdate(float timeRemaining)
    {
        if (!EngineObject.Exists(countdownText)) return;
        // A newer countdown outlives an older "GO!" still waiting to be cleared.
        StopRoutine(_hideCountdown);
        _hideCountdown = null;
        countdownText.Node.SetActive(true);
        if (timeRemaining > 0f)
        {
            SetNumber(countdownText, "", MathF.Ceiling(timeRemaining), "F0", "");
            return;
        }

        countdownText.text = GoText;
        _hideCountdown = StartRoutine(HideCountdown());
    }

    private IEnumerator HideCountdown()
    {
        yield return GoShown;
        _hideCountdown = null;
        if (EngineObject.Exists(countdownText)) countdownText.text = string.Empty;
    }

    private void UpdateUI(float score, float time, float best)
    {
        SetNumber(currentScoreText, "Current: ", score, "F0", "");
        SetNumber(elapsedTimeText, "Time: ", time, "F2", "s");
        SetNumber(bestScoreText, "Best: ", best, "F0", "");
    }

    private static void SetText(UiText? label, string text)
    {
        if (EngineObject.Exists(label)) label.text = text;
    }

    // The clock rewrites its label every frame: the label copies the characters, so no string is made.
    private static void SetNumber(UiText? label, string prefix, float value, string format, string suffix)
    {
        if (!EngineObject.Exists(label)) return;
        Span<char> buffer = stackalloc char[96];
        prefix.AsSpan().CopyTo(buffer);
        int at = prefix.Length;
        if (!value.TryFormat(buffer[at..], out int written, format, CultureInfo.InvariantCulture) || at + written + suffix.Length > buffer.Length)
        {
            label.text = prefix + value.ToString(format, CultureInfo.InvariantCulture) + suffix;
            return;
        }

        at += written;
        suffix.AsSpan().CopyTo(buffer[at..]);
        label.SetText(buffer[..(at + suffix.Length)]);
    }
}
