using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Bowline.Engine.Rendering;

/// <summary>
/// A small position-based cloth for the <see cref="SkinnedMeshRenderer"/> on the same node. Pinned vertices
/// sit on the renderer's pose (blend shapes included); the others swing under gravity and the
/// <see cref="Wind"/>, held together by the mesh's edges and kept within <see cref="MaxDistance"/> of their pose.
/// Switch it with <see cref="Component.Enabled"/>: switching on starts again from the pose, and while it is off
/// <see cref="Vertices"/> reads the pose. Everything is sized when the mesh is first seen, so a step allocates nothing.
/// </summary>
public class Cloth : Component
{
    private static readonly Vector3 GravityAcceleration = new(0f, -9.81f, 0f);
    private const int MaxSubsteps = 8;

    private Vector3 _wind;

    // Per-vertex pins are scene content, so copies carry them.
    private bool[] _pinned = [];

    [NonSerialized] private SkinnedMeshRenderer? _renderer;
    [NonSerialized] private Mesh? _mesh;
    [NonSerialized] private int _meshVersion = -1;
    [NonSerialized] private Vector3[] _pose = [];
    [NonSerialized] private Vector3[] _poseLocal = [];
    [NonSerialized] private Vector3[] _positions = [];
    [NonSerialized] private Vector3[] _previous = [];
    [NonSerialized] private Vector3[] _velocities = [];
    [NonSerialized] private Vector3[] _normals = [];
    [NonSerialized] private float[] _inverseMass = [];
    [NonSerialized] private int[] _edges = [];
    [NonSerialized] private float[] _restLengths = [];
    [NonSerialized] private Vector3[] _output = [];
    [NonSerialized] private bool _needsReset = true;
    [NonSerialized] private int _stepCount;
    [NonSerialized] private int _outputStep = -1;
    [NonSerialized] private int _outputRootVersion = -1;
    [NonSerialized] private int _outputNodeVersion = -1;
    [NonSerialized] private int _outputWeightsVersion = -1;
    [NonSerialized] private SceneNode? _outputRoot;
    [NonSerialized] private float _gatheredTime;
    [NonSerialized] private int _gatheredFrames;

    /// <summary>Velocity of the air around the cloth, world frame, metres per second.</summary>
    public Vector3 Wind
    {
        get => _wind;
        set
        {
            if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)) _wind = value;
        }
    }

    /// <summary>How strongly air moving across a vertex's normal accelerates it, per second.</summary>
    public float WindResponse { get; set; } = 1f;

    /// <summary>When true, free vertices fall at 9.81 m/s².</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Fraction of its velocity a free vertex loses per second.</summary>
    public float Damping { get; set; } = 0.5f;

    /// <summary>0 to 1 (clamped when used); how far each solver pass restores an edge's length.</summary>
    public float Stiffness { get; set; } = 1f;

    /// <summary>Passes over the edges (and the distance limit) per sub-step; more is stiffer and slower. Below 1 counts as 1.</summary>
    public int SolverIterations { get; set; } = 4;

    /// <summary>Farthest a free vertex may stray from its pose, in metres; 0 or less for no limit.</summary>
    public float MaxDistance { get; set; } = 0.5f;

    /// <summary>Longest sub-step of the simulation, seconds (at least 0.0001); a frame takes at most 8 sub-steps, so a long frame takes longer ones.</summary>
    public float MaxSubstep { get; set; } = 1f / 60f;

    /// <summary>Vertices simulated: the renderer's mesh's vertex count, 0 without a renderer and mesh.</summary>
    public int VertexCount
    {
        get
        {
            EnsureBuffers();
            return _positions.Length;
        }
    }

    /// <summary>
    /// Current vertex positions in the frame of the renderer's root bone, one per mesh vertex; empty without
    /// a renderer and mesh. The span is reused: read it, do not keep it across frames.
    /// </summary>
    public ReadOnlySpan<Vector3> Vertices
    {
        get
        {
            if (!EnsureBuffers()) return ReadOnlySpan<Vector3>.Empty;
            RefreshOutput();
            return _output;
        }
    }

    /// <summary>True when the vertex is held on the pose; false for an index that was never pinned or is out of range.</summary>
    public bool IsPinned(int vertex) => (uint)vertex < (uint)_pinned.Length && _pinned[vertex];

    /// <summary>Holds <paramref name="vertex"/> on the pose, or lets it swing; a negative index is ignored. Pins are scene data and carry over to template copies.</summary>
    public void SetPinned(int vertex, bool pinned)
    {
        if (vertex < 0) return;
        if (vertex >= _pinned.Length)
        {
            if (!pinned) return;
            Array.Resize(ref _pinned, vertex + 1);
        }
        _pinned[vertex] = pinned;
        if ((uint)vertex < (uint)_inverseMass.Length) _inverseMass[vertex] = pinned ? 0f : 1f;
    }

    /// <summary>Pins every mesh vertex within <paramref name="tolerance"/> of the segment, given in the mesh's own frame. Returns how many it pinned.</summary>
    public int PinAlongEdge(Vector3 from, Vector3 to, float tolerance)
    {
        Mesh? mesh = FindRenderer()?.Mesh;
        if (mesh is null) return 0;
        Vector3[] positions = mesh.Positions;
        float limit = tolerance * tolerance;
        int count = 0;
        for (int i = 0; i < positions.Length; i++)
        {
            if (DistanceSquaredToSegment(positions[i], from, to) > limit) continue;
            SetPinned(i, true);
            count++;
        }
        return count;
    }

    /// <summary>Pins a triangular sail along its luff (tack to head) and its foot (tack to clew).</summary>
    public int PinLuffAndFoot(Vector3 tack, Vector3 head, Vector3 clew, float tolerance) =>
        PinAlongEdge(tack, head, tolerance) + PinAlongEdge(tack, clew, tolerance);

    /// <summary>Makes the next step start again from the pose.</summary>
    protected internal override void OnEnabled() => _needsReset = true;

    /// <summary>
    /// Advances the cloth by the scaled frame time; nothing while the time scale is 0. Where nothing draws it
    /// (<see cref="RenderingSystem.ClothFrameInterval"/> above 1) it steps once every so many frames, by their time.
    /// </summary>
    protected internal override void FrameUpdate()
    {
        int interval = Scene.Rendering.ClothFrameInterval;
        if (interval <= 1)
        {
            Step(Clock.DeltaTime);
            return;
        }

        _gatheredTime += Clock.DeltaTime;
        if (++_gatheredFrames < interval) return;
        float gathered = _gatheredTime;
        _gatheredTime = 0f;
        _gatheredFrames = 0;
        // Nobody sees the cloth between draws, so the gathered time goes in one sub-step.
        Step(gathered, gathered);
    }

    /// <summary>Advances the simulation by <paramref name="deltaTime"/> seconds in sub-steps.</summary>
    internal void Step(float deltaTime) => Step(deltaTime, MaxSubstep);

    private void Step(float deltaTime, float longestSubstep)
    {
        if (!EnsureBuffers()) return;
        ComputePose();
        if (_needsReset)
        {
            ResetToPose();
            _needsReset = false;
        }
        if (!(deltaTime > 0f)) return;

        float maxSubstep = longestSubstep > 1e-4f ? longestSubstep : 1e-4f;
        int substeps = (int)MathF.Ceiling(deltaTime / maxSubstep);
        if (substeps < 1) substeps = 1;
        if (substeps > MaxSubsteps) substeps = MaxSubsteps;
        float h = deltaTime / substeps;
        // The pose holds still through the step, so its edge lengths do too.
        for (int e = 0; e + 1 < _edges.Length; e += 2) _restLengths[e >> 1] = Vector3.Distance(_pose[_edges[e]], _pose[_edges[e + 1]]);
        for (int s = 0; s < substeps; s++) Substep(h);
        _stepCount++;
    }

    // The hot loops walk the buffers by reference: every index is below the vertex count (the edges are checked when
    // built, and every buffer is sized with them), so the bounds checks only cost time.
    private void Substep(float h)
    {
        int n = _positions.Length;
        Mesh.ComputeNormals(_positions, _mesh!.Triangles, _normals);
        Vector3 gravity = UseGravity ? GravityAcceleration : Vector3.Zero;
        float keep = MathF.Max(0f, 1f - Damping * h);
        ref Vector3 positions = ref MemoryMarshal.GetArrayDataReference(_positions);
        ref Vector3 previous = ref MemoryMarshal.GetArrayDataReference(_previous);
        ref Vector3 velocities = ref MemoryMarshal.GetArrayDataReference(_velocities);
        ref Vector3 normals = ref MemoryMarshal.GetArrayDataReference(_normals);
        ref Vector3 pose = ref MemoryMarshal.GetArrayDataReference(_pose);
        ref float inverseMass = ref MemoryMarshal.GetArrayDataReference(_inverseMass);
        for (int i = 0; i < n; i++)
        {
            ref Vector3 position = ref Unsafe.Add(ref positions, i);
            ref Vector3 velocity = ref Unsafe.Add(ref velocities, i);
            Unsafe.Add(ref previous, i) = position;
            if (Unsafe.Add(ref inverseMass, i) == 0f)
            {
                position = Unsafe.Add(ref pose, i);
                velocity = Vector3.Zero;
                continue;
            }
            Vector3 normal = Unsafe.Add(ref normals, i);
            Vector3 relativeAir = _wind - velocity;
            Vector3 acceleration = gravity + normal * (WindResponse * Vector3.Dot(relativeAir, normal));
            Vector3 v = (velocity + acceleration * h) * keep;
            velocity = v;
            position += v * h;
        }

        float stiffness = System.Math.Clamp(Stiffness, 0f, 1f);
        int iterations = SolverIterations < 1 ? 1 : SolverIterations;
        int edgeCount = _edges.Length >> 1;
        ref int edges = ref MemoryMarshal.GetArrayDataReference(_edges);
        ref float restLengths = ref MemoryMarshal.GetArrayDataReference(_restLengths);
        for (int it = 0; it < iterations; it++)
        {
            for (int k = 0; k < edgeCount; k++)
            {
                int a = Unsafe.Add(ref edges, 2 * k), b = Unsafe.Add(ref edges, 2 * k + 1);
                float wa = Unsafe.Add(ref inverseMass, a), wb = Unsafe.Add(ref inverseMass, b);
                float wsum = wa + wb;
                if (wsum == 0f) continue;
                ref Vector3 pa = ref Unsafe.Add(ref positions, a);
                ref Vector3 pb = ref Unsafe.Add(ref positions, b);
                Vector3 d = pb - pa;
                float length = d.Length();
                if (length < 1e-9f) continue;
                float rest = Unsafe.Add(ref restLengths, k);
                Vector3 correction = d * ((length - rest) / (length * wsum) * stiffness);
                pa += correction * wa;
                pb -= correction * wb;
            }
            if (MaxDistance > 0f) ApplyMaxDistance();
        }

        float inverseH = 1f / h;
        for (int i = 0; i < n; i++)
            if (Unsafe.Add(ref inverseMass, i) != 0f) Unsafe.Add(ref velocities, i) = (Unsafe.Add(ref positions, i) - Unsafe.Add(ref previous, i)) * inverseH;
    }

    private void ApplyMaxDistance()
    {
        float max = MaxDistance;
        float maxSquared = max * max;
        int n = _positions.Length;
        ref Vector3 positions = ref MemoryMarshal.GetArrayDataReference(_positions);
        ref Vector3 pose = ref MemoryMarshal.GetArrayDataReference(_pose);
        ref float inverseMass = ref MemoryMarshal.GetArrayDataReference(_inverseMass);
        for (int i = 0; i < n; i++)
        {
            if (Unsafe.Add(ref inverseMass, i) == 0f) continue;
            ref Vector3 position = ref Unsafe.Add(ref positions, i);
            Vector3 home = Unsafe.Add(ref pose, i);
            Vector3 offset = position - home;
            float squared = offset.LengthSquared();
            if (squared > maxSquared) position = home + offset * (max / MathF.Sqrt(squared));
        }
    }

    private void ResetToPose()
    {
        Array.Copy(_pose, _positions, _pose.Length);
        Array.Copy(_pose, _previous, _pose.Length);
        Array.Clear(_velocities);
        _stepCount++;
    }

    // The renderer's blended positions placed in the world by its node.
    private void ComputePose()
    {
        _renderer!.GetBlendedPositions(_poseLocal);
        Matrix4x4 toWorld = _renderer.Node.LocalToWorldMatrix;
        for (int i = 0; i < _pose.Length; i++) _pose[i] = Vector3.Transform(_poseLocal[i], toWorld);
    }

    private void RefreshOutput()
    {
        SceneNode root = _renderer!.RootBone;
        bool live = IsActiveAndEnabled && !_needsReset;
        int step = live ? _stepCount : -1;
        int nodeVersion = _renderer.Node.TransformVersion;
        int weights = _renderer.WeightsVersion;
        if (step == _outputStep && ReferenceEquals(root, _outputRoot) && root.TransformVersion == _outputRootVersion &&
            (live || (nodeVersion == _outputNodeVersion && weights == _outputWeightsVersion)))
            return;

        if (!live) ComputePose();
        Vector3[] source = live ? _positions : _pose;
        Matrix4x4 toRoot = root.WorldToLocalMatrix;
        for (int i = 0; i < source.Length; i++) _output[i] = Vector3.Transform(source[i], toRoot);
        _outputStep = step;
        _outputRoot = root;
        _outputRootVersion = root.TransformVersion;
        _outputNodeVersion = nodeVersion;
        _outputWeightsVersion = weights;
    }

    private SkinnedMeshRenderer? FindRenderer()
    {
        if (!Exists(_renderer)) _renderer = GetComponent<SkinnedMeshRenderer>();
        return _renderer;
    }

    // Sized again only when the mesh is replaced or edited.
    private bool EnsureBuffers()
    {
        Mesh? mesh = FindRenderer()?.Mesh;
        if (mesh is null || mesh.VertexCount == 0) return false;
        if (ReferenceEquals(mesh, _mesh) && mesh.Version == _meshVersion) return true;

        int n = mesh.VertexCount;
        bool sameCount = _positions.Length == n;
        _mesh = mesh;
        _meshVersion = mesh.Version;
        if (!sameCount)
        {
            _pose = new Vector3[n];
            _poseLocal = new Vector3[n];
            _positions = new Vector3[n];
            _previous = new Vector3[n];
            _velocities = new Vector3[n];
            _normals = new Vector3[n];
            _inverseMass = new float[n];
            _output = new Vector3[n];
            _needsReset = true;
        }
        for (int i = 0; i < n; i++) _inverseMass[i] = IsPinned(i) ? 0f : 1f;
        _edges = BuildEdges(mesh.Triangles, n);
        _restLengths = new float[_edges.Length / 2];
        _outputStep = -2;
        return true;
    }

    private static int[] BuildEdges(int[] triangles, int vertexCount)
    {
        var seen = new HashSet<long>();
        var edges = new List<int>(triangles.Length * 2);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            AddEdge(triangles[t], triangles[t + 1]);
            AddEdge(triangles[t + 1], triangles[t + 2]);
            AddEdge(triangles[t + 2], triangles[t]);
        }
        return edges.ToArray();

        void AddEdge(int a, int b)
        {
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || a == b) return;
            long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
            if (!seen.Add(key)) return;
            edges.Add(a);
            edges.Add(b);
        }
    }

    private static float DistanceSquaredToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0f ? System.Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * t);
    }
}
