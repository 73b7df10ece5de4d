using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Scenes.Sailing;

namespace Bowline.Scenes.Tests.Challenges;

/// <summary>
/// A small scene laid out as the sailing scene lays out its challenges: a steer course of gates along +z (red to
/// the west, so they are passed heading north) and a race north to two marks, each challenge on its own inactive
/// node, a manager that lists both, and a boat that is moved by hand (<see cref="Glide"/>) instead of sailed.
/// </summary>
internal sealed class LaunchScene : SceneFixture
{
    public const float FrameTime = 0.05f;
    public const float GateSpacing = 20f;
    public const float GateHalfWidth = 4f;

    public LaunchScene(int gates = 2, int laps = 1, bool race = true, bool manager = true)
        : base("launch", FrameTime)
    {
        Boat = Scene.CreateNode("PlayerBoat");
        Boat.Tag = "Player";
        Glide = Boat.AddComponent<Glide>();

        SceneNode steerNode = Scene.CreateNode(SceneCatalog.SteerChallenge);
        var gateList = new List<BuoyGate?>();
        for (int i = 0; i < gates; i++) gateList.Add(Gate(steerNode, i, new Vector3(0f, 0f, GateSpacing * (i + 1))));
        Steer = steerNode.AddComponent<SteerChallenge>(s =>
        {
            s.challengeName = SceneCatalog.SteerChallenge;
            s.boatTransform = Boat;
            s.gates = gateList;
        });
        steerNode.SetActive(false);

        var challenges = new List<ChallengeBase?> { Steer };
        if (race)
        {
            SceneNode raceNode = Scene.CreateNode(SceneCatalog.RaceChallenge);
            SceneNode path = Scene.CreateNode("Race Path", raceNode);
            Scene.CreateNode("Mark 1", path).Position = new Vector3(0f, 0f, 50f);
            Scene.CreateNode("Mark 2", path).Position = new Vector3(0f, 0f, 100f);
            WaypointSystem course = path.AddComponent<WaypointSystem>();
            SceneNode start = Scene.CreateNode("Start Mark", raceNode);
            Rival = Scene.CreateNode("Rival", raceNode).AddComponent<AIBoatController>(a => a.laneIndex = 1);
            Rival.Node.Position = new Vector3(20f, 0f, 0f);
            Race = raceNode.AddComponent<RacingChallenge>(r =>
            {
                r.challengeName = SceneCatalog.RaceChallenge;
                r.playerBoat = Boat;
                r.playerboatPos = start;
                r.racePath = course;
                r.aiRacers = new List<AIBoatController?> { Rival };
                r.countdownDuration = 0.5f;
                r.laps = laps;
            });
            challenges.Add(Race);
            raceNode.SetActive(false);
        }

        if (manager) Scene.CreateNode("ChallengeManager").AddComponent<ChallengeManager>(m => m.availableChallenges = challenges);
    }

    public SceneNode Boat { get; }
    public Glide Glide { get; }
    public SteerChallenge Steer { get; }
    public RacingChallenge? Race { get; }
    public AIBoatController? Rival { get; }

    /// <summary>Launches the challenge as the catalogue does, after the rest of the scene; the first frame starts it.</summary>
    public ChallengeLaunch Launch(string name, bool sail = false) => ChallengeLaunch.Attach(Scene, Boat, name, sail);

    public ChallengeReporter Reporter => (ChallengeReporter)Scene.Reporter!;

    public ChallengeReport Report()
    {
        Assert.True(Reporter.TryReportChallenge(out ChallengeReport? report));
        return report;
    }

    private BuoyGate Gate(SceneNode parent, int index, Vector3 middle)
    {
        SceneNode node = Scene.CreateNode("Gate" + index, parent);
        SceneNode red = Scene.CreateNode("Red" + index, node);
        red.Position = middle - new Vector3(GateHalfWidth, 0f, 0f);
        SceneNode green = Scene.CreateNode("Green" + index, node);
        green.Position = middle + new Vector3(GateHalfWidth, 0f, 0f);
        return node.AddComponent<BuoyGate>(g =>
        {
            g.redBuoy = red;
            g.greenBuoy = green;
            g.drawGizmos = false;
        });
    }
}
