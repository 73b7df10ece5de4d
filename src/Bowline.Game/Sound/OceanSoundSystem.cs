using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Sailing;

namespace Bowline.Sound;

/// <summary>
/// The ambient wind and sea. Both loops start before the first frame and run for the life of the
/// component; the wind grows louder as the boat's true wind freshens, the sea keeps the volume the
/// scene gave it.
/// </summary>
public class OceanSoundSystem : Component
{
    /// <summary>True wind at which the wind loop reaches <see cref="windMax"/>, m/s.</summary>
    public const float FullWindSpeed = 20f;

    public AudioSource? windSource;
    public AudioClip? windLoop;

    /// <summary>Wind volume in calm air.</summary>
    public float windBase = 0.3f;

    /// <summary>Wind volume at <see cref="FullWindSpeed"/> and above.</summary>
    public float windMax = 1f;
    public AudioSource? oceanSource;
    public AudioClip? oceanLoop;

    /// <summary>Whose true wind the wind loop follows; without one the volumes stay as they are.</summary>
    public SailboatController? boat;

    protected override void BeforeFirstFrame()
    {
        StartLoop(windSource, windLoop);
        StartLoop(oceanSource, oceanLoop);
    }

    protected override void FrameUpdate()
    {
        if (!EngineObject.Exists(boat)) return;
        if (EngineObject.Exists(windSource))
        {
            windSource.Volume = windBase + System.Math.Clamp(boat.windSpeed / FullWindSpeed, 0f, 1f) * (windMax - windBase);
        }
    }

    private static void StartLoop(AudioSource? source, AudioClip? clip)
    {
        if (!EngineObject.Exists(source) || !EngineObject.Exists(clip)) return;
        source.Clip = clip;
        source.Loop = true;
        source.Play();
    }
}
