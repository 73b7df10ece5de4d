using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Rendering;

namespace Bowline.Sound;

/// <summary>
/// Quietens the sound sources of a boat that is not the player's with her distance from the listener (the main
/// camera): full level within <see cref="fullVolumeDistance"/>, falling off as one over the distance beyond it, and
/// silent past <see cref="silentDistance"/>. It works after every frame update on whatever level the boat's own sound
/// logic set that frame, and remembers that level, so a source set once (a winch's ratchet) is not faded twice.
/// </summary>
public class SoundDistanceFade : Component
{
    public List<AudioSource?> sources = new();
    public float fullVolumeDistance = 15f;
    public float silentDistance = 500f;

    /// <summary>Where the sound is heard from; the main camera when not set.</summary>
    public SceneNode? listener;

    [NonSerialized] private float[] _levels = [];
    [NonSerialized] private float[] _applied = [];

    /// <summary>The factor applied at the last frame: 1 close by, 0 out of hearing.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>The factor for a listener <paramref name="distance"/> metres away.</summary>
    public float GainAt(float distance)
    {
        if (!(distance < silentDistance)) return 0f;
        float near = MathF.Max(fullVolumeDistance, 0.01f);
        return distance <= near ? 1f : near / distance;
    }

    protected override void BeforeFirstFrame()
    {
        _levels = new float[sources.Count];
        _applied = new float[sources.Count];
        for (int i = 0; i < sources.Count; i++)
        {
            _levels[i] = Exists(sources[i]) ? sources[i]!.Volume : 0f;
            // Not a level this component could have written, so the first frame takes the source's own.
            _applied[i] = -1f;
        }
    }

    protected override void AfterFrameUpdates()
    {
        SceneNode? from = Exists(listener) ? listener : Camera.Main(Scene)?.Node;
        if (from is null) return;
        Gain = GainAt(Vector3.Distance(from.Position, Node.Position));
        for (int i = 0; i < _levels.Length; i++)
        {
            AudioSource? source = sources[i];
            if (!Exists(source)) continue;
            // A level other than the one written last frame was set since by the boat's own sound logic.
            if (source.Volume != _applied[i]) _levels[i] = source.Volume;
            source.Volume = _levels[i] * Gain;
            _applied[i] = source.Volume;
        }
    }
}
