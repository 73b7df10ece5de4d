using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>
/// A simple CPU particle effect: while playing it emits <see cref="EmissionRate"/> particles a second from its
/// <see cref="Shape"/>, each with the start speed, size, colour and lifetime, into a pool of
/// <see cref="MaxParticles"/> (emission pauses while the pool is full). Particles live in world space, fly in a
/// straight line bent only by gravity × <see cref="GravityModifier"/>, and die at the end of their lifetime.
/// The drawing side reads <see cref="Particles"/> and draws them with the renderer's material. Disabling stops the
/// emitter and clears its particles.
/// </summary>
public class ParticleEmitter : Renderer
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private ParticleEmitterShape _shape = new();
    private float _emissionRate = 10f;
    private float _startSpeed = 5f;
    private float _startSize = 1f;
    private float _startLifetime = 5f;
    private Vector4 _startColor = Vector4.One;
    private float _gravityModifier;
    private int _maxParticles = 1000;
    private bool _playOnEnable = true;

    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private bool _playing;
    [NonSerialized] private float _emissionDebt;
    [NonSerialized] private float[] _cumulativeAreas = [];
    [NonSerialized] private Mesh? _areaMesh;
    [NonSerialized] private int _areaMeshVersion = -1;

    /// <summary>Where particles start and which way they fly; assigning null gives a fresh point shape.</summary>
    public ParticleEmitterShape Shape
    {
        get => _shape;
        set => _shape = value ?? new ParticleEmitterShape();
    }

    /// <summary>Particles per second while playing; a negative value is stored as 0, a non-finite one refused.</summary>
    public float EmissionRate
    {
        get => _emissionRate;
        set => _emissionRate = NotNegative(value, _emissionRate);
    }

    /// <summary>Metres per second along the shape's direction at emission; a non-finite value is refused.</summary>
    public float StartSpeed
    {
        get => _startSpeed;
        set => _startSpeed = float.IsFinite(value) ? value : _startSpeed;
    }

    /// <summary>Width in metres of a new particle's sprite; a negative value is stored as 0, a non-finite one refused.</summary>
    public float StartSize
    {
        get => _startSize;
        set => _startSize = NotNegative(value, _startSize);
    }

    /// <summary>Seconds a particle lives; a negative value is stored as 0, a non-finite one refused.</summary>
    public float StartLifetime
    {
        get => _startLifetime;
        set => _startLifetime = NotNegative(value, _startLifetime);
    }

    /// <summary>RGBA in [0, 1] of new particles; the drawing side multiplies it with the material's colour.</summary>
    public Vector4 StartColor
    {
        get => _startColor;
        set => _startColor = value;
    }

    /// <summary>Multiplies gravity (9.81 m/s² downward) on the particles: 0, the default, flies straight. A non-finite value is refused.</summary>
    public float GravityModifier
    {
        get => _gravityModifier;
        set => _gravityModifier = float.IsFinite(value) ? value : _gravityModifier;
    }

    /// <summary>Size of the particle pool, at least 1; lowering it drops the particles beyond the new size.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            int max = value < 1 ? 1 : value;
            if (max == _maxParticles) return;
            _maxParticles = max;
            if (_particles.Length > 0) ResizePool();
        }
    }

    /// <summary>Starts playing whenever the component is enabled.</summary>
    public bool PlayOnEnable
    {
        get => _playOnEnable;
        set => _playOnEnable = value;
    }

    /// <summary>True between <see cref="Play"/> and <see cref="Stop"/> (or disabling).</summary>
    public bool IsPlaying => _playing;

    /// <summary>Live particles, 0 to <see cref="MaxParticles"/>.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles, in no particular order. The span is reused: read it, do not keep it.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting; particles already alive carry on.</summary>
    public void Play()
    {
        EnsurePool();
        _playing = true;
    }

    /// <summary>Stops emitting; particles already alive live out their lifetime.</summary>
    public void Stop()
    {
        _playing = false;
        _emissionDebt = 0f;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits up to <paramref name="count"/> particles at once, playing or not; returns how many the pool took.</summary>
    public int Emit(int count)
    {
        EnsurePool();
        int emitted = 0;
        while (emitted < count && _count < _particles.Length && EmitOne()) emitted++;
        return emitted;
    }

    /// <summary>Advances the particles by <paramref name="deltaTime"/> seconds, then emits what the rate owes if playing.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime)) return;
        Vector3 acceleration = Gravity * _gravityModifier;
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += acceleration * deltaTime;
            p.Position += p.Velocity * deltaTime;
            i++;
        }

        if (!_playing) return;
        EnsurePool();
        _emissionDebt += _emissionRate * deltaTime;
        while (_emissionDebt >= 1f)
        {
            _emissionDebt -= 1f;
            if (_count < _particles.Length) EmitOne();
        }
    }

    /// <summary>Plays when <see cref="PlayOnEnable"/> is set.</summary>
    protected internal override void OnEnabled()
    {
        if (_playOnEnable) Play();
    }

    /// <summary>Stops emitting and removes every particle.</summary>
    protected internal override void OnDisabled()
    {
        Stop();
        Clear();
    }

    /// <summary>Simulates by the scaled frame time; nothing moves or is emitted while the time scale is 0.</summary>
    protected internal override void FrameUpdate() => Simulate(Clock.DeltaTime);

    private bool EmitOne()
    {
        if (!TryPickStart(out Vector3 position, out Vector3 direction)) return false;
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = direction * _startSpeed,
            Size = _startSize,
            Color = _startColor,
            Age = 0f,
            Lifetime = _startLifetime,
        };
        return true;
    }

    private bool TryPickStart(out Vector3 position, out Vector3 direction)
    {
        SceneNode node = Node;
        switch (_shape.Kind)
        {
            case ParticleShapeKind.Sphere:
            {
                Vector3 offset = RandomInUnitSphere() * _shape.Radius;
                position = node.TransformPoint(offset);
                float length = offset.Length();
                direction = length > 1e-6f ? Vector3.Normalize(node.TransformDirection(offset / length)) : node.Up;
                return true;
            }
            case ParticleShapeKind.Mesh:
                return TryPickOnMesh(node, out position, out direction);
            default:
                position = node.Position;
                direction = node.Up;
                return true;
        }
    }

    private bool TryPickOnMesh(SceneNode node, out Vector3 position, out Vector3 direction)
    {
        position = default;
        direction = default;
        Mesh? mesh = _shape.Mesh;
        if (mesh is null || mesh.IsDestroyed || mesh.VertexCount == 0) return false;

        Vector3[] positions = mesh.Positions;
        Matrix4x4 toWorld = node.LocalToWorldMatrix;
        float total = UpdateAreas(mesh);
        Vector3 local;
        Vector3 normal;
        if (total > 0f)
        {
            int triangle = PickTriangle(Random.Value * total);
            int[] triangles = mesh.Triangles;
            Vector3 a = positions[triangles[3 * triangle]];
            Vector3 b = positions[triangles[3 * triangle + 1]];
            Vector3 c = positions[triangles[3 * triangle + 2]];
            float u = Random.Value, v = Random.Value;
            if (u + v > 1f) { u = 1f - u; v = 1f - v; }
            local = a + (b - a) * u + (c - a) * v;
            normal = Vector3.Cross(b - a, c - a);
        }
        else
        {
            int vertex = Random.Range(0, positions.Length);
            local = positions[vertex];
            normal = vertex < mesh.Normals.Length ? mesh.Normals[vertex] : Vector3.UnitY;
        }

        position = Vector3.Transform(local, toWorld);
        Vector3 worldNormal = Vector3.TransformNormal(normal, toWorld);
        float length = worldNormal.Length();
        direction = length > 1e-9f ? worldNormal / length : node.Up;
        return true;
    }

    // Running sums of triangle areas, rebuilt when the mesh changes; sized again only when its triangle count does.
    private float UpdateAreas(Mesh mesh)
    {
        int triangleCount = mesh.TriangleCount;
        if (!ReferenceEquals(mesh, _areaMesh) || mesh.Version != _areaMeshVersion || _cumulativeAreas.Length != triangleCount)
        {
            if (_cumulativeAreas.Length != triangleCount) _cumulativeAreas = new float[triangleCount];
            Vector3[] positions = mesh.Positions;
            int[] triangles = mesh.Triangles;
            float sum = 0f;
            for (int t = 0; t < triangleCount; t++)
            {
                int ia = triangles[3 * t], ib = triangles[3 * t + 1], ic = triangles[3 * t + 2];
                if ((uint)ia < (uint)positions.Length && (uint)ib < (uint)positions.Length && (uint)ic < (uint)positions.Length)
                    sum += 0.5f * Vector3.Cross(positions[ib] - positions[ia], positions[ic] - positions[ia]).Length();
                _cumulativeAreas[t] = sum;
            }
            _areaMesh = mesh;
            _areaMeshVersion = mesh.Version;
        }
        return triangleCount == 0 ? 0f : _cumulativeAreas[triangleCount - 1];
    }

    private int PickTriangle(float target)
    {
        float[] sums = _cumulativeAreas;
        int lo = 0, hi = sums.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (sums[mid] < target) lo = mid + 1;
            else hi = mid;
        }
        // A triangle of no area (or with bad indexes) shares its running sum with the one before: never pick it.
        for (int i = lo; i < sums.Length; i++)
            if (AreaOf(i) > 0f) return i;
        for (int i = lo - 1; i >= 0; i--)
            if (AreaOf(i) > 0f) return i;
        return lo;
    }

    private float AreaOf(int triangle) => triangle == 0 ? _cumulativeAreas[0] : _cumulativeAreas[triangle] - _cumulativeAreas[triangle - 1];

    private Vector3 RandomInUnitSphere()
    {
        for (int attempt = 0; attempt < 32; attempt++)
        {
            var p = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
        return Vector3.Zero;
    }

    private Bowline.Engine.Math.RandomSource Random => Scene.Random;

    private void EnsurePool()
    {
        if (_particles.Length != _maxParticles) ResizePool();
    }

    private void ResizePool()
    {
        var pool = new Particle[_maxParticles];
        _count = System.Math.Min(_count, _maxParticles);
        Array.Copy(_particles, pool, _count);
        _particles = pool;
    }

    private static float NotNegative(float value, float fallback) => float.IsFinite(value) ? System.Math.Max(0f, value) : fallback;
}
