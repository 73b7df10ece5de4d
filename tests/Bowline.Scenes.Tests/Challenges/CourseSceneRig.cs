using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Scenes.Courses;
using Bowline.Scenes.Sailing;
using Bowline.Water;

namespace Bowline.Scenes.Tests.Challenges;

/// <summary>
/// The real sailing scene from the catalogue, at 0.02 s frames, with its two challenges found by their names and,
/// when asked, revealed as the tutorials reveal them (their nodes switched on, nothing started).
/// </summary>
internal sealed class CourseSceneRig : SceneFixture
{
    public const float FrameTime = 0.02f;

    public CourseSceneRig(bool calmWater = false, AudioMixer? mixer = null)
        : base(log => SceneCatalog.Build(SceneCatalog.Sailing, log, mixer: mixer), FrameTime)
    {
        foreach (SceneNode root in Scene.Roots)
        {
            if (root.Tag == SailingScene.PlayerTag) Boat = root;
            if (root.Name == SteerCourse.ChallengeName) Steer = root.GetComponent<SteerChallenge>()!;
            if (root.Name == RaceCourse.ChallengeName) Race = root.GetComponent<RacingChallenge>()!;
            if (root.Name == SailingScene.ChallengeManagerName) Manager = root.GetComponent<ChallengeManager>()!;
        }
        if (calmWater) Scene.FindFirst<WaterSurface>()!.surfaceData._basicWaveSettings.amplitude = 0f;
    }

    public SceneNode Boat { get; } = null!;
    public SteerChallenge Steer { get; } = null!;
    public RacingChallenge Race { get; } = null!;
    public ChallengeManager Manager { get; } = null!;

    public CourseSceneRig Start()
    {
        RunFirstFrame();
        return this;
    }

    /// <summary>Switches both challenges' nodes on.</summary>
    public CourseSceneRig Reveal()
    {
        Steer.Node.SetActive(true);
        Race.Node.SetActive(true);
        return this;
    }
}
