using Bowline.Engine.Audio;

namespace Bowline.Scenes.Content.Sounds;

/// <summary>
/// Every synthesized sound of the boat and the sea, made once per process and shared: clips are never
/// written after they are made, so every scene and every copy of the boat can play the same ones.
/// </summary>
public sealed class SoundLibrary
{
    private static readonly Lazy<SoundLibrary> SharedLibrary = new(() => new SoundLibrary(), LazyThreadSafetyMode.ExecutionAndPublication);

    // Each clip read back from the data folder's cache (or made) when something first plays it: the menu's boat
    // needs three of them, not the sea's long loops.
    private readonly Lazy<AudioClip> _oceanWind = Clip("ocean-wind", OceanWindClip.Create);
    private readonly Lazy<AudioClip> _seaWash = Clip("sea-wash", SeaWashClip.Create);
    private readonly Lazy<AudioClip> _waterRush = Clip("water-rush", WaterRushClip.Create);
    private readonly Lazy<AudioClip> _sailFlap = Clip("sail-flap", SailFlapClip.Create);
    private readonly Lazy<AudioClip> _rudderTurbulence = Clip("rudder-turbulence", RudderTurbulenceClip.Create);
    private readonly Lazy<AudioClip> _engineLoop = Clip("engine-loop", EngineLoopClip.Create);
    private readonly Lazy<AudioClip> _engineStart = Clip("engine-start", () => ClipSynth.EngineStart());
    private readonly Lazy<AudioClip> _engineStop = Clip("engine-stop", () => ClipSynth.EngineStop());
    private readonly Lazy<AudioClip> _winchRatchet = Clip("winch-ratchet", () => ClipSynth.WinchRatchetLoop());
    private readonly Lazy<AudioClip> _anchorChainOut = Clip("anchor-chain-out", AnchorChainOutClip.Create);
    private readonly Lazy<AudioClip> _anchorChainIn = Clip("anchor-chain-in", AnchorChainInClip.Create);

    private SoundLibrary()
    {
    }

    private static Lazy<AudioClip> Clip(string name, Func<AudioClip> make) =>
        new(() => ClipCache.GetOrMake(name, make), LazyThreadSafetyMode.ExecutionAndPublication);

    public static SoundLibrary Shared => SharedLibrary.Value;

    public AudioClip OceanWind => _oceanWind.Value;
    public AudioClip SeaWash => _seaWash.Value;
    public AudioClip WaterRush => _waterRush.Value;
    public AudioClip SailFlap => _sailFlap.Value;
    public AudioClip RudderTurbulence => _rudderTurbulence.Value;
    public AudioClip EngineLoop => _engineLoop.Value;
    public AudioClip EngineStart => _engineStart.Value;
    public AudioClip EngineStop => _engineStop.Value;
    public AudioClip WinchRatchet => _winchRatchet.Value;

    /// <summary>Played when the anchor takes hold.</summary>
    public AudioClip AnchorChainOut => _anchorChainOut.Value;

    /// <summary>Played when the anchor is weighed.</summary>
    public AudioClip AnchorChainIn => _anchorChainIn.Value;
}
