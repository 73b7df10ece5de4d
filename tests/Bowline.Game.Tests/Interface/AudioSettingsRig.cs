using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Storage;
using Bowline.Interface;

namespace Bowline.Game.Tests.Interface;

/// <summary>A scene with the run's mixer and, when given, a settings store, to which audio managers and settings panels are added.</summary>
internal sealed class AudioSettingsRig : SceneFixture
{
    public AudioSettingsRig(SettingsStore? store = null, string name = "settings")
        : base(log => new Scene(name, log, store))
    {
    }

    public AudioMixer Mixer { get; } = new();

    public SettingsStore? Store => Scene.Settings;

    /// <summary>A manager on a node of its own; created at once in a live scene, else when the scene is activated.</summary>
    public AudioManager AddManager(AudioMixer? mixer = null, bool withMixer = true)
    {
        SceneNode node = Scene.CreateNode("AudioManager");
        return node.AddComponent<AudioManager>(m => m.mixer = withMixer ? mixer ?? Mixer : null);
    }

    public float Decibels(string parameter) => Decibels(Mixer, parameter);

    public static float Decibels(AudioMixer mixer, string parameter)
    {
        Assert.True(mixer.GetFloat(parameter, out float decibels), parameter);
        return decibels;
    }
}
