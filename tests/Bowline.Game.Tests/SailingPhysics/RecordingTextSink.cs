/*
 * Keeps every label for later comparison, copying the text to a string because a span cannot be
 * stored in a list.
 */
using Bowline.SailingPhysics;

namespace Bowline.Game.Tests.SailingPhysics;

internal sealed class RecordingTextSink : IDebugTextSink
{
    public readonly List<(float X, float Y, float Width, float Height, string Text)> Labels = new();

    public void Label(float x, float y, float width, float height, ReadOnlySpan<char> text) =>
        Labels.Add((x, y, width, height, text.ToString()));
}
