/*
 * Turns a list of polar points into a picture on a PixelCanvas and hands its pixels to PngWriter.
 * The scale comes from the fastest point, through Rings and PixelsPerKnot, and PointOf uses the
 * same scale so that its answers agree with what Draw puts on the canvas. Draw works from back to
 * front: grid and labels, then the curve, its dots, the two best points and the captions.
 */
using System.Globalization;
using Bowline.Scenes.Sailing;

namespace Bowline.Desktop;

/// <summary>
/// Draws a polar as the familiar half circle: the true wind from the top, the boat's speed at each true wind angle
/// outward from the centre, rings every two knots and spokes every 30°, the best upwind and downwind VMG marked.
/// </summary>
internal static class PolarDiagram
{
    public const int Width = 640;
    public const int Height = 800;

    /// <summary>
    /// Colours are 0xRRGGBBAA, as PixelCanvas reads them.
    /// </summary>
    private const uint Paper = 0xFFFFFFFF;
    private const uint Grid = 0xB8C4D0FF;
    private const uint Ink = 0x30404FFF;
    private const uint Curve = 0x1F5FBFFF;
    private const uint Best = 0xD9482BFF;

    public static void Write(string path, float trueWindKnots, IReadOnlyList<PolarPoint> polar)
    {
        PixelCanvas canvas = Draw(trueWindKnots, polar);
        PngWriter.Write(path, canvas.Width, canvas.Height, canvas.Pixels);
    }

    /// <summary>
    /// The centre sits near the left edge because the half circle opens to the right. It spans y
    /// from 90 to 750, which leaves room for captions above and for the angle labels outside the
    /// outer ring.
    /// </summary>
    private const float CentreX = 70f, CentreY = 420f, Radius = 330f;

    /// <summary>Where a point of the polar is drawn.</summary>
    public static (float X, float Y) PointOf(IReadOnlyList<PolarPoint> polar, PolarPoint point) =>
        PixelCanvas.Polar(CentreX, CentreY, point.SpeedKnots * PixelsPerKnot(polar), point.TrueWindAngle);

    // The outer ring is the next even knot above her fastest.
    private static int Rings(IReadOnlyList<PolarPoint> polar)
    {
        // Starting at 1 rather than 0 gives at least one ring, so PixelsPerKnot never divides by
        // zero, even for an empty or motionless polar.
        float fastest = 1f;
        foreach (PolarPoint p in polar) fastest = MathF.Max(fastest, p.SpeedKnots);
        // A fastest speed of 7.3 kn gives 3.65, rounded up to 4 rings, the outer one at 8 kn.
        // Exactly 8 kn also gives 4, and the curve then touches the outer ring.
        return (int)MathF.Ceiling(fastest / 2f);
    }

    /// <summary>
    /// The outer ring lands at Radius whatever the speed: with 4 rings a knot is 330 / 8 = 41.25
    /// pixels.
    /// </summary>
    private static float PixelsPerKnot(IReadOnlyList<PolarPoint> polar) => Radius / (Rings(polar) * 2f);

    public static PixelCanvas Draw(float trueWindKnots, IReadOnlyList<PolarPoint> polar)
    {
        var canvas = new PixelCanvas(Width, Height, Paper);
        const float cx = CentreX, cy = CentreY;
        int rings = Rings(polar);
        float perKnot = PixelsPerKnot(polar);

        for (int ring = 1; ring <= rings; ring++)
        {
            float r = ring * 2f * perKnot;
            canvas.Arc(cx, cy, r, 0f, 180f, ring == rings ? 2f : 1.2f, Grid);
            string label = (ring * 2).ToString(CultureInfo.InvariantCulture);
            // Right-aligned to end 8 pixels left of the axis. The 7 is half the height of a glyph
            // at scale 2, which centres the label on its ring.
            canvas.Text(cx - 8f - PixelCanvas.TextWidth(label, 2), cy - r - 7f, label, 2, Ink);
        }

        float outer = rings * 2f * perKnot;
        for (int angle = 0; angle <= 180; angle += 30)
        {
            var (x, y) = PixelCanvas.Polar(cx, cy, outer, angle);
            canvas.Line(cx, cy, x, y, 1.2f, Grid);
            // Labels are centred on a point 24 pixels beyond the ring, so they clear it at any
            // angle.
            var (lx, ly) = PixelCanvas.Polar(cx, cy, outer + 24f, angle);
            string label = angle.ToString(CultureInfo.InvariantCulture) + "°";
            canvas.Text(lx - PixelCanvas.TextWidth(label, 2) / 2f, ly - 7f, label, 2, Ink);
        }

        // The same choice as in PolarCommand.Table, so picture and printout name the same points.
        // It too needs a list that is not empty.
        PolarPoint up = polar[0], down = polar[0];
        for (int i = 0; i < polar.Count; i++)
        {
            PolarPoint p = polar[i];
            if (p.VmgKnots > up.VmgKnots) up = p;
            if (p.VmgKnots < down.VmgKnots) down = p;
            var (x, y) = PixelCanvas.Polar(cx, cy, p.SpeedKnots * perKnot, p.TrueWindAngle);
            // Points are joined in list order and the curve is not closed, so the list has to run
            // in order of angle to give a clean outline.
            if (i > 0)
            {
                PolarPoint q = polar[i - 1];
                var (qx, qy) = PixelCanvas.Polar(cx, cy, q.SpeedKnots * perKnot, q.TrueWindAngle);
                canvas.Line(qx, qy, x, y, 3.5f, Curve);
            }
        }

        foreach (PolarPoint p in polar)
        {
            var (x, y) = PixelCanvas.Polar(cx, cy, p.SpeedKnots * perKnot, p.TrueWindAngle);
            canvas.Dot(x, y, 3.5f, Curve);
        }

        // Drawn after the curve and its dots, so the larger marks cover them.
        foreach (PolarPoint p in new[] { up, down })
        {
            var (x, y) = PixelCanvas.Polar(cx, cy, p.SpeedKnots * perKnot, p.TrueWindAngle);
            canvas.Dot(x, y, 7f, Best);
        }

        canvas.Text(20f, 20f, string.Format(CultureInfo.InvariantCulture, "TWS {0:F1} kn", trueWindKnots), 3, Ink);
        canvas.Text(300f, 24f, string.Format(CultureInfo.InvariantCulture, "best VMG up: {0:F0}° {1:F2} kn", up.TrueWindAngle, up.VmgKnots), 2, Best);
        // At scale 2 a caption such as "best VMG down: 150° 5.20 kn" is 322 pixels wide and ends
        // at x = 622, close to the edge of the canvas; longer wording would be clipped.
        canvas.Text(300f, 50f, string.Format(CultureInfo.InvariantCulture, "best VMG down: {0:F0}° {1:F2} kn", down.TrueWindAngle, -down.VmgKnots), 2, Best);
        return canvas;
    }
}
