using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Interface;
using Bowline.Scenes.Content.Music;

namespace Bowline.Scenes.Content;

/// <summary>
/// The run's sound settings and its music on one root node: the <see cref="AudioManager"/> on the run's mixer and
/// a source looping the music into the mixer's Music group. Every scene that can open the game adds one; the first
/// survives the scene loads, and the copy a later scene brings removes itself with its music, so the tune plays on
/// unbroken from scene to scene.
/// </summary>
public static class MusicRig
{
    public const string NodeName = "AudioManager";

    /// <summary>Sets the music about 5 dB under the sea and the boat of the sailing scene, so it never covers them.</summary>
    public const float MusicVolume = 0.6f;

    private static readonly Lazy<AudioClip> SharedLoop = new(() => Sounds.ClipCache.GetOrMake("shanty-loop", ShantyLoopClip.Create), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The music, made once per process and shared by every scene.</summary>
    public static AudioClip Loop => SharedLoop.Value;

    /// <summary>Adds the node to <paramref name="scene"/> and returns its manager; the music starts when the node is enabled.</summary>
    public static AudioManager Add(Scene scene, AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(mixer);
        SceneNode node = scene.CreateNode(NodeName);
        AudioManager manager = node.AddComponent<AudioManager>(m => m.mixer = mixer);
        node.AddComponent<AudioSource>(music =>
        {
            music.Clip = Loop;
            music.Loop = true;
            music.Volume = MusicVolume;
            music.PlayOnAwake = true;
            music.OutputGroup = mixer.Music;
        });
        return manager;
    }
}
