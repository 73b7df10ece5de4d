using System.Numerics;
using Bowline.Engine.Math;
using Bowline.Engine.Rendering;

namespace Bowline.Scenes.Extras;

/// <summary>The yard's painted pictures: the grain of a hull's grime, and the gravel of the ground. Both tile.</summary>
internal static class YardTextures
{
    /// <summary>Blotches of green and brown growth over a mottled film, near white on average: it multiplies the dirt colour.</summary>
    public static Texture2D Grime(int seed)
    {
        const int size = 128;
        var texture = new Texture2D(size, size) { Name = "Grime", Filter = TextureFilter.Trilinear, Wrap = TextureWrap.Repeat };
        var coarse = new TilingNoise(seed, 8);
        var fine = new TilingNoise(seed + 1, 32);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float blotch = coarse.At(u, v);
                float speck = fine.At(u, v);
                float shade = 0.7f + 0.3f * speck;
                // Where the blotches gather the growth turns green; elsewhere a browner film.
                float green = MathF.Max(0f, blotch - 0.45f) * 1.4f;
                var color = new Vector3(0.95f - 0.3f * green, 0.9f + 0.1f * green, 0.75f - 0.1f * green) * shade;
                texture.SetPixel(x, y, new Vector4(Vector3.Clamp(color, Vector3.Zero, Vector3.One), 1f));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Grey-brown gravel with darker stones and a few light ones.</summary>
    public static Texture2D Gravel(int seed)
    {
        const int size = 128;
        var texture = new Texture2D(size, size) { Name = "Gravel", Filter = TextureFilter.Trilinear, Wrap = TextureWrap.Repeat };
        var stones = new TilingNoise(seed, 24);
        var patches = new TilingNoise(seed + 7, 4);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float shade = 0.72f + 0.38f * stones.At(u, v) * (0.75f + 0.25f * patches.At(u, v));
                var color = new Vector3(0.6f, 0.57f, 0.52f) * shade;
                texture.SetPixel(x, y, new Vector4(Vector3.Clamp(color, Vector3.Zero, Vector3.One), 1f));
            }
        }
        texture.Apply();
        return texture;
    }

    // Value noise on a lattice that wraps, so the picture tiles; smooth between the lattice points.
    private sealed class TilingNoise
    {
        private readonly float[] _values;
        private readonly int _cells;

        public TilingNoise(int seed, int cells)
        {
            _cells = cells;
            _values = new float[cells * cells];
            var random = new RandomSource(seed);
            for (int i = 0; i < _values.Length; i++) _values[i] = random.Value;
        }

        public float At(float u, float v)
        {
            float x = u * _cells, y = v * _cells;
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = Smooth(x - x0), fy = Smooth(y - y0);
            float a = Lattice(x0, y0), b = Lattice(x0 + 1, y0), c = Lattice(x0, y0 + 1), d = Lattice(x0 + 1, y0 + 1);
            return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
        }

        private float Lattice(int x, int y) => _values[Wrap(x) + Wrap(y) * _cells];

        private int Wrap(int i) => ((i % _cells) + _cells) % _cells;

        private static float Smooth(float t) => t * t * (3f - 2f * t);
    }
}
