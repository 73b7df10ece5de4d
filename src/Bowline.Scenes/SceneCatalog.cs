using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Logging;
using Bowline.Engine.Storage;
using Bowline.Scenes.Courses;
using Bowline.Scenes.Extras;
using Bowline.Scenes.MainMenu;
using Bowline.Scenes.Sailing;

namespace Bowline.Scenes;

/// <summary>The game's scenes by build index: 0 the main menu, 1 the sailing scene, 2 the hull washing.</summary>
public static class SceneCatalog
{
    public const int MainMenu = 0;
    public const int Sailing = 1;
    public const int HullWashing = 2;
    public const int SceneCount = 3;

    /// <summary>The scene the game opens with when no other is asked for: the main menu.</summary>
    public const int StartScene = MainMenu;

    /// <summary>The sailing scene's challenge on the steer course of buoy gates.</summary>
    public const string SteerChallenge = SteerCourse.ChallengeName;

    /// <summary>The sailing scene's race against the computer boats.</summary>
    public const string RaceChallenge = RaceCourse.ChallengeName;

    /// <summary>Every challenge of the sailing scene by name, as <see cref="Build"/> and the command line take them.</summary>
    public static IReadOnlyList<string> ChallengeNames { get; } = new[] { SteerChallenge, RaceChallenge };

    public static bool Exists(int buildIndex) => buildIndex >= 0 && buildIndex < SceneCount;

    /// <summary>The challenge's name as the scene spells it, found regardless of case; false for a name no challenge bears.</summary>
    public static bool TryFindChallenge(string name, out string challenge)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (string known in ChallengeNames)
        {
            if (!string.Equals(known, name, StringComparison.OrdinalIgnoreCase)) continue;
            challenge = known;
            return true;
        }

        challenge = string.Empty;
        return false;
    }

    /// <summary>Every challenge's name in double quotes, for messages: "Steer Challenge", "Race Challenge".</summary>
    public static string DescribeChallenges() => "\"" + string.Join("\", \"", ChallengeNames) + "\"";

    /// <summary>"main menu", "sailing", "hull washing"; empty for an index that does not exist.</summary>
    public static string NameOf(int buildIndex) => buildIndex switch
    {
        MainMenu => "main menu",
        Sailing => "sailing",
        HullWashing => "hull washing",
        _ => string.Empty,
    };

    /// <summary>Every index with its name, for messages: "0 main menu, 1 sailing, 2 hull washing".</summary>
    public static string Describe() => "0 " + NameOf(MainMenu) + ", 1 " + NameOf(Sailing) + ", 2 " + NameOf(HullWashing);

    /// <summary>True when <see cref="Build"/> can make the scene; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool CanBuild(int buildIndex, out string reason)
    {
        if (!Exists(buildIndex))
        {
            reason = "unknown scene index " + buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + " (scenes: " + Describe() + ")";
            return false;
        }

        reason = string.Empty;
        return true;
    }

    /// <summary>Assembles the scene of this build index; the caller activates it (or lets the first tick do so).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is not a scene of the game.</exception>
    /// <exception cref="InvalidOperationException">The scene exists but cannot be built yet.</exception>
    /// <param name="mixer">The run's mixer: the scene's sounds play into its Sfx group.</param>
    /// <param name="seaTrialSeconds">When given, the player's boat sails a <see cref="SeaTrial"/> of that many game
    /// seconds, whose figures the scene's reporter gives.</param>
    /// <param name="challenge">When given, one of <see cref="ChallengeNames"/>: the challenge starts before the first
    /// frame, and the scene's reporter tells how it goes and when it has ended.</param>
    /// <param name="sailChallenge">With a challenge: a computer sailor of her own sails the player's boat through it.</param>
    /// <exception cref="ArgumentException"><paramref name="challenge"/> is no challenge's name.</exception>
    public static Scene Build(int buildIndex, Log log, SettingsStore? settings = null, int randomSeed = 1, AudioMixer? mixer = null, float? seaTrialSeconds = null,
        string? challenge = null, bool sailChallenge = false)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!CanBuild(buildIndex, out string reason))
        {
            if (!Exists(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, reason);
            throw new InvalidOperationException(reason);
        }

        string? challengeName = null;
        if (challenge is not null && !TryFindChallenge(challenge, out challengeName))
        {
            throw new ArgumentException("no challenge '" + challenge + "'; the challenges are " + DescribeChallenges(), nameof(challenge));
        }

        if (challengeName is not null && buildIndex != Sailing)
        {
            throw new ArgumentException("the challenges are the sailing scene's, not scene " + buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), nameof(challenge));
        }

        if (buildIndex == HullWashing) return HullWashingScene.Create(log, settings, randomSeed);
        if (buildIndex == MainMenu) return MainMenuScene.Create(log, settings, randomSeed, mixer);

        var scene = new Scene("Sailing", log, settings, randomSeed);
        SceneNode boat = SailingScene.Build(scene, mixer: mixer);
        // Added once the scene is complete: the trial's figures depend on where its frame update falls.
        if (seaTrialSeconds is float seconds) boat.AddComponent<SeaTrial>(t => t.duration = seconds);
        // Last of all, so that it starts the challenge once every other part has had its first-frame set-up.
        if (challengeName is not null)
        {
            ChallengeLaunch.Attach(scene, boat, challengeName, sailChallenge);
            // The player came for the challenge: the tour a new data folder would start does not cover it.
            if (scene.FindFirst<Bowline.Interface.TutorialUIManager>(includeInactive: true) is { } tutorials) tutorials.playStoredTutorial = false;
        }
        return scene;
    }
}
