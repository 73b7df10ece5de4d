using System.Numerics;
using Bowline.Desktop.Raylib;
using Bowline.Engine.Rendering;
using Bowline.Engine.Water;
using Rlgl = Raylib_cs.Rlgl;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="LineRenderer"/> as a ribbon of quads: turned toward the camera, or, for a line whose node is
/// turned to face straight up or down (a wake laid on the water), flat in the horizontal plane and carried on the
/// waves a little above the surface. Width and colour run along the line; the material tints it and its texture
/// repeats along the length.
/// </summary>
internal sealed class LinePainter
{
    /// <summary>How far a flat line rides above the water, so the sea grid does not swallow it between its vertices.</summary>
    public const float FlatLift = 0.12f;

    private readonly SpritePainter _sprites;
    private readonly TextureCache _textures;
    private Vector3[] _points = new Vector3[64];
    private Vector3[] _sides = new Vector3[64];

    public LinePainter(SpritePainter sprites, TextureCache textures)
    {
        _sprites = sprites;
        _textures = textures;
    }

    public int LinesDrawn { get; private set; }

    public void BeginFrame() => LinesDrawn = 0;

    /// <summary>Call between the sprite painter's Begin and End. <paramref name="sea"/> carries flat lines when given.</summary>
    public void Draw(LineRenderer line, Vector3 cameraWorld, WaveSet? sea, double time)
    {
        if (!ShadingKind.IsPlainSurface(line.SharedMaterial)) return;
        Ribbon(line, cameraWorld, sea, time, intoEffects: false);
    }

    /// <summary>
    /// Adds the line to the water effects map being drawn: its colour times its alpha added up, so overlapping
    /// foam grows whiter; whatever its material's shading.
    /// </summary>
    public void DrawEffect(LineRenderer line, Vector3 cameraWorld, WaveSet? sea, double time) =>
        Ribbon(line, cameraWorld, sea, time, intoEffects: true);

    private void Ribbon(LineRenderer line, Vector3 cameraWorld, WaveSet? sea, double time, bool intoEffects)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        Material? material = line.SharedMaterial;
        if (_points.Length < n)
        {
            _points = new Vector3[Math.Max(n, _points.Length * 2)];
            _sides = new Vector3[_points.Length];
        }

        bool flat = MathF.Abs(line.Node.Forward.Y) > 0.9f;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = line.GetWorldPosition(i);
            if (flat && sea is not null) p.Y = sea.SampleHeight(p, time) + FlatLift;
            _points[i] = p;
        }

        LineRibbon.ComputeSides(_points.AsSpan(0, n), flat, cameraWorld, _sides.AsSpan(0, n));

        MaterialShading shading = material?.Shading ?? MaterialShading.Lit;
        Vector4 tint = material?.Color ?? Vector4.One;
        Vector2 scale = material?.MainTextureScale ?? Vector2.One;
        Vector2 offset = material?.MainTextureOffset ?? Vector2.Zero;
        if (intoEffects) _sprites.Start(_textures.Get(material?.MainTexture), lit: false, additive: true);
        else _sprites.Start(_textures.Get(material?.MainTexture), ShadingKind.IsLit(shading), shading == MaterialShading.Additive);

        float u = 0f;
        float last = n - 1;
        // Each point's width and colour serve the segments on both sides of it.
        float width = line.WidthAt(0f);
        Vector4 color = line.ColorAt(0f) * tint;
        for (int i = 0; i + 1 < n; i++)
        {
            float step = Vector3.Distance(_points[i], _points[i + 1]);
            float nextWidth = line.WidthAt((i + 1) / last);
            Vector4 nextColor = line.ColorAt((i + 1) / last) * tint;
            Corner(_points[i], _sides[i], width, color, u, scale, offset, -1f);
            Corner(_points[i], _sides[i], width, color, u, scale, offset, 1f);
            Corner(_points[i + 1], _sides[i + 1], nextWidth, nextColor, u + step, scale, offset, 1f);
            Corner(_points[i + 1], _sides[i + 1], nextWidth, nextColor, u + step, scale, offset, -1f);
            u += step;
            width = nextWidth;
            color = nextColor;
        }

        _sprites.Finish();
        LinesDrawn++;
    }

    private static void Corner(Vector3 point, Vector3 side, float width, Vector4 color, float u, Vector2 scale, Vector2 offset, float sign)
    {
        Vector3 p = RaylibFrame.FromWorld(point + side * (width * 0.5f * sign));
        Rlgl.Color4ub(ColorBytes.From(color.X), ColorBytes.From(color.Y), ColorBytes.From(color.Z), ColorBytes.From(color.W));
        Rlgl.TexCoord2f(u * scale.X + offset.X, (sign * 0.5f + 0.5f) * scale.Y + offset.Y);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
