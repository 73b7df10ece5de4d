using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Rigging;
using Bowline.Sailing;
using Bowline.Water;

namespace Bowline.Scenes.Sailing;

/// <summary>
/// Starts one challenge of the scene by name before the first frame, through the scene's challenge manager, and
/// tells whether it has ended. Until the tutorials reveal the challenges, this is how a run asks for one.
/// </summary>
public sealed class ChallengeLaunch : Component, IOriginShiftListener
{
    public const string NodeName = "Challenge Launch";

    public string challengeName = string.Empty;

    /// <summary>When set, sails the player's boat through the challenge once it has started.</summary>
    public ChallengeSailor? sailor;

    /// <summary>When set, sails the rest of a race's fleet on to its finish once the race has ended.</summary>
    public FleetFinish? fleet;

    /// <summary>The challenge started; none before the first frame, or when the scene has no challenge of that name.</summary>
    [field: NonSerialized] public ChallengeBase? Challenge { get; private set; }

    /// <summary>True once the launch has tried to start the challenge.</summary>
    [field: NonSerialized] public bool Launched { get; private set; }

    /// <summary>True when the challenge was running once started.</summary>
    [field: NonSerialized] public bool Started { get; private set; }

    /// <summary>Where the player's boat stood once the challenge had started (a race puts her on its start mark).</summary>
    [field: NonSerialized] public Vector3 StartPosition { get; private set; }

    /// <summary>The start position moves with the world, so distances from it stay true.</summary>
    public void OnOriginShifted(Vector3 shift) => StartPosition -= shift;

    /// <summary>True once it has been tried and the challenge is no longer running (ended, or never started).</summary>
    public bool Ended => Launched && !(Started && EngineObject.Exists(Challenge) && Challenge.IsRunning);

    /// <summary>True once the challenge has ended and a race's fleet, when sent on, has come in as well.</summary>
    public bool PlayedOut => Ended && !(Started && EngineObject.Exists(fleet) && EngineObject.Exists(fleet.race) && !fleet.Done);

    /// <summary>
    /// Adds a launch of <paramref name="challengeName"/> to a scene being assembled, after everything else in it,
    /// and makes the scene's reporter tell of the challenge. With <paramref name="sail"/> the player's
    /// <paramref name="boat"/> gets a computer sailor of her own, working her winches and her autopilot, and a race
    /// is played out until the whole fleet is in (see <see cref="FleetFinish"/>).
    /// </summary>
    public static ChallengeLaunch Attach(Scene scene, SceneNode boat, string challengeName, bool sail)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(boat);
        ArgumentNullException.ThrowIfNull(challengeName);

        ChallengeSailor? sailor = null;
        if (sail)
        {
            var winches = new List<WinchControls?>(boat.GetComponentsInChildren<WinchControls>());
            AIBoatController ai = boat.AddComponent<AIBoatController>(a =>
            {
                a.currentMode = AIBoatMode.Idle;
                a.winches = winches;
                a.autopilot = boat.GetComponent<AutopilotController>();
                a.polar = Boat.KeelboatPolar.Table;
            });
            sailor = boat.AddComponent<ChallengeSailor>(s => s.sailor = ai);
        }

        SceneNode node = scene.CreateNode(NodeName);
        FleetFinish? fleet = sail ? node.AddComponent<FleetFinish>() : null;
        ChallengeLaunch launch = node.AddComponent<ChallengeLaunch>(l =>
        {
            l.challengeName = challengeName;
            l.sailor = sailor;
            l.fleet = fleet;
        });
        scene.Reporter = new ChallengeReporter(scene.Reporter, launch);
        return launch;
    }

    protected override void BeforeFirstFrame()
    {
        Launched = true;
        ChallengeManager? manager = FindManager();
        if (manager is null)
        {
            Log.Error("No challenge manager in the scene to start '{0}'", challengeName);
            return;
        }

        // Revealed first, as the tutorials do: the manager's start wakes the node as well, but a hidden
        // challenge's own parts (its buoys, its boats) may sit beside it.
        manager.ActivateChallengeObject(challengeName);
        manager.StartChallenge(challengeName);
        ChallengeBase? started = manager.activeChallenge;
        if (!EngineObject.Exists(started) || started.challengeName != challengeName) return;

        Challenge = started;
        Started = started.IsRunning;
        SceneNode? boat = started switch
        {
            SteerChallenge steer => steer.boatTransform,
            RacingChallenge race => race.playerBoat,
            _ => null,
        };
        if (EngineObject.Exists(boat)) StartPosition = boat.Position;
        if (!Started) return;
        if (EngineObject.Exists(sailor)) sailor.Sail(started);
        if (EngineObject.Exists(fleet) && started is RacingChallenge racing) fleet.race = racing;
    }

    // The one the manager knows as the instance, when it is this scene's; a manager left over from a scene not yet
    // unloaded (a test's) must not be asked.
    private ChallengeManager? FindManager()
    {
        if (ChallengeManager.Instance is { } instance && EngineObject.Exists(instance) && ReferenceEquals(instance.Scene, Scene)) return instance;
        return Scene.FindFirst<ChallengeManager>(includeInactive: true);
    }
}
