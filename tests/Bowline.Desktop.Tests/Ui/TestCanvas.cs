/*
 * Builds the scene that the drawing tests fill: a log kept in memory, a screen size and a canvas
 * with its scaler. The add methods hang rectangles, images and texts under the canvas, measured in
 * design units from the lower left. The scene is not activated here; a test does that before its
 * first draw.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Engine.Ui;

namespace Bowline.Desktop.Tests.Ui;

/// <summary>A scene with one canvas scaled from a 1920×1080 design to the given screen, for drawing tests.</summary>
internal sealed class TestCanvas
{
    public TestCanvas(int width, int height)
    {
        Sink = new MemoryLogSink();
        Scene = new Scene("ui drawing", new Log(Sink));
        Scene.Input.SetScreenSize(width, height);
        SceneNode node = Scene.CreateNode("Canvas");
        Canvas = node.AddComponent<Canvas>();
        node.AddComponent<UiRect>();
        // On a 640 × 360 screen the scale is 640 / 1920 = 1/3, so 300 units cover 100 pixels.
        node.AddComponent<CanvasScaler>(s => s.ReferenceResolution = new Vector2(1920f, 1080f));
    }

    public MemoryLogSink Sink { get; }
    public Scene Scene { get; }
    public Canvas Canvas { get; }

    /// <summary>A rectangle whose pivot sits at (x, y) canvas units from the parent's lower-left corner.</summary>
    public UiRect AddRect(string name, float x, float y, float w, float h, SceneNode? parent = null, Vector2? pivot = null)
    {
        SceneNode node = Scene.CreateNode(name, parent ?? Canvas.Node);
        return node.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            // With both anchors on the parent's lower-left corner, SizeDelta is the whole size and
            // AnchoredPosition counts from that corner.
            r.AnchorMax = Vector2.Zero;
            // A pivot of (0.5, 0.5) makes (x, y) the centre, and the point a turn or scale works
            // around.
            r.Pivot = pivot ?? Vector2.Zero;
            r.AnchoredPosition = new Vector2(x, y);
            r.SizeDelta = new Vector2(w, h);
        });
    }

    public UiImage AddImage(string name, float x, float y, float w, float h, Vector4 color, SceneNode? parent = null, Vector2? pivot = null)
    {
        UiRect rect = AddRect(name, x, y, w, h, parent, pivot);
        return rect.Node.AddComponent<UiImage>(i => i.color = color);
    }

    public UiText AddText(string name, float x, float y, float w, float h, string text, int fontSize, UiAlignment alignment = UiAlignment.UpperLeft)
    {
        UiRect rect = AddRect(name, x, y, w, h);
        return rect.Node.AddComponent<UiText>(t =>
        {
            t.text = text;
            // In design units too: 60 comes out as 20 pixels on a 640-wide screen.
            t.fontSize = fontSize;
            t.alignment = alignment;
        });
    }
}
