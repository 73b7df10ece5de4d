using System.Numerics;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// The sideways direction of a line ribbon at each of its points: across the line in the horizontal plane for a flat
/// line, else across the line and the view ray. Points that coincide with a neighbour (a wake's newest point dropped
/// on its emitter, a boat at rest) borrow the direction of the nearest real segment, where the view ray runs along
/// the line the last good direction is kept, and a side never turns over from the one before: a side is always of
/// unit length and the ribbon never twists or blows up.
/// </summary>
internal static class LineRibbon
{
    /// <summary>Points closer than this count as one.</summary>
    public const float SamePoint = 1e-4f;

    // Below this sine between the line and the view ray the billboard's side is undefined.
    private const float MinSine = 1e-3f;

    public static void ComputeSides(ReadOnlySpan<Vector3> points, bool flat, Vector3 cameraWorld, Span<Vector3> sides)
    {
        int n = points.Length;
        int firstGood = -1;
        for (int i = 0; i < n; i++)
        {
            Vector3 along = Tangent(points, i, flat);
            Vector3 side = Vector3.Zero;
            if (along != Vector3.Zero)
            {
                if (flat)
                {
                    side = Vector3.Normalize(new Vector3(along.Z, 0f, -along.X));
                }
                else
                {
                    Vector3 toEye = cameraWorld - points[i];
                    float eye = toEye.Length();
                    Vector3 across = eye > SamePoint ? Vector3.Cross(along, toEye / eye) : Vector3.Zero;
                    float sine = across.Length();
                    if (sine > MinSine) side = across / sine;
                }
            }

            if (side == Vector3.Zero)
            {
                sides[i] = i > 0 ? sides[i - 1] : Vector3.Zero;
                continue;
            }

            // A side turned over from the last one would twist the quad between them into a bow tie.
            if (i > 0 && Vector3.Dot(side, sides[i - 1]) < 0f) side = -side;
            sides[i] = side;
            if (firstGood < 0) firstGood = i;
        }

        // The points before the first good one take its side; a line with none lies along x.
        Vector3 lead = firstGood >= 0 ? sides[firstGood] : Vector3.UnitX;
        int end = firstGood >= 0 ? firstGood : n;
        for (int i = 0; i < end; i++) sides[i] = lead;
    }

    // Unit direction of the line at point i from its nearest distinct neighbours (flat lines in the horizontal
    // plane); zero where there is none.
    private static Vector3 Tangent(ReadOnlySpan<Vector3> points, int i, bool flat)
    {
        Vector3 p = points[i];
        Vector3 before = Vector3.Zero;
        for (int j = i - 1; j >= 0; j--)
        {
            Vector3 d = Plane(p - points[j], flat);
            float length = d.Length();
            if (length > SamePoint) { before = d / length; break; }
        }

        Vector3 after = Vector3.Zero;
        for (int j = i + 1; j < points.Length; j++)
        {
            Vector3 d = Plane(points[j] - p, flat);
            float length = d.Length();
            if (length > SamePoint) { after = d / length; break; }
        }

        Vector3 sum = before + after;
        float sumLength = sum.Length();
        // A line that doubles back on itself: the way in gives the side.
        if (sumLength < 1e-3f) return before != Vector3.Zero ? before : after;
        return sum / sumLength;
    }

    private static Vector3 Plane(Vector3 d, bool flat) => flat ? new Vector3(d.X, 0f, d.Z) : d;
}
