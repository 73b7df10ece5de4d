using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Bowline.Desktop.Rendering;
using Bowline.Engine;
using Bowline.Engine.Ui;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Ui;

/// <summary>
/// Draws the scene's interface over the picture: each root canvas by sort order, each canvas's graphics in drawing
/// order. Images are their texture (or a plain rectangle of their colour) over the rectangle's four corners, so
/// turns and scales come out as laid out; texts are laid out once per text, size and width and drawn glyph by glyph
/// from an atlas rasterised at their pixel size. Small pictures share one texture (<see cref="UiAtlas"/>) and plain
/// rectangles take the white spot of the glyph atlas last drawn from, so a screen goes in few draws. Clipping rectangles become scissor boxes. Everything lands on the
/// pixels the event system's hit test answers for. Make it once the window is open; call <see cref="Draw"/>
/// between BeginDrawing and EndDrawing, in 2D.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private const int SweepInterval = 120;
    private const int EvictLayoutAfterFrames = 600;

    private readonly TextureCache _textures = new();
    private readonly UiAtlas _atlas = new();
    private readonly Dictionary<UiText, UiTextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private UiFonts? _fonts;
    private bool _scissor;
    private (int X, int Y, int Width, int Height) _scissorBox;
    private int _frame;
    private bool _disposed;
    private uint _lastTexture;
    private UiFont? _lastFont;
    private (int Frame, int Textures) _mark;

    /// <param name="fonts">The fonts to draw texts with; the system's sans font (found at the first text) when not given.</param>
    public UiPainter(UiFonts? fonts = null)
    {
        _fonts = fonts;
    }

    /// <summary>The fonts in use; none until the first text was drawn, unless given.</summary>
    public UiFonts? Fonts => _fonts;

    /// <summary>Graphics drawn by the last <see cref="Draw"/>.</summary>
    public int GraphicsDrawn { get; private set; }

    /// <summary>Runs of quads the last <see cref="Draw"/> sent, each one draw: a new one at every change of texture or clip.</summary>
    public int DrawRuns { get; private set; }

    /// <summary>Whether small pictures are drawn from the shared atlas (the default) or each from its own texture.</summary>
    public bool SharesPictures { get; set; } = true;

    /// <summary>The interface's textures on the GPU.</summary>
    public TextureCache Textures => _textures;

    /// <summary>Remembers where the frame counts stand (a scene load), for <see cref="ReleaseNotDrawnSinceMark"/>.</summary>
    public void MarkDrawn() => _mark = (_frame, _textures.Frame);

    /// <summary>Lets go of the textures and text layouts not drawn since <see cref="MarkDrawn"/> (what only an unloaded scene showed).</summary>
    public void ReleaseNotDrawnSinceMark()
    {
        _textures.ReleaseNotDrawnSince(_mark.Textures);
        _atlas.Clear();
        foreach (KeyValuePair<UiText, UiTextLayout> pair in _layouts)
        {
            if (EngineObject.Exists(pair.Key) && pair.Value.LastUsedFrame > _mark.Frame) continue;
            _layouts.Remove(pair.Key);
        }
    }

    public void Draw(Scene scene)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _frame++;
        _textures.BeginFrame();
        _fonts?.BeginFrame();
        if (_frame % SweepInterval == 0) SweepLayouts();

        GraphicsDrawn = 0;
        DrawRuns = 0;
        _lastTexture = 0;
        _lastFont = null;
        float screenHeight = Rl.GetScreenHeight();
        // What the frame's updates changed since the event dispatch is laid out before it is drawn.
        scene.Ui.EnsureLayout();
        IReadOnlyList<Canvas> canvases = scene.Ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            IReadOnlyList<UiGraphic> graphics = canvases[c].Graphics;
            for (int i = 0; i < graphics.Count; i++) DrawGraphic(scene, graphics[i], screenHeight);
        }

        EndScissor();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _textures.Dispose();
        _atlas.Dispose();
        _fonts?.Dispose();
        _layouts.Clear();
    }

    private void DrawGraphic(Scene scene, UiGraphic graphic, float screenHeight)
    {
        UiRect? rect = graphic.Rect;
        if (rect is null) return;
        Vector4 color = graphic.DrawColor;
        if (!(color.W > 0f)) return;

        if (rect.HasClip)
        {
            ScreenRect clip = rect.ClipRect;
            if (!(clip.Width > 0f) || !(clip.Height > 0f)) return;
            SetScissor(UiScreenMapping.ScissorBox(clip, screenHeight));
        }
        else
        {
            EndScissor();
        }

        if (graphic is UiImage image) DrawImage(image, rect, ColorBytes.ToColor(color), screenHeight);
        else if (graphic is UiText text)
        {
            DrawText(scene, text, rect, ColorBytes.ToColor(color), screenHeight);
            if (scene.Ui.Focused is UiInputField { IsFocused: true } field && ReferenceEquals(field.textComponent, text) && CaretShown(scene))
                DrawCaret(scene, field, text, rect, ColorBytes.ToColor(color), screenHeight);
        }
        else return;
        GraphicsDrawn++;
    }

    private void DrawImage(UiImage image, UiRect rect, Color color, float screenHeight)
    {
        ScreenRect r = image.GetDrawRect();
        if (!(r.Width > 0f) || !(r.Height > 0f)) return;
        Matrix3x2 toWindow = UiScreenMapping.LocalToWindow(rect.LocalToScreen, screenHeight);
        Vector2 topLeft = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), toWindow);
        Vector2 bottomLeft = Vector2.Transform(r.Min, toWindow);
        Vector2 bottomRight = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), toWindow);
        Vector2 topRight = Vector2.Transform(r.Max, toWindow);

        if (SharesPictures && !EngineObject.Exists(image.texture) && _lastFont?.WhiteUv is Vector2 white)
        {
            Quad(_lastFont.Atlas.Id, color, topLeft, white, bottomLeft, white, bottomRight, white, topRight, white);
            return;
        }

        // The engine's row 0 is the picture's bottom and went up as the texture's first row: t = 0 at the bottom.
        if (SharesPictures && EngineObject.Exists(image.texture) && _atlas.TryGet(image.texture, out uint atlas, out Vector2 min, out Vector2 max))
        {
            Quad(atlas, color, topLeft, new Vector2(min.X, max.Y), bottomLeft, min, bottomRight, new Vector2(max.X, min.Y), topRight, max);
            return;
        }

        Raylib_cs.Texture2D texture = _textures.Get(EngineObject.Exists(image.texture) ? image.texture : null);
        Quad(texture.Id, color, topLeft, new Vector2(0f, 1f), bottomLeft, new Vector2(0f, 0f), bottomRight, new Vector2(1f, 0f), topRight, new Vector2(1f, 1f));
    }

    private void DrawText(Scene scene, UiText text, UiRect rect, Color color, float screenHeight)
    {
        // The label's characters as they stand: a readout rewritten every frame never becomes a string here.
        ReadOnlySpan<char> content = text.Chars;
        if (content.IsEmpty || text.fontSize <= 0) return;

        if (!TryFont(scene, text, rect, out UiFont? font, out int pixelSize, out float canvasScale)) return;

        ScreenRect r = rect.Rect;
        float boxWidth = r.Width * canvasScale;
        float boxHeight = r.Height * canvasScale;
        UiTextLayout layout = GetLayout(text, content, pixelSize, boxWidth, font);
        Matrix3x2 toWindow = UiScreenMapping.TextToWindow(r, rect.LocalToScreen, canvasScale, screenHeight);
        // Unturned and unscaled, lines start on whole pixels, so glyphs rasterised at this size land texel on pixel.
        bool snap = UiScreenMapping.IsPixelAligned(toWindow);

        float advance = UiTextLayout.LineAdvance(pixelSize, text.lineSpacing);
        float top = UiTextLayout.FirstLineTop(layout.LineCount, pixelSize, text.lineSpacing, boxHeight, text.alignment);
        ReadOnlySpan<TextLineSpan> lines = layout.Lines;
        uint atlas = font.Atlas.Id;
        if (font.WhiteUv is not null) _lastFont = font;
        float atlasWidth = font.Atlas.Width;
        float atlasHeight = font.Atlas.Height;
        for (int l = 0; l < lines.Length; l++)
        {
            TextLineSpan line = lines[l];
            var pen = new Vector2(UiTextLayout.LineX(line.Width, boxWidth, text.alignment), top + l * advance);
            if (snap)
            {
                // Round where the line starts on the window, not in the text's own frame.
                Vector2 onWindow = Vector2.Transform(pen, toWindow);
                pen += new Vector2(MathF.Round(onWindow.X) - onWindow.X, MathF.Round(onWindow.Y) - onWindow.Y);
            }

            int end = line.Start + line.Length;
            for (int i = line.Start; i < end;)
            {
                int codepoint = UiTextLayout.NextCodepoint(content, i, out int length);
                i += length;
                if (!UiFont.IsBlank(codepoint))
                {
                    font.GetGlyph(font.GlyphIndex(codepoint), out Rectangle source, out Vector2 offset, out Vector2 size);
                    Vector2 min = pen + offset;
                    Vector2 max = min + size;
                    float u0 = source.X / atlasWidth;
                    float u1 = (source.X + source.Width) / atlasWidth;
                    float v0 = source.Y / atlasHeight;
                    float v1 = (source.Y + source.Height) / atlasHeight;
                    Quad(atlas, color,
                        Vector2.Transform(min, toWindow), new Vector2(u0, v0),
                        Vector2.Transform(new Vector2(min.X, max.Y), toWindow), new Vector2(u0, v1),
                        Vector2.Transform(max, toWindow), new Vector2(u1, v1),
                        Vector2.Transform(new Vector2(max.X, min.Y), toWindow), new Vector2(u1, v0));
                }

                pen.X += font.Advance(codepoint);
            }
        }
    }

    // The font a text is drawn in at its size on the window; sizes beyond the atlas limits get the nearest size there is.
    private bool TryFont(Scene scene, UiText text, UiRect rect, [NotNullWhen(true)] out UiFont? font, out int pixelSize, out float canvasScale)
    {
        canvasScale = rect.Canvas?.ScaleFactor ?? 1f;
        pixelSize = (int)MathF.Round(text.fontSize * canvasScale);
        if (pixelSize <= 0)
        {
            font = null;
            return false;
        }

        _fonts ??= UiFonts.FromSystem(scene.Log);
        font = _fonts.Get(pixelSize);
        pixelSize = font.PixelSize;
        return true;
    }

    // On for half a second, off for half a second, by the frame clock's real time.
    private static bool CaretShown(Scene scene) => (long)System.Math.Floor(scene.Clock.RealTime * 2.0) % 2 == 0;

    // A bar one twelfth of the text's size wide (a pixel at least) and as high as a line, before the caret's character.
    private void DrawCaret(Scene scene, UiInputField field, UiText text, UiRect rect, Color color, float screenHeight)
    {
        if (!TryFont(scene, text, rect, out UiFont? font, out int pixelSize, out float canvasScale)) return;

        ScreenRect r = rect.Rect;
        float boxWidth = r.Width * canvasScale;
        float boxHeight = r.Height * canvasScale;
        ReadOnlySpan<char> content = text.Chars;
        int line = 0;
        int lineCount = 1;
        float lineWidth = 0f;
        float x = 0f;
        if (!content.IsEmpty)
        {
            UiTextLayout layout = GetLayout(text, content, pixelSize, boxWidth, font);
            layout.FindCaret(content, ShownCaret(field), font, out line, out x);
            lineCount = layout.LineCount;
            lineWidth = layout.Lines[line].Width;
        }

        float left = UiTextLayout.LineX(lineWidth, boxWidth, text.alignment) + x;
        float top = UiTextLayout.FirstLineTop(lineCount, pixelSize, text.lineSpacing, boxHeight, text.alignment) + line * UiTextLayout.LineAdvance(pixelSize, text.lineSpacing);
        float width = MathF.Max(1f, MathF.Round(pixelSize / 12f));
        Matrix3x2 toWindow = UiScreenMapping.TextToWindow(r, rect.LocalToScreen, canvasScale, screenHeight);
        uint plain = font.WhiteUv is not null ? font.Atlas.Id : _textures.Get(null).Id;
        Vector2 uv = font.WhiteUv ?? Vector2.Zero;
        Quad(plain, color,
            Vector2.Transform(new Vector2(left, top), toWindow), uv,
            Vector2.Transform(new Vector2(left, top + pixelSize), toWindow), uv,
            Vector2.Transform(new Vector2(left + width, top + pixelSize), toWindow), uv,
            Vector2.Transform(new Vector2(left + width, top), toWindow), uv);
    }

    // A password shows one asterisk a character: the caret counts characters, not UTF-16 units, there.
    private static int ShownCaret(UiInputField field)
    {
        int caret = field.CaretPosition;
        if (field.contentType != UiInputContentType.Password) return caret;
        string text = field.Text;
        int shown = 0;
        for (int i = 0; i < caret; i++)
            if (!char.IsLowSurrogate(text[i])) shown++;
        return shown;
    }

    private UiTextLayout GetLayout(UiText text, ReadOnlySpan<char> content, int pixelSize, float boxWidth, UiFont font)
    {
        if (!_layouts.TryGetValue(text, out UiTextLayout? layout))
        {
            layout = new UiTextLayout();
            _layouts.Add(text, layout);
        }

        // The atlas's metrics are the same for a size whichever time it was loaded, so size stands for the font.
        int version = text.TextVersion;
        if (!layout.Matches(text, version, pixelSize, boxWidth, text.wrap)) layout.Build(content, text, version, pixelSize, boxWidth, text.wrap, font);
        layout.LastUsedFrame = _frame;
        return layout;
    }

    // Corners in picture order (top-left, bottom-left, bottom-right, top-right as the picture appears unmirrored);
    // a mirrored quad is sent the other way round so face culling keeps it.
    private void Quad(uint texture, Color color, Vector2 a, Vector2 ta, Vector2 b, Vector2 tb, Vector2 c, Vector2 tc, Vector2 d, Vector2 td)
    {
        float turn = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
        if (texture != _lastTexture)
        {
            DrawRuns++;
            _lastTexture = texture;
        }

        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        if (turn <= 0f)
        {
            Vertex(a, ta);
            Vertex(b, tb);
            Vertex(c, tc);
            Vertex(d, td);
        }
        else
        {
            Vertex(a, ta);
            Vertex(d, td);
            Vertex(c, tc);
            Vertex(b, tb);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void SetScissor((int X, int Y, int Width, int Height) box)
    {
        if (_scissor && box == _scissorBox) return;
        if (_scissor) Rl.EndScissorMode();
        Rl.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
        // The batch was sent: the next quad starts a draw whatever its texture.
        _lastTexture = 0;
        _scissor = true;
        _scissorBox = box;
    }

    private void EndScissor()
    {
        if (!_scissor) return;
        Rl.EndScissorMode();
        _lastTexture = 0;
        _scissor = false;
    }

    private void SweepLayouts()
    {
        foreach (KeyValuePair<UiText, UiTextLayout> pair in _layouts)
        {
            if (EngineObject.Exists(pair.Key) && _frame - pair.Value.LastUsedFrame <= EvictLayoutAfterFrames) continue;
            _layouts.Remove(pair.Key);
        }
    }
}
