using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Challenges;

/// <summary>Starts, stops and restarts challenges by name and shows the running one on the challenge panel.</summary>
public class ChallengeManager : Component
{
    public static ChallengeManager? Instance { get; private set; }

    public List<ChallengeBase?> availableChallenges = new();
    public ChallengeBase? activeChallenge;
    public SceneNode? challengeInfoPanel;
    public UiText? bestScoreText;
    public UiText? currentScoreText;
    public UiText? elapsedTimeText;
    public UiText? resultText;
    public UiText? countdownText;
}
