using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Scenes.Sailing;

/// <summary>
/// The foam trail's texture: across the trail (v) it thins out to nothing at both edges, along it (u, repeating)
/// it breaks into streaks and patches, so the trail never shows a straight hard edge.
/// </summary>
internal static class FoamTrailTexture
{
    private const int Length = 64;
    private const int Across = 32;

    public static Texture2D Create()
    {
        var texture = new Texture2D(Length, Across) { Wrap = TextureWrap.Repeat, Filter = TextureFilter.Bilinear };
        for (int y = 0; y < Across; y++)
        {
            float v = (y + 0.5f) / Across;
            // Densest in the middle, gone at the edges.
            float body = MathF.Sin(MathF.PI * v);
            for (int x = 0; x < Length; x++)
            {
                float u = x / (float)Length;
                float streaks = 0.8f + 0.12f * MathF.Sin(2f * MathF.PI * (3f * u + 2.3f * v)) + 0.08f * MathF.Sin(2f * MathF.PI * (7f * u - 4.1f * v));
                float alpha = Math.Clamp(MathF.Sqrt(body) * streaks * 1.25f, 0f, 1f);
                texture.SetPixel(x, y, new Vector4(1f, 1f, 1f, alpha));
            }
        }
        texture.Apply();
        return texture;
    }
}
