using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>
/// Draws a strip through a list of points, in world space or in the node's frame. The width and colour run from the
/// start values at the first point to the end values at the last. Setting <see cref="PositionCount"/> keeps the
/// storage once it is large enough, so a line rewritten every frame allocates nothing.
/// </summary>
public class LineRenderer : Renderer
{
    private Vector3[] _positions = [];
    private int _count;
    private float _startWidth = 1f;
    private float _endWidth = 1f;
    private Vector4 _startColor = Vector4.One;
    private Vector4 _endColor = Vector4.One;
    private bool _useWorldSpace = true;

    /// <summary>Rises on every change, so the drawing side knows to build the strip again.</summary>
    [field: NonSerialized]
    public int Version { get; private set; }

    /// <summary>Points drawn; raising it adds points at the origin, lowering it drops the last ones.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            int count = value < 0 ? 0 : value;
            if (count == _count) return;
            if (count > _positions.Length)
            {
                int capacity = System.Math.Max(count, System.Math.Max(4, _positions.Length * 2));
                Array.Resize(ref _positions, capacity);
            }
            if (count > _count) Array.Clear(_positions, _count, count - _count);
            _count = count;
            Version++;
        }
    }

    /// <summary>Makes room for <paramref name="capacity"/> points without drawing more, so a line that grows up to
    /// that many in play allocates nothing on the way.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > _positions.Length) Array.Resize(ref _positions, capacity);
    }

    /// <summary>The points drawn, in <see cref="UseWorldSpace"/>'s frame.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    /// <summary>True: points are world positions. False: they are in the node's frame and move with it.</summary>
    public bool UseWorldSpace
    {
        get => _useWorldSpace;
        set { _useWorldSpace = value; Version++; }
    }

    /// <summary>Width in metres at the first point; a negative or non-finite value is stored as 0.</summary>
    public float StartWidth
    {
        get => _startWidth;
        set { _startWidth = Width(value); Version++; }
    }

    /// <summary>Width in metres at the last point; a negative or non-finite value is stored as 0.</summary>
    public float EndWidth
    {
        get => _endWidth;
        set { _endWidth = Width(value); Version++; }
    }

    /// <summary>RGBA in [0, 1] at the first point.</summary>
    public Vector4 StartColor
    {
        get => _startColor;
        set { _startColor = value; Version++; }
    }

    /// <summary>RGBA in [0, 1] at the last point.</summary>
    public Vector4 EndColor
    {
        get => _endColor;
        set { _endColor = value; Version++; }
    }

    /// <summary>Moves point <paramref name="index"/>, in <see cref="UseWorldSpace"/>'s frame.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not in [0, <see cref="PositionCount"/>).</exception>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, "the line has fewer points");
        _positions[index] = position;
        Version++;
    }

    /// <summary>Point <paramref name="index"/>, in <see cref="UseWorldSpace"/>'s frame.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not in [0, <see cref="PositionCount"/>).</exception>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, "the line has fewer points");
        return _positions[index];
    }

    /// <summary>Makes the line exactly these points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
        Version++;
    }

    /// <summary>Width at a fraction 0 (first point) to 1 (last point) along the line.</summary>
    public float WidthAt(float fraction) => _startWidth + (_endWidth - _startWidth) * System.Math.Clamp(fraction, 0f, 1f);

    /// <summary>Colour at a fraction 0 (first point) to 1 (last point) along the line; the fraction is clamped to [0, 1].</summary>
    public Vector4 ColorAt(float fraction) => Vector4.Lerp(_startColor, _endColor, System.Math.Clamp(fraction, 0f, 1f));

    /// <summary>Point <paramref name="index"/> in world space, whichever frame the line is kept in.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        Vector3 p = GetPosition(index);
        return _useWorldSpace ? p : Node.TransformPoint(p);
    }

    private static float Width(float value) => float.IsFinite(value) && value > 0f ? value : 0f;
}
