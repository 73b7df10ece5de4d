using Bowline.Challenges;

namespace Bowline.Scenes.Interface;

/// <summary>
/// Stop and restart for the challenge panel's buttons while the challenge manager has no commands of its own.
/// C# prefers an instance method of the same name to these, so once the manager has its own they are no longer
/// called, and this class can go.
/// </summary>
internal static class ChallengeManagerCommands
{
    public static void StopCurrentChallenge(this ChallengeManager manager)
    {
        ChallengeBase? challenge = manager.activeChallenge;
        if (challenge is null) return;
        challenge.EndChallenge();
        manager.activeChallenge = null;
        manager.challengeInfoPanel?.SetActive(false);
        if (manager.countdownText is { } countdown) countdown.text = string.Empty;
    }

    public static void RestartCurrentChallenge(this ChallengeManager manager)
    {
        ChallengeBase? challenge = manager.activeChallenge;
        if (challenge is null) return;
        manager.StopCurrentChallenge();
        manager.activeChallenge = challenge;
        challenge.Node.SetActive(true);
        manager.challengeInfoPanel?.SetActive(true);
        if (manager.resultText is { } result) result.text = string.Empty;
        challenge.StartChallenge();
    }
}
