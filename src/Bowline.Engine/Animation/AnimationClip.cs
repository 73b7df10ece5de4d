namespace Bowline.Engine.Animation;

/// <summary>
/// A named state an <see cref="AnimationPlayer"/> can play: key poses of nodes below the player over
/// time. Data only, shared by every player (and every copy of a template) that was given it.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<AnimationTrack> _tracks = new();

    /// <summary>Makes an empty clip; add keys through <see cref="Track"/>.</summary>
    /// <param name="name">State name, matched exactly (ordinal) by <see cref="AnimationPlayer.Play"/> and <see cref="AnimationPlayer.CrossFade"/>.</param>
    /// <param name="wrap">What the state does after its last key.</param>
    /// <exception cref="ArgumentException"><paramref name="name"/> is null or empty.</exception>
    public AnimationClip(string name, AnimationWrap wrap = AnimationWrap.Clamp)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Wrap = wrap;
    }

    /// <summary>The state name players look the clip up by.</summary>
    public string Name { get; }

    /// <summary>Whether the state holds its last pose and stops (<see cref="AnimationWrap.Clamp"/>) or starts over (<see cref="AnimationWrap.Loop"/>); read by players every frame, so a change applies at once.</summary>
    public AnimationWrap Wrap { get; set; }

    /// <summary>The tracks in the order they were first made, one per driven node path.</summary>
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

    /// <summary>The track of the node at <paramref name="path"/> (matched exactly), or null when none was made; unlike <see cref="Track"/> it never adds one.</summary>
    public AnimationTrack? FindTrack(string path)
    {
        for (int i = 0; i < _tracks.Count; i++)
            if (string.Equals(_tracks[i].Path, path, StringComparison.Ordinal)) return _tracks[i];
        return null;
    }

    /// <summary>The state name.</summary>
    public override string ToString() => Name;
}
