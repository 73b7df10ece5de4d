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
        // Read back from the data folder's cache where a previous start made them.
        OceanWind = ClipCache.GetOrMake("ocean-wind", OceanWindClip.Create);
        SeaWash = ClipCache.GetOrMake("sea-wash", SeaWashClip.Create);
        WaterRush = ClipCache.GetOrMake("water-rush", WaterRushClip.Create);
        SailFlap = ClipCache.GetOrMake("sail-flap", SailFlapClip.Create);
        RudderTurbulence = ClipCache.GetOrMake("rudder-turbulence", RudderTurbulenceClip.Create);
        EngineLoop = ClipCache.GetOrMake("engine-loop", EngineLoopClip.Create);
        EngineStart = ClipCache.GetOrMake("engine-start", () => ClipSynth.EngineStart());
        EngineStop = ClipCache.GetOrMake("engine-stop", () => ClipSynth.EngineStop());
        WinchRatchet = ClipCache.GetOrMake("winch-ratchet", () => ClipSynth.WinchRatchetLoop());
        AnchorChainOut = ClipCache.GetOrMake("anchor-chain-out", AnchorChainOutClip.Create);
        AnchorChainIn = ClipCache.GetOrMake("anchor-chain-in", AnchorChainInClip.Create);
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
