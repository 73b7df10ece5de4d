namespace Bowline.Engine.Animation;

/// <summary>
/// A named state an <see cref="AnimationPlayer"/> can play: key poses of nodes below the player over
/// time. Data only, shared by every player (and every copy of a template) that was given it.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<AnimationTrack> _tracks = new();

    public AnimationClip(string name, AnimationWrap wrap = AnimationWrap.Clamp)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Wrap = wrap;
    }

    /// <summary>The state name players look the clip up by.</summary>
    public string Name { get; }

    public AnimationWrap Wrap { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Seconds up to the last key of any track; 0 for a single pose.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 0; i < _tracks.Count; i++) length = MathF.Max(length, _tracks[i].EndTime);
            return length;
        }
    }

    /// <summary>The track of the node at <paramref name="path"/> ('/'-separated names below the player; "" for its own node), made on first use.</summary>
    public AnimationTrack Track(string path)
    {
        path ??= string.Empty;
        AnimationTrack? existing = FindTrack(path);
        if (existing is not null) return existing;
        var track = new AnimationTrack(path);
        _tracks.Add(track);
        return track;
    }

    public AnimationTrack? FindTrack(string path)
    {
        for (int i = 0; i < _tracks.Count; i++)
            if (string.Equals(_tracks[i].Path, path, StringComparison.Ordinal)) return _tracks[i];
        return null;
    }

    public override string ToString() => Name;
}
