using Bowline.Challenges;

namespace Bowline.Game.Tests.Challenges;

/// <summary>A challenge whose score the test sets, as a concrete challenge would from its own rules.</summary>
public sealed class ScoredChallenge : ChallengeBase
{
    public int UpdateCalls;

    public void Add(float points) => AddScore(points);

    public void Deduct(float points) => DeductScore(points);

    protected override void OnUpdateChallenge() => UpdateCalls++;
}
