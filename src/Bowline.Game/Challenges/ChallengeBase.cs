using Bowline.Engine;

namespace Bowline.Challenges;

/// <summary>
/// A timed, scored run that is started, keeps a score and a clock, ends, and keeps its best score in the
/// settings store from one launch of the game to the next. The challenge manager drives the challenge panel
/// from its four events.
/// </summary>
public abstract class ChallengeBase : Component
{
    /// <summary>Prefix of the settings key of each challenge's best score; the name follows it directly.</summary>
    public const string BestScoreKeyPrefix = "Challenge_BestScore_";

    public string challengeName = "Challenge";
    public float currentScore;
    public float elapsedTime;
    public float bestScore;
    public bool isRunning;

    /// <summary>Outcome text; a concrete challenge sets it before it ends the run itself.</summary>
    public string resultMessage = string.Empty;

    /// <summary>Outcome flag, set with <see cref="resultMessage"/>.</summary>
    public bool IsSuccess;

    public event Action<float>? OnScoreChanged;
    public event Action<float>? OnTimeUpdated;
    public event Action? OnChallengeStarted;
    public event Action? OnChallengeEnded;

    public float CurrentScore => currentScore;
    public float ElapsedTime => elapsedTime;
    public float BestScore => bestScore;
    public bool IsRunning => isRunning;
    public string ChallengeName => challengeName;

    protected override void OnCreated() => LoadBestScore();

    public virtual void StartChallenge()
    {
        if (isRunning) return;
        isRunning = true;
        currentScore = 0f;
        elapsedTime = 0f;
        Log.Info("Challenge '" + challengeName + "' Started.");
        OnChallengeStarted?.Invoke();
    }

    public virtual void EndChallenge()
    {
        if (!isRunning) return;
        isRunning = false;
        if (currentScore > bestScore)
        {
            bestScore = currentScore;
            SaveBestScore();
            Log.Info("New Best Score for {0}: {1}!", challengeName, bestScore);
        }

        Log.Info("Challenge '{0}' Ended. Score: {1}, Time: {2:F2}s", challengeName, currentScore, elapsedTime);
        OnChallengeEnded?.Invoke();
    }

    protected virtual void AddScore(float points)
    {
        if (!isRunning) return;
        currentScore += points;
        OnScoreChanged?.Invoke(currentScore);
        Log.Info("Score Added: {0}. Total: {1}", points, currentScore);
    }

    protected virtual void DeductScore(float points)
    {
        if (!isRunning) return;
        currentScore -= points;
        OnScoreChanged?.Invoke(currentScore);
        Log.Info("Score Deducted: {0}. Total: {1}", points, currentScore);
    }

    protected override void FrameUpdate()
    {
        if (!isRunning) return;
        elapsedTime += Clock.DeltaTime;
        OnTimeUpdated?.Invoke(elapsedTime);
        OnUpdateChallenge();
    }

    /// <summary>Once a frame while running, after the clock has advanced: the challenge's own game logic.</summary>
    protected virtual void OnUpdateChallenge()
    {
    }

    /// <summary>Re-reads the best score from the settings store; 0 when it holds none (or there is no store).</summary>
    public void LoadBestScore()
    {
        bestScore = Scene.Settings?.GetFloat(GetPrefsKey(), 0f) ?? 0f;
    }

    /// <summary>Writes the best score and flushes the store, so it survives the process.</summary>
    public void SaveBestScore()
    {
        if (Scene.Settings is not { } settings) return;
        settings.SetFloat(GetPrefsKey(), bestScore);
        settings.Flush();
    }

    private string GetPrefsKey() => BestScoreKeyPrefix + challengeName;
}
