/*
 * Holds the interface's shared colours as red, green, blue and opacity in a Vector4, each part
 * from 0 to 1. RopeIcons paints with some of them too, so a change here can also alter the drawn
 * rope icons.
 */
using System.Numerics;

namespace Bowline.Scenes.Interface;

/// <summary>The sailing screen's colours: dark translucent panels over the sea, white text, one blue accent.</summary>
internal static class Palette
{
    public static readonly Vector4 Panel = new(0.04f, 0.07f, 0.11f, 0.74f);
    public static readonly Vector4 PanelEdge = new(0.55f, 0.7f, 0.85f, 0.28f);
    public static readonly Vector4 Button = new(0.15f, 0.21f, 0.29f, 0.94f);
    public static readonly Vector4 ButtonEdge = new(0.62f, 0.74f, 0.88f, 0.45f);
    public static readonly Vector4 Accent = new(0.12f, 0.56f, 0.86f, 0.96f);
    public static readonly Vector4 AccentEdge = new(0.7f, 0.9f, 1f, 0.95f);
    public static readonly Vector4 Text = new(0.96f, 0.97f, 1f, 1f);
    public static readonly Vector4 Caption = new(0.62f, 0.74f, 0.86f, 1f);
    public static readonly Vector4 Glyph = new(0.93f, 0.95f, 0.98f, 1f);
    public static readonly Vector4 GlyphDim = new(0.6f, 0.68f, 0.78f, 1f);
    public static readonly Vector4 Sailcloth = new(0.95f, 0.95f, 0.9f, 0.55f);
    public static readonly Vector4 Haul = new(0.3f, 0.85f, 0.5f, 1f);
    public static readonly Vector4 Ease = new(1f, 0.62f, 0.25f, 1f);
    public static readonly Vector4 Wind = new(0.35f, 0.85f, 1f, 1f);
    public static readonly Vector4 North = new(1f, 0.35f, 0.3f, 1f);

    /// <summary>The engine buttons' own colour; the display sets only its opacity (1 on, 0.6 off).</summary>
    public static readonly Vector4 Engine = new(0.18f, 0.62f, 0.42f, 0.6f);

    /// <summary>
    /// Replaces the opacity and does not multiply it: Panel, at 0.74, with an a of 0.5 gives 0.5,
    /// not 0.37. The value is not clamped, and the shared colour stays as it was because the vector
    /// is passed by value.
    /// </summary>
    public static Vector4 WithAlpha(Vector4 c, float a) => new(c.X, c.Y, c.Z, a);
}
