using Bowline.Engine;
using Bowline.Engine.Audio;

namespace Bowline.Interface;

/// <summary>
/// The player's three sound settings (master volume, music on or off, effects on or off), kept in the settings
/// store and applied to the run's mixer as decibel parameters. One manager lives for the whole run: the first one
/// created registers as <see cref="Instance"/> and marks its node to survive scene loads; any later one removes its
/// own node, so the settings are loaded and applied once.
/// </summary>
public class AudioManager : Component
{
    public const string VolumeKey = "volume";
    public const string MusicOnKey = "musicOn";
    public const string SfxOnKey = "sfxOn";

    /// <summary>The one live manager, or null; cleared when that manager is destroyed or its scene unloaded.</summary>
    public static AudioManager? Instance { get; private set; }

    public AudioMixer? mixer;
    public string masterVolumeParam = AudioMixer.MasterVolumeParameter;
    public string musicMuteParam = AudioMixer.MusicMuteParameter;
    public string sfxMuteParam = AudioMixer.SfxMuteParameter;

    /// <summary>Master volume as the slider gave it; the mixer hears it clamped to 0..1.</summary>
    public float volume = 1f;
    public bool musicOn = true;
    public bool sfxOn = true;

    /// <summary>The master volume's level in decibels: −80 at 0, 0 at 1, linear in decibels between.</summary>
    public static float VolumeToDecibels(float v) => AudioMixer.SilenceDecibels - AudioMixer.SilenceDecibels * System.Math.Clamp(v, 0f, 1f);

    /// <summary>Sets the master volume and stores it as given (not clamped). NaN is refused and changes nothing.</summary>
    public void SetVolume(float v)
    {
        // A slider never gives NaN; a broken caller must not leave the mixer and the store disagreeing.
        if (float.IsNaN(v)) return;
        volume = v;
        mixer?.SetFloat(masterVolumeParam, VolumeToDecibels(v));
        Scene.Settings?.SetFloat(VolumeKey, v);
    }

    /// <summary>Switches the music group on (0 dB) or off (−80 dB) and stores 1 or 0.</summary>
    public void SetMusic(bool on)
    {
        musicOn = on;
        mixer?.SetFloat(musicMuteParam, on ? 0f : AudioMixer.SilenceDecibels);
        Scene.Settings?.SetInt(MusicOnKey, on ? 1 : 0);
    }

    /// <summary>Switches the effects group on (0 dB) or off (−80 dB) and stores 1 or 0.</summary>
    public void SetSFX(bool on)
    {
        sfxOn = on;
        mixer?.SetFloat(sfxMuteParam, on ? 0f : AudioMixer.SilenceDecibels);
        Scene.Settings?.SetInt(SfxOnKey, on ? 1 : 0);
    }

    protected override void OnCreated()
    {
        if (Instance is { } other && !ReferenceEquals(other, this) && EngineObject.Exists(other) && !other.Scene.IsUnloaded)
        {
            // Switched off first, so nothing on the duplicate's node (its music) plays until the destruction lands.
            Node.SetActive(false);
            Scene.Destroy(Node);
            return;
        }

        Instance = this;
        Node.SurvivesSceneLoad = true;
        LoadSettings();
        ApplySettings();
    }

    // Cleared so that a manager made later (a fresh run in tests, a scene without the survivor) can take over.
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private void LoadSettings()
    {
        // Without a store (tests, tools) every setting reads as never stored.
        var settings = Scene.Settings;
        float stored = settings?.GetFloat(VolumeKey, 1f) ?? 1f;
        // A hand-edited or damaged file may hold NaN; the default is the only level that makes sense then.
        volume = float.IsNaN(stored) ? 1f : stored;
        musicOn = (settings?.GetInt(MusicOnKey, 1) ?? 1) == 1;
        sfxOn = (settings?.GetInt(SfxOnKey, 1) ?? 1) == 1;
    }

    private void ApplySettings()
    {
        SetVolume(volume);
        SetMusic(musicOn);
        SetSFX(sfxOn);
    }
}
