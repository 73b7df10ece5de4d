using System.Globalization;
using System.Numerics;

namespace Bowline.SailingPhysics;

// Builds label texts in a reused buffer, so a redraw each frame allocates nothing.
internal sealed class DebugText
{
    private readonly char[] _buffer = new char[128];
    private int _length;

    public ReadOnlySpan<char> Text => _buffer.AsSpan(0, _length);

    public DebugText Clear()
    {
        _length = 0;
        return this;
    }

    public DebugText Append(string text)
    {
        int count = System.Math.Min(text.Length, _buffer.Length - _length);
        text.AsSpan(0, count).CopyTo(_buffer.AsSpan(_length));
        _length += count;
        return this;
    }

    public DebugText Append(float value, string format)
    {
        if (value.TryFormat(_buffer.AsSpan(_length), out int written, format, CultureInfo.InvariantCulture)) _length += written;
        return this;
    }

    /// <summary>The same form as <see cref="Vector3.ToString()"/> in the invariant culture: "&lt;x, y, z&gt;", shortest round-trip floats.</summary>
    public DebugText Append(Vector3 value)
    {
        return Append("<").Append(value.X, "G").Append(", ").Append(value.Y, "G").Append(", ").Append(value.Z, "G").Append(">");
    }
}
