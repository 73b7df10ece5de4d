using System.Globalization;
using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Scenes.Interface;

/// <summary>
/// The drawn pictures of the sailing screen, painted once per screen: panel and button backgrounds made at the
/// shape of the control they fill (so their rounded corners stay round), the glyphs on the buttons, the compass
/// dial and its heading needle, the wind ring and its marker, and the steering stick.
/// </summary>
public sealed class InterfaceArt
{
    /// <summary>Texels per interface unit of a background: sharp when the screen is drawn up to 1.5 times the reference size.</summary>
    public const float TexelsPerUnit = 1.5f;

    public const float CornerRadius = 14f;

    private const int GlyphSize = 96;

    private readonly Dictionary<(string, int, int), Texture2D> _backgrounds = new();
    private readonly Dictionary<string, Texture2D> _glyphs = new();

    /// <summary>A dark translucent panel with a faint edge.</summary>
    public Texture2D Panel(Vector2 size) => Background("Panel", size, Palette.Panel, Palette.PanelEdge, 1.5f);

    /// <summary>A button in its resting colour.</summary>
    public Texture2D Button(Vector2 size) => Background("Button", size, Palette.Button, Palette.ButtonEdge, 2f);

    /// <summary>A button lit in the accent colour: the chosen winch.</summary>
    public Texture2D SelectedButton(Vector2 size) => Background("Selected", size, Palette.Accent, Palette.AccentEdge, 3f);

    /// <summary>A white rounded shape for controls whose colour is set by code (the engine buttons).</summary>
    public Texture2D Plain(Vector2 size) => Background("Plain", size, Vector4.One, new Vector4(1f, 1f, 1f, 1f), 0f);

    private Texture2D Background(string kind, Vector2 size, Vector4 fill, Vector4 edge, float edgeWidth)
    {
        int w = Math.Max(4, (int)MathF.Round(size.X * TexelsPerUnit));
        int h = Math.Max(4, (int)MathF.Round(size.Y * TexelsPerUnit));
        if (_backgrounds.TryGetValue((kind, w, h), out Texture2D? cached)) return cached;

        string name = string.Create(CultureInfo.InvariantCulture, $"{kind} {w}x{h}");
        string key = string.Create(CultureInfo.InvariantCulture, $"{name} {size.X:R} {size.Y:R}");
        Texture2D texture = PictureCache.GetOrPaint(name, key, w, h, p =>
        {
            float unit = 1f / (size.Y);
            float radius = MathF.Min(CornerRadius, size.Y * 0.5f) * unit;
            var max = new Vector2(p.Aspect, 1f);
            p.RoundedRect(Vector2.Zero, max, radius, fill);
            if (edgeWidth > 0f) p.RoundedFrame(Vector2.Zero, max, radius, edgeWidth * unit, edge);
            // A touch of light from above gives the buttons some depth.
            if (kind != "Plain" && kind != "Panel") p.Shade(0.88f, 1.12f);
        });
        _backgrounds[(kind, w, h)] = texture;
        return texture;
    }

    // ---- glyphs ----

    private Texture2D Glyph(string name, Action<IconPainter> draw, int size = GlyphSize) => Glyph(name, draw, size, Vector2.One);

    private static Vector2 V(float x, float y) => new(x, y);

    private static readonly Vector4 G = Palette.Glyph;

    /// <summary>A winch seen from above: the drum, its self-tailing jaws and the handle socket.</summary>
    public Texture2D Winch => Glyph("Winch glyph", p =>
    {
        p.Disc(V(0.5f, 0.5f), 0.4f, Palette.GlyphDim);
        p.Disc(V(0.5f, 0.5f), 0.3f, G);
        p.Ring(V(0.5f, 0.5f), 0.36f, 0.03f, Palette.Button);
        p.Disc(V(0.5f, 0.5f), 0.1f, Palette.Button);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Line(V(0.5f, 0.5f) + d * 0.14f, V(0.5f, 0.5f) + d * 0.26f, 0.04f, Palette.Button);
        }
    });

    public Texture2D Camera => Glyph("Camera glyph", p =>
    {
        p.RoundedRect(V(0.12f, 0.26f), V(0.88f, 0.74f), 0.08f, G);
        p.RoundedRect(V(0.3f, 0.7f), V(0.5f, 0.82f), 0.03f, G);
        p.Disc(V(0.5f, 0.5f), 0.17f, Palette.Button);
        p.Disc(V(0.5f, 0.5f), 0.11f, Palette.Wind);
        p.Disc(V(0.78f, 0.66f), 0.035f, Palette.Button);
    });

    public Texture2D Ropes => Glyph("Ropes glyph", p =>
    {
        p.Ring(V(0.5f, 0.5f), 0.34f, 0.07f, G);
        p.Ring(V(0.5f, 0.5f), 0.2f, 0.07f, G);
        p.Line(V(0.84f, 0.5f), V(0.94f, 0.12f), 0.07f, G);
    });

    /// <summary>Line going round a drum.</summary>
    public Texture2D Wrap => Glyph("Wrap glyph", p =>
    {
        p.RoundedRect(V(0.32f, 0.18f), V(0.68f, 0.82f), 0.08f, Palette.GlyphDim);
        for (int i = 0; i < 3; i++) p.Line(V(0.26f, 0.3f + i * 0.18f), V(0.74f, 0.38f + i * 0.18f), 0.06f, Palette.Wind);
        p.Arc(V(0.5f, 0.5f), 0.42f, 0.05f, 20f, 160f, G);
        p.Polygon(G, V(0.9f, 0.56f), V(0.78f, 0.72f), V(0.72f, 0.52f));
    });

    /// <summary>A clutch: the lever over the line, and a padlock.</summary>
    public Texture2D Jammer => Glyph("Jammer glyph", p =>
    {
        p.Line(V(0.06f, 0.3f), V(0.94f, 0.3f), 0.07f, Palette.Wind);
        p.RoundedRect(V(0.18f, 0.2f), V(0.56f, 0.44f), 0.05f, G);
        p.Line(V(0.24f, 0.4f), V(0.5f, 0.8f), 0.08f, G);
        p.RoundedRect(V(0.62f, 0.52f), V(0.9f, 0.76f), 0.04f, G);
        p.Arc(V(0.76f, 0.76f), 0.09f, 0.045f, 0f, 180f, G);
    });

    public Texture2D ArrowUp => Glyph("Arrow up glyph", p =>
        p.Polygon(G, V(0.5f, 0.9f), V(0.88f, 0.42f), V(0.64f, 0.42f), V(0.64f, 0.1f), V(0.36f, 0.1f), V(0.36f, 0.42f), V(0.12f, 0.42f)));

    public Texture2D ArrowDown => Glyph("Arrow down glyph", p =>
        p.Polygon(G, V(0.5f, 0.1f), V(0.88f, 0.58f), V(0.64f, 0.58f), V(0.64f, 0.9f), V(0.36f, 0.9f), V(0.36f, 0.58f), V(0.12f, 0.58f)));

    public Texture2D ChevronUp => Glyph("Chevron up glyph", p => p.Polyline(G, 0.12f, V(0.2f, 0.35f), V(0.5f, 0.68f), V(0.8f, 0.35f)));

    public Texture2D ChevronDown => Glyph("Chevron down glyph", p => p.Polyline(G, 0.12f, V(0.2f, 0.65f), V(0.5f, 0.32f), V(0.8f, 0.65f)));

    public Texture2D Plus => Glyph("Plus glyph", p =>
    {
        p.Line(V(0.2f, 0.5f), V(0.8f, 0.5f), 0.12f, G);
        p.Line(V(0.5f, 0.2f), V(0.5f, 0.8f), 0.12f, G);
    });

    public Texture2D Minus => Glyph("Minus glyph", p => p.Line(V(0.2f, 0.5f), V(0.8f, 0.5f), 0.12f, G));

    /// <summary>The winch handle going into the drum's top.</summary>
    public Texture2D Handle => Glyph("Handle glyph", p =>
    {
        p.Disc(V(0.3f, 0.3f), 0.2f, Palette.GlyphDim);
        p.Disc(V(0.3f, 0.3f), 0.07f, Palette.Button);
        p.Line(V(0.3f, 0.3f), V(0.78f, 0.7f), 0.1f, G);
        p.Line(V(0.78f, 0.7f), V(0.78f, 0.92f), 0.12f, G);
    });

    /// <summary>A full wrap: three turns on the drum.</summary>
    public Texture2D WrapFull => Glyph("Wrap full glyph", p => Turns(p, 3));

    public Texture2D WrapHalf => Glyph("Wrap half glyph", p => Turns(p, 1));

    /// <summary>The line coming off the drum.</summary>
    public Texture2D Unwrap => Glyph("Unwrap glyph", p =>
    {
        p.RoundedRect(V(0.3f, 0.2f), V(0.62f, 0.8f), 0.08f, Palette.GlyphDim);
        p.Line(V(0.62f, 0.5f), V(0.78f, 0.5f), 0.06f, Palette.Wind);
        p.Polygon(Palette.Wind, V(0.94f, 0.5f), V(0.78f, 0.62f), V(0.78f, 0.38f));
    });

    private static void Turns(IconPainter p, int turns)
    {
        p.RoundedRect(V(0.3f, 0.16f), V(0.7f, 0.84f), 0.08f, Palette.GlyphDim);
        for (int i = 0; i < turns; i++)
            p.Line(V(0.24f, 0.34f + i * 0.16f), V(0.76f, 0.42f + i * 0.16f), 0.07f, Palette.Wind);
    }

    public Texture2D Anchor => Glyph("Anchor glyph", p =>
    {
        p.Ring(V(0.5f, 0.82f), 0.07f, 0.05f, G);
        p.Line(V(0.5f, 0.74f), V(0.5f, 0.14f), 0.08f, G);
        p.Line(V(0.32f, 0.62f), V(0.68f, 0.62f), 0.07f, G);
        p.Arc(V(0.5f, 0.42f), 0.3f, 0.07f, 200f, 340f, G);
        p.Polygon(G, V(0.16f, 0.5f), V(0.12f, 0.34f), V(0.28f, 0.4f));
        p.Polygon(G, V(0.84f, 0.5f), V(0.88f, 0.34f), V(0.72f, 0.4f));
    });

    /// <summary>The locker with its lid lifted.</summary>
    public Texture2D Lid => Glyph("Lid glyph", p =>
    {
        p.RoundedRect(V(0.14f, 0.14f), V(0.86f, 0.5f), 0.05f, G);
        p.Line(V(0.16f, 0.58f), V(0.72f, 0.86f), 0.08f, G);
        p.Disc(V(0.16f, 0.58f), 0.05f, G);
    });

    /// <summary>A bollard with a line made fast round it.</summary>
    public Texture2D Mooring => Glyph("Mooring glyph", p =>
    {
        p.RoundedRect(V(0.36f, 0.12f), V(0.64f, 0.62f), 0.05f, G);
        p.RoundedRect(V(0.28f, 0.58f), V(0.72f, 0.7f), 0.05f, G);
        p.Line(V(0.06f, 0.3f), V(0.4f, 0.42f), 0.06f, Palette.Wind);
        p.Line(V(0.4f, 0.42f), V(0.64f, 0.34f), 0.06f, Palette.Wind);
        p.Line(V(0.6f, 0.4f), V(0.94f, 0.82f), 0.06f, Palette.Wind);
    });

    public Texture2D Power => Glyph("Power glyph", p =>
    {
        p.Arc(V(0.5f, 0.46f), 0.3f, 0.09f, 120f, 420f, G);
        p.Line(V(0.5f, 0.5f), V(0.5f, 0.88f), 0.1f, G);
    });

    public Texture2D PowerOff => Glyph("Power off glyph", p => p.Ring(V(0.5f, 0.5f), 0.28f, 0.09f, G));

    /// <summary>Stop: a square, as on a player's transport controls.</summary>
    public Texture2D Pause => Glyph("Pause glyph", p =>
    {
        p.RoundedRect(V(0.26f, 0.22f), V(0.42f, 0.78f), 0.04f, G);
        p.RoundedRect(V(0.58f, 0.22f), V(0.74f, 0.78f), 0.04f, G);
    });

    public Texture2D Stop => Glyph("Stop glyph", p => p.RoundedRect(V(0.24f, 0.24f), V(0.76f, 0.76f), 0.06f, G));

    /// <summary>Close: a cross, the mark players know for shutting a panel.</summary>
    public Texture2D Cross => Glyph("Cross glyph", p =>
    {
        p.Line(V(0.27f, 0.27f), V(0.73f, 0.73f), 0.11f, G);
        p.Line(V(0.27f, 0.73f), V(0.73f, 0.27f), 0.11f, G);
    });

    /// <summary>Start again: an arrow going round, back to where it began.</summary>
    public Texture2D Restart => Glyph("Restart glyph", p =>
    {
        p.Arc(V(0.5f, 0.5f), 0.3f, 0.09f, 120f, 420f, G);
        p.Polygon(G, V(0.47f, 0.8f), V(0.74f, 0.95f), V(0.64f, 0.59f));
    });

    // ---- instruments ----

    /// <summary>The compass dial, north up: a tick every 10°, longer every 30°, a red triangle at north.</summary>
    public Texture2D CompassDial => Glyph("Compass dial", p =>
    {
        var c = V(0.5f, 0.5f);
        p.Disc(c, 0.49f, new Vector4(0.02f, 0.04f, 0.07f, 0.6f));
        p.Ring(c, 0.47f, 0.012f, Palette.PanelEdge);
        for (int deg = 10; deg < 360; deg += 10)
        {
            float a = (90f - deg) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            bool major = deg % 90 == 0, medium = deg % 30 == 0;
            float inner = major ? 0.34f : medium ? 0.38f : 0.41f;
            p.Line(c + d * inner, c + d * 0.45f, major ? 0.022f : 0.012f, major ? G : Palette.GlyphDim);
        }
        p.Polygon(Palette.North, V(0.5f, 0.82f), V(0.545f, 0.955f), V(0.455f, 0.955f));
    }, 160);

    /// <summary>The bow's arrow over the dial, pointing up; turned to the heading.</summary>
    public Texture2D HeadingNeedle => Glyph("Heading needle", p =>
    {
        p.Polygon(Palette.Wind, V(0.5f, 0.86f), V(0.575f, 0.68f), V(0.425f, 0.68f));
        p.Line(V(0.5f, 0.7f), V(0.5f, 0.64f), 0.03f, Palette.Wind);
    }, 160);

    /// <summary>The wind ring around a small hull with her bow up, so the marker's place reads against the boat.</summary>
    public Texture2D WindRing => Glyph("Wind ring", p =>
    {
        var c = V(0.5f, 0.5f);
        p.Disc(c, 0.49f, new Vector4(0.02f, 0.04f, 0.07f, 0.6f));
        p.Ring(c, 0.375f, 0.016f, Palette.GlyphDim);
        for (int deg = 0; deg < 360; deg += 45)
        {
            float a = deg * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Line(c + d * 0.33f, c + d * 0.42f, 0.014f, Palette.GlyphDim);
        }
        // Hull seen from above, bow up.
        p.Polygon(G, V(0.5f, 0.66f), V(0.54f, 0.6f), V(0.55f, 0.46f), V(0.535f, 0.36f), V(0.465f, 0.36f), V(0.45f, 0.46f), V(0.46f, 0.6f));
    }, 160);

    /// <summary>The wind marker: an arrow pointing at the ring's centre when it sits at the top.</summary>
    public Texture2D WindMarker => Glyph("Wind marker", p =>
    {
        p.Polygon(Palette.Wind, V(0.5f, 0.08f), V(0.9f, 0.62f), V(0.62f, 0.62f), V(0.62f, 0.94f), V(0.38f, 0.94f), V(0.38f, 0.62f), V(0.1f, 0.62f));
    }, 64);

    public Texture2D JoystickBase => Glyph("Joystick base", p =>
    {
        var c = V(0.5f, 0.5f);
        p.Disc(c, 0.49f, new Vector4(0.04f, 0.07f, 0.11f, 0.55f));
        p.Ring(c, 0.47f, 0.012f, Palette.ButtonEdge);
        p.Ring(c, 0.3f, 0.006f, Palette.PanelEdge);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var s = new Vector2(-d.Y, d.X);
            Vector2 tip = c + d * 0.44f, back = c + d * 0.38f;
            p.Polygon(Palette.GlyphDim, tip, back + s * 0.045f, back - s * 0.045f);
        }
    }, 192);

    public Texture2D JoystickHandle => Glyph("Joystick handle", p =>
    {
        var c = V(0.5f, 0.5f);
        p.Disc(c, 0.48f, new Vector4(0.75f, 0.82f, 0.9f, 0.95f));
        p.Shade(0.75f, 1.15f);
        p.Ring(c, 0.46f, 0.03f, new Vector4(1f, 1f, 1f, 0.9f));
        p.Ring(c, 0.22f, 0.03f, new Vector4(0.4f, 0.48f, 0.58f, 0.8f));
    }, 128);

    /// <summary>The throttle's track: a groove with a notch at neutral.</summary>
    public Texture2D SliderTrack(Vector2 size)
    {
        string key = string.Create(CultureInfo.InvariantCulture, $"Slider track {size.X}x{size.Y}");
        return Glyph(key, p =>
        {
            float w = p.Aspect;
            float r = w * 0.5f;
            p.RoundedRect(V(w * 0.3f, 0.02f), V(w * 0.7f, 0.98f), r * 0.4f, new Vector4(0.02f, 0.04f, 0.07f, 0.85f));
            p.RoundedFrame(V(w * 0.3f, 0.02f), V(w * 0.7f, 0.98f), r * 0.4f, 0.004f, Palette.ButtonEdge);
            p.Line(V(w * 0.1f, 0.5f), V(w * 0.9f, 0.5f), 0.006f, Palette.Caption);
        }, Math.Max(8, (int)(size.Y * TexelsPerUnit)), size);
    }

    public Texture2D SliderHandle(Vector2 size) => Background("Knob", size, new Vector4(0.78f, 0.85f, 0.92f, 1f), new Vector4(1f, 1f, 1f, 1f), 2f);

    // The picture is <paramref name="height"/> texels high, at the shape of <paramref name="size"/>.
    private Texture2D Glyph(string name, Action<IconPainter> draw, int height, Vector2 size)
    {
        if (_glyphs.TryGetValue(name, out Texture2D? cached)) return cached;
        int width = Math.Max(4, (int)MathF.Round(height * size.X / size.Y));
        string key = string.Create(CultureInfo.InvariantCulture, $"{name} {height} {size.X:R} {size.Y:R}");
        Texture2D texture = PictureCache.GetOrPaint(name, key, width, height, draw);
        _glyphs[name] = texture;
        return texture;
    }
}
