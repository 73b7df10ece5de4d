using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;
using Bowline.Rigging;
using Bowline.Scenes;

namespace Bowline.Benchmarks;

/// <summary>
/// The sailing scene of the catalogue running its race as a headless run does: every boat of the field (the
/// player's sailed by her own computer sailor) in the scene's full sea, the voices keeping time unmixed, 1/60 s frames.
/// The race is given laps enough that nobody finishes while it is measured.
/// </summary>
internal sealed class RaceScene : IDisposable
{
    public const float FrameTime = HostLoop.DefaultFrameTime;
    public const int Laps = 50;

    /// <summary>Seconds of racing after the start before the field counts as racing steadily: every sail set and drawing.</summary>
    public const float SettleSeconds = 60f;

    public RaceScene()
    {
        Scene = SceneCatalog.Build(SceneCatalog.Sailing, new Log(), randomSeed: 1, mixer: new AudioMixer(), challenge: SceneCatalog.RaceChallenge, sailChallenge: true);
        // Nothing draws the sails here either.
        Scene.Rendering.ClothFrameInterval = Bowline.Engine.Rendering.RenderingSystem.UndrawnClothFrameInterval;
        Race = Scene.FindFirst<RacingChallenge>(includeInactive: true) ?? throw new InvalidOperationException("the sailing scene has no race");
        Race.laps = Laps;
        var boats = new List<SceneNode>();
        if (Race.playerBoat is { } player) boats.Add(player);
        foreach (AIBoatController? rival in Race.aiRacers)
        {
            if (rival is not null) boats.Add(rival.Node);
        }

        foreach (SceneNode boat in boats)
        {
            Counters.Add(boat.AddComponent<ContactCounter>());
            foreach (Rope rope in boat.GetComponentsInChildren<Rope>(includeInactive: true)) rope.OnJammerStateChanged += (_, _) => ClutchesWorked++;
        }

        Loop = new HostLoop(Scene, FrameTime, new MixedAndDropped(new AudioMixer()));
        Scene.Activate();
        // The first frame starts the race; its countdown runs on from there.
        do
        {
            Loop.RunFrame();
            if (!Race.IsRunning) throw new InvalidOperationException("the race did not start");
        }
        while (!Race.isRaceActive);

        Loop.RunFrames((int)(SettleSeconds / FrameTime));
        if (!Race.isRaceActive) throw new InvalidOperationException("the race ended while settling");
    }

    public Scene Scene { get; }
    public RacingChallenge Race { get; }
    public HostLoop Loop { get; }

    /// <summary>Times a clutch was opened or closed on any boat of the field.</summary>
    public int ClutchesWorked { get; private set; }

    /// <summary>One on every boat of the field.</summary>
    public List<ContactCounter> Counters { get; } = new();

    /// <summary>Contacts begun on the boats so far (a contact between two boats counts on each).</summary>
    public int ContactsBegun
    {
        get
        {
            int n = 0;
            foreach (ContactCounter counter in Counters) n += counter.begun;
            return n;
        }
    }

    /// <summary>Boats racing: the player's and the computer boats.</summary>
    public int Boats => Race.RacerCount;

    public void Dispose() => Loop.Dispose();

    // The headless run's sound: nobody hears it, so the voices only keep time at the frame's pace.
    private sealed class MixedAndDropped(AudioMixer mixer) : IHostStages
    {
        private readonly AudioPump audio = new(new SoftwareMixer(mixer), new NullAudioOutput());

        public void MixAudio(Scene scene) => audio.MixAudio(scene);
    }
}
