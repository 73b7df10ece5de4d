using System.Numerics;

namespace Bowline.Engine.Animation;

/// <summary>
/// Plays named states (<see cref="AnimationClip"/>s) on the nodes below its own, advancing in scaled
/// time after the frame updates. <see cref="CrossFade"/> blends from the pose the nodes have when it is
/// called to the new state's moving pose over the given seconds; <see cref="Play"/> jumps straight in.
/// A clamped state stops playing on its last pose; a looping one plays until another state starts.
/// </summary>
public class AnimationPlayer : Component
{
    private List<AnimationClip> _states = new();
    private string? _defaultState;

    [NonSerialized] private AnimationClip? _current;
    [NonSerialized] private float _time;
    [NonSerialized] private bool _fading;
    [NonSerialized] private float _fadeElapsed;
    [NonSerialized] private float _fadeDuration;
    [NonSerialized] private TrackBinding[] _bindings = [];
    [NonSerialized] private int _boundCount;

    /// <summary>The states this player can play, in the order added; set by scene builders through <see cref="AddState"/>.</summary>
    public IReadOnlyList<AnimationClip> States => _states;

    /// <summary>State played before the first frame when nothing was played yet; none by default.</summary>
    public string? DefaultState
    {
        get => _defaultState;
        set => _defaultState = value;
    }

    /// <summary>The state playing or last played; none before the first.</summary>
    public AnimationClip? CurrentState => _current;

    /// <summary>True while a cross-fade runs, a looping state plays, or a clamped state has not reached its end.</summary>
    public bool IsPlaying =>
        _current is not null && (_fading || _current.Wrap == AnimationWrap.Loop || _time < _current.Length);

    /// <summary>True from <see cref="CrossFade"/> until its blend has run its full duration.</summary>
    public bool IsCrossFading => _fading;


    /// <summary>
    /// Progress through the current state: 0 to 1 for a clamped state (1 once ended, and for a single pose);
    /// for a looping state the whole part counts the loops done. 0 when no state was played.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            if (_current is null) return 0f;
            float length = _current.Length;
            if (length <= 0f) return 1f;
            float t = _time / length;
            return _current.Wrap == AnimationWrap.Loop ? t : MathF.Min(1f, t);
        }
    }

    /// <summary>Adds a state, or replaces the one of the same name.</summary>
    public void AddState(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        for (int i = 0; i < _states.Count; i++)
        {
            if (string.Equals(_states[i].Name, clip.Name, StringComparison.Ordinal))
            {
                _states[i] = clip;
                return;
            }
        }
        _states.Add(clip);
    }


    /// <summary>Starts the state from its beginning at once, without blending. False (and a warning) for an unknown state.</summary>
    public bool Play(string stateName)
    {
        AnimationClip? clip = FindKnownState(stateName);
        if (clip is null) return false;
        Begin(clip);
        _fading = false;
        ApplyPose();
        return true;
    }

    /// <summary>
    /// Starts the state from its beginning and blends the driven nodes from where they are now to it over
    /// <paramref name="duration"/> seconds of game time (0 or less is <see cref="Play"/>). Starting the
    /// current state again restarts it. False (and a warning) for an unknown state.
    /// </summary>
    public bool CrossFade(string stateName, float duration)
    {
        if (!(duration > 0f) || !float.IsFinite(duration)) return Play(stateName);
        AnimationClip? clip = FindKnownState(stateName);
        if (clip is null) return false;
        // Binding records each driven node's pose as it stands: the blend starts from there.
        Begin(clip);
        _fading = true;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
        return true;
    }

    /// <summary>Plays <see cref="DefaultState"/> when nothing was played yet and that state is known; an unknown default is skipped silently.</summary>
    protected internal override void BeforeFirstFrame()
    {
        if (_current is null && !string.IsNullOrEmpty(_defaultState) && FindState(_defaultState) is not null) Play(_defaultState);
    }

    /// <summary>Advances the state by the scaled frame time and poses the driven nodes; does nothing while not playing or while the time scale is 0.</summary>
    protected internal override void AfterFrameUpdates()
    {
        if (!IsPlaying) return;
        float dt = Clock.DeltaTime;
        if (!(dt > 0f)) return;
        _time += dt;
        if (_fading) _fadeElapsed += dt;
        ApplyPose();
    }

    private void Begin(AnimationClip clip)
    {
        _current = clip;
        _time = 0f;
        // Paths are looked up again at every start, so nodes added or renamed since are found.
        _boundCount = 0;
        BindNewTracks(clip);
    }

    // Tracks added to a clip while it plays are bound when first seen.
    private void BindNewTracks(AnimationClip clip)
    {
        IReadOnlyList<AnimationTrack> tracks = clip.Tracks;
        if (_boundCount >= tracks.Count) return;
        if (_bindings.Length < tracks.Count) Array.Resize(ref _bindings, tracks.Count);
        for (int i = _boundCount; i < tracks.Count; i++)
        {
            SceneNode? node = Resolve(Node, tracks[i].Path);
            _bindings[i] = new TrackBinding
            {
                Node = node,
                FromPosition = node?.LocalPosition ?? Vector3.Zero,
                FromRotation = node?.LocalRotation ?? Quaternion.Identity,
                FromScale = node?.LocalScale ?? Vector3.One,
            };
        }
        _boundCount = tracks.Count;
    }

    private void ApplyPose()
    {
        AnimationClip clip = _current!;
        BindNewTracks(clip);
        float length = clip.Length;
        float t = _time;
        if (clip.Wrap == AnimationWrap.Loop) t = length > 0f ? t % length : 0f;
        else if (t > length) t = length;

        float weight = 1f;
        if (_fading)
        {
            weight = _fadeElapsed / _fadeDuration;
            if (weight >= 1f)
            {
                weight = 1f;
                _fading = false;
            }
        }

        IReadOnlyList<AnimationTrack> tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            ref TrackBinding binding = ref _bindings[i];
            SceneNode? node = binding.Node;
            if (!EngineObject.Exists(node)) continue;
            AnimationTrack track = tracks[i];
            if (track.HasPosition)
            {
                Vector3 p = track.SamplePosition(t);
                node.LocalPosition = weight < 1f ? Vector3.Lerp(binding.FromPosition, p, weight) : p;
            }
            if (track.HasRotation)
            {
                Quaternion r = track.SampleRotation(t);
                node.LocalRotation = weight < 1f ? Quaternion.Slerp(binding.FromRotation, r, weight) : r;
            }
            if (track.HasScale)
            {
                Vector3 s = track.SampleScale(t);
                node.LocalScale = weight < 1f ? Vector3.Lerp(binding.FromScale, s, weight) : s;
            }
        }
    }

    private AnimationClip? FindKnownState(string stateName)
    {
        AnimationClip? clip = FindState(stateName);
        if (clip is null) Log.Warning("Animation state not found: {0} on '{1}'", stateName, Node.Name);
        return clip;
    }

    private AnimationClip? FindState(string? stateName)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            AnimationClip clip = _states[i];
            if (EngineObject.Exists(clip) && string.Equals(clip.Name, stateName, StringComparison.Ordinal)) return clip;
        }
        return null;
    }

    // '/'-separated child names below the root; empty segments are skipped, so "" is the root itself.
    private static SceneNode? Resolve(SceneNode root, string path)
    {
        SceneNode current = root;
        ReadOnlySpan<char> rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            ReadOnlySpan<char> part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (part.Length == 0) continue;

            SceneNode? next = null;
            IReadOnlyList<SceneNode> children = current.Children;
            for (int i = 0; i < children.Count; i++)
            {
                if (!children[i].IsDestroyed && part.SequenceEqual(children[i].Name)) { next = children[i]; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }
}
