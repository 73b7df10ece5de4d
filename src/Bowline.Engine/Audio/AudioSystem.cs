namespace Bowline.Engine.Audio;

/// <summary>The sound sources of one scene that are enabled on active nodes, in the order they were enabled.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();

    internal AudioSystem() { }

    /// <summary>The sources the mixer renders, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Number of <see cref="Sources"/>.</summary>
    public int Count => _sources.Count;

    /// <summary>The scene's audio registry (the same as <see cref="Scene.Audio"/>). Main thread only.</summary>
    public static AudioSystem For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Audio;
    }

    internal AudioSource this[int index] => _sources[index];

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);
}
