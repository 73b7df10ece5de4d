using System.Numerics;
using System.Reflection;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Game.Tests.Challenges;

/// <summary>
/// The manager with its panel and every label, a steer course of four gates ("Steer Challenge") and a race
/// ("Race Challenge") with no course and no countdown of its own, so that only the values a test announces reach
/// the countdown label. Frames of an eighth of a second keep the clock exact.
/// </summary>
internal sealed class ManagerScene : IDisposable
{
    public const float FrameTime = 0.125f;
    public const string SteerName = "Steer Challenge";
    public const string RaceName = "Race Challenge";

    public ManagerScene(SettingsFile? settings = null, Action<ManagerScene>? assemble = null)
    {
        Rig = new ChallengeRig(FrameTime, settings);
        Course = new SteerCourse(Rig, 4, SteerName);

        SceneNode raceBoat = Rig.Scene.CreateNode("RaceBoat");
        SceneNode startMark = Rig.Scene.CreateNode("StartMark");
        startMark.Position = new Vector3(100f, 0f, 0f);
        Race = Rig.Scene.CreateNode(RaceName).AddComponent<RacingChallenge>(r =>
        {
            r.challengeName = RaceName;
            r.playerBoat = raceBoat;
            r.playerboatPos = startMark;
            r.countdownDuration = 0f;
        });

        Panel = Rig.Scene.CreateNode("ChallengePanel");
        Best = Label("Best");
        Current = Label("Current");
        Time = Label("Time");
        Result = Label("Result");
        Countdown = Label("Countdown");
        Table = Label("Results");

        assemble?.Invoke(this);
        Manager = Rig.Scene.CreateNode("ChallengeManager").AddComponent<ChallengeManager>(m =>
        {
            m.challengeInfoPanel = Panel;
            m.bestScoreText = Best;
            m.currentScoreText = Current;
            m.elapsedTimeText = Time;
            m.resultText = Result;
            m.countdownText = Countdown;
            m.resultsTableText = Table;
        });
        Rig.Start();
    }

    public ChallengeRig Rig { get; }
    public SteerCourse Course { get; }
    public SteerChallenge Steer => Course.Challenge;
    public RacingChallenge Race { get; }
    public ChallengeManager Manager { get; }
    public SceneNode Panel { get; }
    public UiText Best { get; }
    public UiText Current { get; }
    public UiText Time { get; }
    public UiText Result { get; }
    public UiText Countdown { get; }
    public UiText Table { get; }

    public bool PanelShown => Panel.ActiveSelf;

    /// <summary>Sails the steer course's first <paramref name="gates"/> gates, stopping short of the next.</summary>
    public void SailGates(int gates) => Course.Sail(new Vector3(0f, 0f, SteerCourse.GateSpacing * gates + 5f));

    /// <summary>Announces seconds left in the countdown as the race does, to whoever listens.</summary>
    public void Announce(float secondsLeft)
    {
        FieldInfo field = typeof(RacingChallenge).GetField(nameof(RacingChallenge.OnCountdownUpdate), BindingFlags.Instance | BindingFlags.NonPublic)!;
        ((Action<float>?)field.GetValue(Race))?.Invoke(secondsLeft);
    }

    public void Dispose() => Rig.Dispose();

    private UiText Label(string name) => Rig.Scene.CreateNode(name, Panel).AddComponent<UiText>();
}
