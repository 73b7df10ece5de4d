using Bowline.Engine.Audio;

namespace Bowline.Scenes.Content.Sounds;

/// <summary>
/// Every synthesized sound of the boat and the sea, made once per process and shared: clips are never
/// written after they are made, so every scene and every copy of the boat can play the same ones.
/// </summary>
public sealed class SoundLibrary
{
    private static readonly Lazy<SoundLibrary> SharedLibrary = new(() => new SoundLibrary(), LazyThreadSafetyMode.ExecutionAndPublication);

    private SoundLibrary()
    {
        OceanWind = OceanWindClip.Create();
        SeaWash = SeaWashClip.Create();
        WaterRush = WaterRushClip.Create();
        SailFlap = SailFlapClip.Create();
        RudderTurbulence = RudderTurbulenceClip.Create();
        EngineLoop = EngineLoopClip.Create();
        EngineStart = ClipSynth.EngineStart();
        EngineStop = ClipSynth.EngineStop();
        WinchRatchet = ClipSynth.WinchRatchetLoop();
        AnchorChainOut = AnchorChainOutClip.Create();
        AnchorChainIn = AnchorChainInClip.Create();
    }

    public static SoundLibrary Shared => SharedLibrary.Value;

    public AudioClip OceanWind { get; }
    public AudioClip SeaWash { get; }
    public AudioClip WaterRush { get; }
    public AudioClip SailFlap { get; }
    public AudioClip RudderTurbulence { get; }
    public AudioClip EngineLoop { get; }
    public AudioClip EngineStart { get; }
    public AudioClip EngineStop { get; }
    public AudioClip WinchRatchet { get; }

    /// <summary>Played when the anchor takes hold.</summary>
    public AudioClip AnchorChainOut { get; }

    /// <summary>Played when the anchor is weighed.</summary>
    public AudioClip AnchorChainIn { get; }
}
