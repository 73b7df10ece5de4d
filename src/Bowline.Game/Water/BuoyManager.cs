using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Engine.Water;

namespace Bowline.Water;

/// <summary>
/// Makes the node's children (the buoys) ride the waves without physics: each frame every buoy takes the water height
/// under it and tilts towards the surface normal at a rate set by the frame time. A mesh through the buoys can serve
/// as the emission shape of a particle effect. The buoys are sampled where they stood at set-up; they keep their
/// horizontal positions.
/// </summary>
public class BuoyManager : Component, IOriginShiftListener
{
    public ParticleEmitter? ps;
    [NonSerialized] private ParticleEmitterShape? _particleShape;
    [NonSerialized] private Mesh? _mesh;
    [NonSerialized] private Vector3[] _vertices = [];
    [NonSerialized] private SceneNode[] _buoys = [];
    [NonSerialized] private Vector3[]? _samplePoints;
    [NonSerialized] private Vector3[] _heights = [];
    [NonSerialized] private Vector3[] _normals = [];
    [NonSerialized] private int _guid;
    [NonSerialized] private bool _setUp;

    /// <summary>The mesh through the buoys; none before the first frame.</summary>
    public Mesh? Mesh => _mesh;

    public IReadOnlyList<SceneNode> Buoys => _buoys;

    /// <summary>The id the buoys are sampled under: the instance id of the manager's node.</summary>
    public int Guid => _guid;

    /// <summary>False once disabled, until enabled again.</summary>
    public bool IsSampling => _samplePoints is not null;

    protected override void BeforeFirstFrame()
    {
        IReadOnlyList<SceneNode> children = Node.Children;
        int n = children.Count;
        _guid = Node.InstanceId;
        _buoys = new SceneNode[n];
        _vertices = new Vector3[n];
        _samplePoints = new Vector3[n];
        _heights = new Vector3[n];
        _normals = new Vector3[n];
        var triangles = new int[3 * n];
        for (int i = 0; i < n; i++)
        {
            SceneNode buoy = children[i];
            _buoys[i] = buoy;
            Vector3 position = buoy.Position;
            _samplePoints[i] = position;
            _vertices[i] = position;
            triangles[3 * i] = i;
            triangles[3 * i + 1] = (i + 1) % n;
            triangles[3 * i + 2] = (i + 2) % n;
        }

        _mesh = new Mesh(Node.Name + " buoys");
        _mesh.Positions = _vertices;
        _mesh.Triangles = triangles;
        if (EngineObject.Exists(ps))
        {
            _particleShape = ps.Shape;
            _particleShape.Kind = ParticleShapeKind.Mesh;
            _particleShape.Mesh = _mesh;
        }
        _setUp = true;
    }

    protected override void OnEnabled()
    {
        // Coming back after a disable: sample where the buoys are now, so they ride the waves again.
        if (_setUp && _samplePoints is null) _samplePoints = CurrentPositions();
    }

    protected override void OnDisabled() => _samplePoints = null;

    /// <summary>Where the buoys sample the sea moves with the world.</summary>
    public void OnOriginShifted(Vector3 shift)
    {
        if (_samplePoints is null) return;
        for (int i = 0; i < _samplePoints.Length; i++) _samplePoints[i] -= shift;
    }

    protected override void FrameUpdate()
    {
        Vector3[]? samplePoints = _samplePoints;
        if (samplePoints is null) return;

        WaveSurfaceSampler water = Scene.Water;
        water.SubmitPoints(samplePoints, _guid);
        water.FetchSurface(_guid, _heights, _normals);

        float fraction = System.Math.Clamp(Clock.DeltaTime, 0f, 1f);
        for (int i = 0; i < _buoys.Length; i++)
        {
            SceneNode buoy = _buoys[i];
            if (!EngineObject.Exists(buoy)) continue;
            Vector3 p = buoy.Position;
            var position = new Vector3(p.X, _heights[i].Y, p.Z);
            buoy.Position = position;
            _vertices[i] = position;
            TiltTowards(buoy, _normals[i], fraction);
        }

        _mesh?.MarkModified();
    }

    // Turns the buoy by the fraction of the angle between its up axis and the normal, about the axis between them, so
    // its heading is kept. A normal of zero length (no results yet) leaves it as it is.
    private static void TiltTowards(SceneNode buoy, Vector3 normal, float fraction)
    {
        float length = normal.Length();
        if (!(length > 1e-6f) || !float.IsFinite(length)) return;
        Vector3 target = normal / length;
        Vector3 up = buoy.Up;
        Vector3 axis = Vector3.Cross(up, target);
        float axisLength = axis.Length();
        // Exact for small angles too, where an arc cosine of the dot product loses its digits.
        float angle = MathF.Atan2(axisLength, Vector3.Dot(up, target));
        if (angle < 1e-7f) return;

        if (axisLength < 1e-6f)
        {
            // Upside down: any horizontal axis of the buoy will do.
            axis = buoy.Right;
            axisLength = axis.Length();
        }
        Quaternion turn = Quaternion.CreateFromAxisAngle(axis / axisLength, angle * fraction);
        buoy.Rotation = Quaternion.Normalize(Quaternion.Multiply(turn, buoy.Rotation));
    }

    private Vector3[] CurrentPositions()
    {
        var points = new Vector3[_buoys.Length];
        for (int i = 0; i < _buoys.Length; i++)
        {
            points[i] = EngineObject.Exists(_buoys[i]) ? _buoys[i].Position : _vertices[i];
        }
        return points;
    }
}
