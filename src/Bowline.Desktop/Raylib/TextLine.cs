/*
 * Builds a line in a fixed byte buffer through chained Clear and Append calls, then hands it to
 * Raylib as a zero-terminated string. Contents stay until Clear, so one line can be drawn again
 * and again.
 */
using System.Globalization;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Raylib;

/// <summary>A reusable line of ASCII text for Raylib's default font: rebuilt every frame without allocating.</summary>
internal sealed class TextLine
{
    private readonly byte[] bytes;
    private readonly char[] scratch = new char[32];
    private int length;

    public TextLine(int capacity = 256)
    {
        // The extra byte keeps room for the terminator when the text fills the whole capacity.
        bytes = new byte[capacity + 1];
    }

    public TextLine Clear()
    {
        // Old bytes stay behind; the terminator Draw writes at the new length hides them.
        length = 0;
        return this;
    }

    public TextLine Append(string text)
    {
        for (int i = 0; i < text.Length; i++) Put(text[i]);
        return this;
    }

    public TextLine Append(int value)
    {
        if (value.TryFormat(scratch, out int written, default, CultureInfo.InvariantCulture)) PutScratch(written);
        return this;
    }

    public TextLine Append(float value, string format)
    {
        // A number needing more than the 32 scratch characters fails to format and adds nothing.
        if (value.TryFormat(scratch, out int written, format, CultureInfo.InvariantCulture)) PutScratch(written);
        return this;
    }

    public unsafe void Draw(int x, int y, int fontSize, Color color)
    {
        bytes[length] = 0;
        // Pinned so the garbage collector cannot move the array while native code reads it.
        fixed (byte* text = bytes)
        {
            Rl.DrawText((sbyte*)text, x, y, fontSize, color);
        }
    }

    private void PutScratch(int count)
    {
        for (int i = 0; i < count; i++) Put(scratch[i]);
    }

    // The default font has ASCII only; anything else shows as a question mark.
    private void Put(char c)
    {
        // Text beyond the capacity is dropped silently, which keeps length a valid index for the
        // terminator.
        if (length >= bytes.Length - 1) return;
        bytes[length++] = c >= ' ' && c <= '~' ? (byte)c : (byte)'?';
    }
}
