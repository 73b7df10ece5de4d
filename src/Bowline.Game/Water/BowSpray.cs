using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;

namespace Bowline.Water;

/// <summary>
/// Spray thrown up at the bow once she is moving fast enough: the emitter on the same node sends more drops, and
/// faster, the quicker the bow goes through the water, and none below <see cref="startSpeed"/>.
/// </summary>
public class BowSpray : Component
{
    public float startSpeed = 2f;
    public float fullSpeed = 4.5f;
    /// <summary>Drops a second at <see cref="fullSpeed"/>.</summary>
    public float maxRate = 90f;
    /// <summary>Speed of a drop leaving the bow, m/s, at <see cref="fullSpeed"/>.</summary>
    public float maxDropSpeed = 3f;
    /// <summary>A bow moving farther than this in one frame was moved, not sailed.</summary>
    public float jumpDistance = 25f;
    public float speedResponse = 3f;

    [NonSerialized] private ParticleEmitter? _emitter;
    [NonSerialized] private Vector3 _last;
    [NonSerialized] private bool _hasLast;
    [NonSerialized] private float _speed;

    /// <summary>The bow's speed as the spray sees it, m/s (smoothed).</summary>
    public float ShownSpeed => _speed;

    protected override void OnEnabled()
    {
        _emitter = GetComponent<ParticleEmitter>();
        _hasLast = false;
        _speed = 0f;
        if (_emitter is not null) _emitter.EmissionRate = 0f;
    }

    protected override void FrameUpdate()
    {
        float dt = Clock.DeltaTime;
        if (!(dt > 0f) || _emitter is null) return;
        Vector3 p = Node.Position;
        var flat = new Vector3(p.X, 0f, p.Z);
        if (_hasLast)
        {
            float moved = Vector3.Distance(flat, _last);
            if (moved <= jumpDistance) _speed += (moved / dt - _speed) * (1f - MathF.Exp(-speedResponse * dt));
        }
        _last = flat;
        _hasLast = true;

        float amount = fullSpeed > startSpeed ? Math.Clamp((_speed - startSpeed) / (fullSpeed - startSpeed), 0f, 1f) : 0f;
        _emitter.EmissionRate = maxRate * amount;
        _emitter.StartSpeed = maxDropSpeed * (0.5f + 0.5f * amount);
    }
}
