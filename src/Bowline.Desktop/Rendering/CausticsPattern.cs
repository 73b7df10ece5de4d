namespace Bowline.Desktop.Rendering;

/// <summary>
/// The net of bright lines sunlight makes through a rippled surface, tiling over a square of <c>size</c> pixels: the
/// edges between the cells of a wrapped Worley pattern, bright where two cells meet.
/// </summary>
internal static class CausticsPattern
{
    private const int Cells = 10;

    /// <summary>Brightness of the net at pixel (x, y), 0 to 1.</summary>
    public static float At(int x, int y, int size)
    {
        float edge = EdgeDistance(x / (float)size * Cells, y / (float)size * Cells);
        // Thin bright lines that soften away from the edge.
        return MathF.Exp(-edge * 9f);
    }

    // The second-nearest minus the nearest cell point: zero on the border between two cells.
    private static float EdgeDistance(float px, float py)
    {
        int cx = (int)MathF.Floor(px), cy = (int)MathF.Floor(py);
        float first = float.MaxValue, second = float.MaxValue;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int gx = cx + dx, gy = cy + dy;
                int wx = ((gx % Cells) + Cells) % Cells, wy = ((gy % Cells) + Cells) % Cells;
                float fx = gx + Jitter(wx, wy, 1), fy = gy + Jitter(wx, wy, 2);
                float d = MathF.Sqrt((fx - px) * (fx - px) + (fy - py) * (fy - py));
                if (d < first) { second = first; first = d; }
                else if (d < second) second = d;
            }
        }
        return second - first;
    }

    private static float Jitter(int x, int y, int salt)
    {
        uint h = (uint)(x * 73856093 ^ y * 19349663 ^ salt * 83492791);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return 0.15f + 0.7f * ((h & 0xFFFF) / 65535f);
    }
}
