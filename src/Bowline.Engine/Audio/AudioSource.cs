namespace Bowline.Engine.Audio;

/// <summary>
/// Plays clips into the scene's mix: one main voice (Play, Stop, Loop) and up to
/// <see cref="MaxOneShots"/> one-shot voices on top of it. Mixed by <see cref="SoftwareMixer"/> while
/// the source is enabled on an active node; disabling it stops everything it plays.
/// </summary>
public class AudioSource : Component
{
    /// <summary>One-shot voices a source can sound at once on top of its main voice.</summary>
    public const int MaxOneShots = 8;
    /// <summary>Highest <see cref="Pitch"/>: three times the clip's rate.</summary>
    public const float MaxPitch = 3f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;

    [NonSerialized] internal AudioVoice MainVoice;
    [NonSerialized] internal readonly AudioVoice[] OneShots = new AudioVoice[MaxOneShots];
    [NonSerialized] private AudioSystem? _system;

    /// <summary>The clip of the main voice. Changing it stops the main voice.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            MainVoice.Clear();
        }
    }

    /// <summary>The main voice starts over at the clip's end instead of stopping; one-shots never loop.</summary>
    public bool Loop { get; set; }

    /// <summary>0 to 1; values outside are clamped, non-finite values ignored.</summary>
    public float Volume
    {
        get => _volume;
        set { if (float.IsFinite(value)) _volume = System.Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Playback rate: 2 plays twice as fast and an octave up. 0 to <see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => _pitch;
        set { if (float.IsFinite(value)) _pitch = System.Math.Clamp(value, 0f, MaxPitch); }
    }

    /// <summary>Silences the source's voices while they keep time, so unmuting picks up where they have got to.</summary>
    public bool Mute { get; set; }

    /// <summary>Starts the clip when the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The mixer group the source plays into; without one it plays into the mixer's Master group.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>True while the main voice or any one-shot is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (MainVoice.Active) return true;
            for (int i = 0; i < OneShots.Length; i++) if (OneShots[i].Active) return true;
            return false;
        }
    }

    /// <summary>Starts the clip from its beginning on the main voice; one-shots keep playing. Does nothing without a clip, or on a source that is created but not enabled on an active node (one still being assembled sounds once enabled).</summary>
    public void Play()
    {
        if (!CanPlay() || !EngineObject.Exists(_clip)) return;
        MainVoice.Start(_clip!, 1f);
    }

    /// <summary>Plays a clip once, on top of whatever the source plays, at <paramref name="volumeScale"/> times the source's volume (below 0 counts as 0; non-finite is ignored); the oldest one-shot gives way when all are busy. Refused like <see cref="Play"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay() || !EngineObject.Exists(clip) || !float.IsFinite(volumeScale)) return;
        int slot = 0;
        double oldest = -1;
        for (int i = 0; i < OneShots.Length; i++)
        {
            if (!OneShots[i].Active) { slot = i; oldest = double.MaxValue; break; }
            if (OneShots[i].Position > oldest) { oldest = OneShots[i].Position; slot = i; }
        }
        OneShots[slot].Start(clip!, MathF.Max(0f, volumeScale));
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        MainVoice.Clear();
        for (int i = 0; i < OneShots.Length; i++) OneShots[i].Clear();
    }

    // A source that was created and is not enabled on an active node cannot start; one still being
    // assembled may, and sounds once it is enabled.
    private bool CanPlay() => Lifecycle == ComponentLifecycle.Constructed || IsActiveAndEnabled;

    /// <summary>Joins the scene's <see cref="AudioSystem"/>, so the mixer hears it, and plays the clip when <see cref="PlayOnAwake"/> is set.</summary>
    protected internal override void OnEnabled()
    {
        _system = AudioSystem.For(Scene);
        _system.Register(this);
        if (PlayOnAwake) Play();
    }

    /// <summary>Stops every voice and leaves the scene's <see cref="AudioSystem"/>.</summary>
    protected internal override void OnDisabled()
    {
        Stop();
        _system?.Unregister(this);
        _system = null;
    }

    // The voices play on: a tune carried over a scene load must not break.
    internal override void MoveRegistrations(Scene from, Scene to)
    {
        _system?.Unregister(this);
        _system = AudioSystem.For(to);
        _system.Register(this);
    }

    /// <summary>Stops every voice and leaves the scene's <see cref="AudioSystem"/>.</summary>
    protected internal override void OnDestroyed()
    {
        Stop();
        _system?.Unregister(this);
        _system = null;
    }
}
