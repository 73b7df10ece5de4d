using System.Numerics;
using Bowline.Engine.Rendering;
using Bowline.Rigging;

namespace Bowline.Scenes.Interface;

/// <summary>
/// The picture of each line on the winch interface's rope and clutch buttons: the spar or sail it works drawn
/// in white, the line itself in its own colour (the colour it has on deck), with an arrow for the way a haul
/// moves things. Every line type has a drawing of its own.
/// </summary>
public static class RopeIcons
{
    public const int DefaultSize = 96;

    private const float Stroke = 0.055f;
    private const float Fine = 0.035f;

    private static readonly Vector4 Spar = Palette.Glyph;
    private static readonly Vector4 Cloth = Palette.Sailcloth;

    /// <summary>The icon of <paramref name="type"/>, its line drawn in <paramref name="lineColor"/>.</summary>
    public static Texture2D Draw(RopeType type, Vector4 lineColor, int size = DefaultSize)
    {
        var p = new IconPainter(size, size);
        Vector4 line = Visible(lineColor);
        switch (type)
        {
            case RopeType.MainSheet: MainSheet(p, line); break;
            case RopeType.JibSheet: JibSheet(p, line, 0); break;
            case RopeType.JibSheetPort: JibSheet(p, line, -1); break;
            case RopeType.JibSheetStarboard: JibSheet(p, line, 1); break;
            case RopeType.Halyard: Halyard(p, line); break;
            case RopeType.Cunningham: Cunningham(p, line); break;
            case RopeType.Outhaul: Outhaul(p, line); break;
            case RopeType.Vang: Vang(p, line); break;
            case RopeType.Traveller: Traveller(p, line); break;
            case RopeType.ToppingLift: ToppingLift(p, line); break;
            case RopeType.Reef1: Reef(p, line, 1); break;
            case RopeType.Reef2: Reef(p, line, 2); break;
            case RopeType.JibFurling: Furler(p, line); break;
            default: Coil(p, line); break;
        }
        return p.ToTexture(type + " icon");
    }

    // A dark line (the vang's black) would vanish on the dark buttons: it is lifted to a readable grey.
    private static Vector4 Visible(Vector4 c)
    {
        float luma = 0.3f * c.X + 0.59f * c.Y + 0.11f * c.Z;
        if (luma >= 0.35f) return new Vector4(c.X, c.Y, c.Z, 1f);
        float lift = 0.35f - luma;
        return new Vector4(MathF.Min(1f, c.X + lift), MathF.Min(1f, c.Y + lift), MathF.Min(1f, c.Z + lift), 1f);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static void Arrow(IconPainter p, Vector2 from, Vector2 to, Vector4 color, float thickness = Stroke)
    {
        Vector2 dir = Vector2.Normalize(to - from);
        var side = new Vector2(-dir.Y, dir.X);
        Vector2 baseCentre = to - dir * 0.14f;
        p.Line(from, baseCentre, thickness, color);
        p.Polygon(color, to, baseCentre + side * 0.085f, baseCentre - side * 0.085f);
    }

    private static void Block(IconPainter p, Vector2 at) => p.Ring(at, 0.045f, Fine, Spar);

    private static void MainSail(IconPainter p, float mastX, float foot, float head, float clew) =>
        p.Polygon(Cloth, V(mastX + 0.03f, head), V(mastX + 0.03f, foot + 0.03f), V(clew, foot + 0.03f));

    // Boom and sail, the sheet a tackle from the boom's end down to the deck.
    private static void MainSheet(IconPainter p, Vector4 line)
    {
        MainSail(p, 0.22f, 0.5f, 0.94f, 0.8f);
        p.Line(V(0.22f, 0.08f), V(0.22f, 0.96f), Stroke, Spar);
        p.Line(V(0.22f, 0.5f), V(0.86f, 0.5f), Stroke, Spar);
        p.Polyline(line, Fine, V(0.8f, 0.47f), V(0.72f, 0.2f), V(0.8f, 0.47f), V(0.88f, 0.2f));
        p.Line(V(0.6f, 0.14f), V(0.96f, 0.14f), Stroke, Spar);
        Block(p, V(0.8f, 0.45f));
        Arrow(p, V(0.72f, 0.22f), V(0.52f, 0.12f), line);
    }

    // The jib on its stay, its sheet led aft to a winch; the side sheets lead to their own side, under that
    // side's light, and the plain sheet comes down the middle to a winch under the tack.
    private static void JibSheet(IconPainter p, Vector4 line, int side)
    {
        float toward = side == 0 ? 1f : side;
        Vector2 head = V(0.5f, 0.94f), tack = V(0.5f, 0.3f), clew = V(0.5f + 0.3f * toward, 0.34f);
        p.Polygon(Cloth, head, tack, clew);
        p.Line(head, tack, Stroke, Spar);
        Vector2 winch = side == 0 ? V(0.5f, 0.12f) : V(0.5f + 0.34f * side, 0.12f);
        if (side == 0) p.Polyline(line, Stroke, clew, V(clew.X, 0.12f), winch);
        else p.Line(clew, winch, Stroke, line);
        p.Disc(winch, 0.08f, line);
        p.Disc(winch, 0.035f, Palette.Button);
        if (side != 0)
        {
            // Port red, starboard green: the navigation light of that side.
            Vector4 light = side < 0 ? new Vector4(0.95f, 0.2f, 0.2f, 1f) : new Vector4(0.2f, 0.85f, 0.35f, 1f);
            p.Disc(V(0.5f + 0.36f * side, 0.64f), 0.08f, light);
        }
    }

    // The line runs up the mast to the sheave at its head: it raises the main.
    private static void Halyard(IconPainter p, Vector4 line)
    {
        MainSail(p, 0.3f, 0.14f, 0.86f, 0.66f);
        p.Line(V(0.3f, 0.06f), V(0.3f, 0.92f), Stroke, Spar);
        p.Ring(V(0.38f, 0.9f), 0.05f, Fine, Spar);
        Arrow(p, V(0.82f, 0.08f), V(0.82f, 0.92f), line);
        p.Polyline(line, Fine, V(0.82f, 0.1f), V(0.46f, 0.1f), V(0.46f, 0.88f));
    }

    // Pulls the luff of the main down at its tack.
    private static void Cunningham(IconPainter p, Vector4 line)
    {
        MainSail(p, 0.28f, 0.36f, 0.94f, 0.8f);
        p.Line(V(0.28f, 0.06f), V(0.28f, 0.96f), Stroke, Spar);
        p.Line(V(0.28f, 0.34f), V(0.8f, 0.34f), Stroke, Spar);
        p.Ring(V(0.38f, 0.46f), 0.05f, Fine, line);
        Arrow(p, V(0.38f, 0.41f), V(0.38f, 0.04f), line);
    }

    // Stretches the foot of the main out along the boom.
    private static void Outhaul(IconPainter p, Vector4 line)
    {
        MainSail(p, 0.14f, 0.42f, 0.94f, 0.66f);
        p.Line(V(0.14f, 0.06f), V(0.14f, 0.96f), Stroke, Spar);
        p.Line(V(0.14f, 0.42f), V(0.9f, 0.42f), Stroke, Spar);
        Arrow(p, V(0.5f, 0.26f), V(0.94f, 0.26f), line);
        p.Line(V(0.66f, 0.45f), V(0.66f, 0.26f), Fine, line);
    }

    // The diagonal from the boom down to the foot of the mast: it holds the boom down.
    private static void Vang(IconPainter p, Vector4 line)
    {
        p.Line(V(0.2f, 0.06f), V(0.2f, 0.96f), Stroke, Spar);
        p.Line(V(0.2f, 0.7f), V(0.92f, 0.7f), Stroke, Spar);
        p.Line(V(0.62f, 0.68f), V(0.24f, 0.16f), Stroke * 1.3f, line);
        Block(p, V(0.62f, 0.66f));
        Block(p, V(0.26f, 0.18f));
        Arrow(p, V(0.76f, 0.9f), V(0.76f, 0.5f), line, Fine);
    }

    // The car on its track, moved across the boat from side to side.
    private static void Traveller(IconPainter p, Vector4 line)
    {
        p.Line(V(0.08f, 0.3f), V(0.92f, 0.3f), Stroke, Spar);
        p.Line(V(0.08f, 0.22f), V(0.08f, 0.38f), Stroke, Spar);
        p.Line(V(0.92f, 0.22f), V(0.92f, 0.38f), Stroke, Spar);
        p.RoundedRect(V(0.38f, 0.24f), V(0.62f, 0.38f), 0.04f, line);
        p.Line(V(0.5f, 0.38f), V(0.5f, 0.66f), Fine, Spar);
        p.Line(V(0.2f, 0.72f), V(0.8f, 0.72f), Stroke, Spar);
        Arrow(p, V(0.36f, 0.52f), V(0.06f, 0.52f), line, Fine);
        Arrow(p, V(0.64f, 0.52f), V(0.94f, 0.52f), line, Fine);
    }

    // From the masthead to the end of the boom: it holds the boom up.
    private static void ToppingLift(IconPainter p, Vector4 line)
    {
        p.Line(V(0.2f, 0.06f), V(0.2f, 0.96f), Stroke, Spar);
        p.Line(V(0.2f, 0.3f), V(0.9f, 0.3f), Stroke, Spar);
        p.Line(V(0.22f, 0.94f), V(0.86f, 0.33f), Fine * 1.3f, line);
        Arrow(p, V(0.86f, 0.1f), V(0.86f, 0.3f), line, Fine);
        Arrow(p, V(0.86f, 0.33f), V(0.86f, 0.56f), line, Fine);
    }

    // The main with one or two bands of reef points across it.
    private static void Reef(IconPainter p, Vector4 line, int bands)
    {
        MainSail(p, 0.22f, 0.16f, 0.96f, 0.86f);
        p.Line(V(0.22f, 0.06f), V(0.22f, 0.98f), Stroke, Spar);
        p.Line(V(0.22f, 0.16f), V(0.9f, 0.16f), Stroke, Spar);
        for (int b = 0; b < bands; b++)
        {
            float y = 0.34f + 0.2f * b;
            float right = 0.86f - (y - 0.16f) * 0.8f;
            p.Line(V(0.25f, y), V(right, y), Fine * 1.4f, line);
            for (float x = 0.34f; x < right - 0.04f; x += 0.12f) p.Disc(V(x, y - 0.05f), 0.018f, line);
        }
        // Its number as Roman strokes, I or II, clear of the sail's leech.
        for (int b = 0; b < bands; b++)
        {
            float x = 0.8f + (b - (bands - 1) * 0.5f) * 0.1f;
            p.Line(V(x, 0.68f), V(x, 0.92f), Stroke * 1.3f, line);
        }
    }

    // The drum at the foot of the stay with the jib rolled round the stay above it.
    private static void Furler(IconPainter p, Vector4 line)
    {
        p.Line(V(0.36f, 0.3f), V(0.64f, 0.96f), Stroke, Spar);
        p.Polygon(Cloth, V(0.4f, 0.34f), V(0.66f, 0.92f), V(0.56f, 0.36f));
        p.RoundedRect(V(0.22f, 0.12f), V(0.5f, 0.32f), 0.05f, Spar);
        p.Line(V(0.26f, 0.2f), V(0.46f, 0.24f), Fine, Palette.Button);
        p.Arc(V(0.36f, 0.22f), 0.2f, Fine * 1.3f, -80f, 120f, line);
        p.Polygon(line, V(0.4f, 0.02f), V(0.5f, 0.1f), V(0.36f, 0.12f));
        p.Line(V(0.5f, 0.18f), V(0.94f, 0.18f), Fine * 1.3f, line);
    }

    private static void Coil(IconPainter p, Vector4 line)
    {
        p.Ring(V(0.5f, 0.5f), 0.36f, Stroke, line);
        p.Ring(V(0.5f, 0.5f), 0.24f, Stroke, line);
        p.Ring(V(0.5f, 0.5f), 0.12f, Stroke, line);
    }
}
