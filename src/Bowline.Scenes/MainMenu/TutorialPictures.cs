/*
 * Paints a small picture for a tutorial index and hands it out as a texture, for the tutorial
 * cards and the welcome panel alike. For asks the picture cache by name and gives it Paint as the
 * way to make the picture; Paint lays down the backdrop, then picks one scene by index. Later
 * shapes cover earlier ones, so the order of calls within each scene is part of the drawing. Boat
 * supplies the hull and mast that every scene shares, and each scene adds its own sails and signs.
 */
using System.Numerics;
using Bowline.Engine.Rendering;
using Bowline.Scenes.Content;
using Bowline.Scenes.Interface;

namespace Bowline.Scenes.MainMenu;

/// <summary>
/// The tutorial cards' pictures, painted by the game: sea and sky in a rounded frame, and on them what the
/// tutorial is about (the screen's controls, a sail going up, a sail trimmed, the jib, the anchor, a line of gates,
/// boats racing). Coordinates run across 0..2 and up 0..1.
/// </summary>
internal static class TutorialPictures
{
    private const int Width = 256;
    private const int Height = 128;

    private static readonly Vector4 Sky = new(0.42f, 0.66f, 0.86f, 1f);
    private static readonly Vector4 Sea = new(0.08f, 0.3f, 0.5f, 1f);
    /// <summary>
    /// The one paint of these with an alpha below 1, so the sea tints the streaks.
    /// </summary>
    private static readonly Vector4 Foam = new(0.75f, 0.88f, 0.96f, 0.8f);
    private static readonly Vector4 Hull = new(0.95f, 0.95f, 0.93f, 1f);
    private static readonly Vector4 Sail = new(0.98f, 0.97f, 0.9f, 1f);
    private static readonly Vector4 Spar = new(0.25f, 0.27f, 0.3f, 1f);
    private static readonly Vector4 Red = new(0.9f, 0.25f, 0.2f, 1f);
    private static readonly Vector4 Green = new(0.2f, 0.75f, 0.35f, 1f);

    public static Texture2D For(int index)
    {
        // The name is also the cache key and holds nothing but the index, so whatever changes a
        // picture must follow from the index alone.
        string name = "Tutorial picture " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return PictureCache.GetOrPaint(name, name, Width, Height, p => Paint(p, index));
    }

    private static void Paint(IconPainter p, int index)
    {
        Backdrop(p);
        switch (index)
        {
            case TutorialCatalog.ControlOverview: Controls(p); break;
            case TutorialCatalog.MainsailSetup: Hoist(p); break;
            case TutorialCatalog.MainsailAdjustment: Trim(p); break;
            case TutorialCatalog.JibSetup: Jib(p); break;
            case TutorialCatalog.AnchorSetup: Anchor(p); break;
            case TutorialCatalog.SteerChallenge: Gates(p); break;
            // Takes the race and also any index without a case above, so an unknown tutorial gets
            // a picture rather than an error.
            default: Race(p); break;
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static void Backdrop(IconPainter p)
    {
        p.RoundedRect(V(0f, 0f), V(2f, 1f), 0.1f, Sky);
        p.RoundedRect(V(0f, 0f), V(2f, 0.38f), 0.1f, Sea);
        // Squares off the sea's upper corners, which the rounded rectangle below has cut, to give
        // a straight waterline at 0.38; starting at 0.2 leaves the bottom corners round like the
        // frame's.
        p.Polygon(Sea, V(0f, 0.2f), V(2f, 0.2f), V(2f, 0.38f), V(0f, 0.38f));
        for (int i = 0; i < 5; i++) p.Line(V(0.15f + i * 0.4f, 0.16f + (i % 2) * 0.08f), V(0.35f + i * 0.4f, 0.16f + (i % 2) * 0.08f), 0.015f, Foam);
    }

    // A boat side on at x, her mast from the deck to the given height.
    private static void Boat(IconPainter p, float x, float scale, float mastTop)
    {
        // Scale narrows the hull about x but leaves the deck at 0.36 and the bottom at 0.28, so
        // boats of every size sit level. The bow is to the right: at x 1 and scale 1 the deck runs
        // from 0.66 to 1.4.
        p.Polygon(Hull, V(x - 0.34f * scale, 0.36f), V(x + 0.4f * scale, 0.36f), V(x + 0.3f * scale, 0.28f), V(x - 0.28f * scale, 0.28f));
        // The height is absolute, not scaled, so callers place sails against the same mastTop. The
        // fixed 0.006 keeps a small boat's mast visible: 0.024 thick at scale 1, 0.015 at 0.5.
        p.Line(V(x, 0.36f), V(x, mastTop), 0.018f * scale + 0.006f, Spar);
    }

    private static void Controls(IconPainter p)
    {
        Boat(p, 1f, 1f, 0.85f);
        p.Polygon(Sail, V(1.01f, 0.84f), V(1.01f, 0.42f), V(1.3f, 0.42f));
        // The screen's controls round the edges: winch buttons, the stick and the instruments.
        for (int i = 0; i < 3; i++) p.RoundedRect(V(0.08f, 0.56f - i * 0.18f), V(0.3f, 0.7f - i * 0.18f), 0.03f, Palette.Button);
        p.Ring(V(1.78f, 0.24f), 0.13f, 0.03f, Palette.Glyph);
        p.Disc(V(1.78f, 0.24f), 0.05f, Palette.Accent);
        p.Ring(V(1.78f, 0.74f), 0.14f, 0.025f, Palette.Wind);
        // The needle is about 0.128 long, which keeps its tip within the ring's radius of 0.14.
        p.Line(V(1.78f, 0.74f), V(1.86f, 0.84f), 0.02f, Red);
    }

    private static void Hoist(IconPainter p)
    {
        Boat(p, 0.9f, 1f, 0.92f);
        // Half way up: the head of the sail climbing the mast on its halyard.
        p.Polygon(Sail, V(0.91f, 0.72f), V(0.91f, 0.42f), V(1.26f, 0.42f));
        p.Line(V(0.91f, 0.42f), V(1.3f, 0.42f), 0.02f, Spar);
        // An upward arrow as one outline: the tip at 0.9, the head's base at 0.7 and the shaft
        // down to 0.5.
        p.Polygon(Palette.Haul, V(1.55f, 0.9f), V(1.68f, 0.7f), V(1.6f, 0.7f), V(1.6f, 0.5f), V(1.5f, 0.5f), V(1.5f, 0.7f), V(1.42f, 0.7f));
        p.Line(V(1.3f, 0.42f), V(1.42f, 0.42f), 0.012f, Palette.Ease);
    }

    private static void Trim(IconPainter p)
    {
        Boat(p, 1f, 1f, 0.9f);
        p.Polygon(Sail, V(1.01f, 0.88f), V(1.01f, 0.42f), V(1.42f, 0.46f));
        // The boom is about 0.43 long, so the arc of radius 0.5 about the same pivot passes clear
        // of its end.
        p.Line(V(1.01f, 0.42f), V(1.44f, 0.46f), 0.02f, Spar);
        // The boom's swing, in and out.
        p.Arc(V(1.01f, 0.42f), 0.5f, 0.02f, -10f, 40f, Palette.Wind);
        p.Line(V(1.3f, 0.44f), V(1.22f, 0.36f), 0.012f, Palette.Ease);
    }

    private static void Jib(IconPainter p)
    {
        Boat(p, 0.8f, 1f, 0.9f);
        p.Line(V(0.81f, 0.9f), V(1.14f, 0.36f), 0.008f, Spar);
        // The sail's long edge runs just inside the stay drawn before it: at x 0.86 the stay is at
        // about 0.82 and the sail's head at 0.8.
        p.Polygon(Sail, V(0.86f, 0.8f), V(1.1f, 0.42f), V(0.86f, 0.4f));
        // The furler's drum at the bow.
        p.Disc(V(1.14f, 0.37f), 0.03f, Palette.Accent);
        // The shaft stops at 1.55, inside the head that spans 1.5 to 1.58, so the arrow pointing
        // left shows no gap.
        p.Polyline(Palette.Wind, 0.025f, V(1.9f, 0.75f), V(1.55f, 0.75f));
        p.Polygon(Palette.Wind, V(1.5f, 0.75f), V(1.58f, 0.8f), V(1.58f, 0.7f));
    }

    private static void Anchor(IconPainter p)
    {
        Boat(p, 0.7f, 0.9f, 0.8f);
        // Starts within the bow and ends just short of the anchor, which is drawn large as a sign
        // rather than to the boat's scale.
        p.Line(V(0.98f, 0.32f), V(1.36f, 0.08f), 0.01f, Spar);
        Vector4 a = Palette.Glyph;
        p.Ring(V(1.42f, 0.3f), 0.035f, 0.015f, a);
        p.Line(V(1.42f, 0.26f), V(1.42f, 0.07f), 0.025f, a);
        p.Arc(V(1.42f, 0.13f), 0.09f, 0.022f, 200f, 340f, a);
    }

    private static void Gates(IconPainter p)
    {
        for (int i = 0; i < 3; i++)
        {
            // Gates stand at x 0.55, 1.03 and 1.51, each a little lower than the last, with marks
            // 0.1 to either side.
            float x = 0.55f + i * 0.48f;
            float y = 0.3f - i * 0.03f;
            p.Disc(V(x - 0.1f, y), 0.035f, Red);
            p.Disc(V(x + 0.1f, y), 0.035f, Green);
        }
        // The course's three inner points are the gates' middles written out by hand, 0.02 below
        // the first and level with the last; moving the gates means moving these too.
        p.Polyline(Palette.Glyph, 0.012f, V(0.2f, 0.12f), V(0.55f, 0.28f), V(1.03f, 0.26f), V(1.51f, 0.24f), V(1.85f, 0.3f));
        Boat(p, 0.28f, 0.6f, 0.7f);
        p.Polygon(Sail, V(0.29f, 0.69f), V(0.29f, 0.4f), V(0.45f, 0.4f));
    }

    private static void Race(IconPainter p)
    {
        for (int i = 0; i < 3; i++)
        {
            float x = 0.45f + i * 0.55f;
            // Scales of 0.7, 0.6 and 0.5 make the boats smaller to the right, with mast tops at
            // 0.715, 0.67 and 0.625.
            float s = 0.7f - i * 0.1f;
            Boat(p, x, s, 0.4f + 0.45f * s);
            // The head stays 0.02 below the mast top for every s; the first boat alone has a solid
            // sail, the others' being fainter.
            p.Polygon(i == 0 ? Sail : Palette.WithAlpha(Sail, 0.8f), V(x + 0.01f, 0.38f + 0.45f * s), V(x + 0.01f, 0.4f), V(x + 0.25f * s, 0.4f));
        }
        p.Disc(V(1.85f, 0.3f), 0.04f, Palette.Ease);
        p.Line(V(1.85f, 0.3f), V(1.85f, 0.52f), 0.01f, Spar);
        p.Polygon(Red, V(1.85f, 0.52f), V(1.95f, 0.47f), V(1.85f, 0.42f));
    }
}
