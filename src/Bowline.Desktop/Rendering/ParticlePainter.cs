/*
 * Turns the live particles of an emitter into camera-facing quads, sent corner by corner through
 * Rlgl inside a batch that the shared sprite painter opens and closes. The constructor builds one
 * round spot texture, which stands in wherever a material brings no texture of its own. Each
 * frame, BeginFrame resets the counter, then Draw runs once per emitter and adds to it. Dispose
 * releases the spot.
 */
using System.Numerics;
using Bowline.Desktop.Raylib;
using Bowline.Engine.Rendering;
using Raylib_cs;
using Material = Bowline.Engine.Rendering.Material;
using TextureWrap = Raylib_cs.TextureWrap;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="ParticleEmitter"/>'s live particles as billboards facing the camera, in their colour times the
/// material's, with the material's texture or a soft round spot. A particle fades out over the last part of its life
/// instead of vanishing at once.
/// </summary>
internal sealed class ParticlePainter : IDisposable
{
    public const float FadeFraction = 0.3f;
    private const int SpotSize = 32;

    private readonly SpritePainter _sprites;
    private readonly TextureCache _textures;
    private readonly Raylib_cs.Texture2D _spot;

    public ParticlePainter(SpritePainter sprites, TextureCache textures)
    {
        _sprites = sprites;
        _textures = textures;
        _spot = CreateSpot();
    }

    /// <summary>
    /// Sums over all Draw calls since BeginFrame; particles skipped as fully faded are not counted.
    /// </summary>
    public int ParticlesDrawn { get; private set; }

    public void BeginFrame() => ParticlesDrawn = 0;

    /// <summary>Call between the sprite painter's Begin and End, with the camera's right and up axes in Raylib's frame.</summary>
    public void Draw(ParticleEmitter emitter, Vector3 right, Vector3 up)
    {
        ReadOnlySpan<Particle> particles = emitter.Particles;
        if (particles.Length == 0) return;
        Material? material = emitter.SharedMaterial;
        // Both early returns come before Start, so a batch is never opened without reaching
        // Finish.
        if (!ShadingKind.IsPlainSurface(material)) return;
        MaterialShading shading = material?.Shading ?? MaterialShading.Transparent;
        Vector4 tint = material?.Color ?? Vector4.One;
        Raylib_cs.Texture2D texture = material?.MainTexture is { } main ? _textures.Get(main) : _spot;
        _sprites.Start(texture, ShadingKind.IsLit(shading), shading == MaterialShading.Additive);

        for (int i = 0; i < particles.Length; i++)
        {
            Particle p = particles[i];
            // Share of life remaining, 1 at birth and 0 at the end. A lifetime of zero gives 0,
            // which avoids the division and hides the particle.
            float left = p.Lifetime > 0f ? 1f - p.Age / p.Lifetime : 0f;
            // With a lifetime of 2 and an age of 1.7, left is 0.15 and fade 0.5; above 0.3 left,
            // the clamp holds it at 1.
            float fade = Math.Clamp(left / FadeFraction, 0f, 1f);
            Vector4 c = p.Color * tint;
            c.W *= fade;
            if (c.W <= 0f) continue;
            // Converted so that the centre shares a frame with right and up, which arrive in
            // Raylib's.
            Vector3 center = RaylibFrame.FromWorld(p.Position);
            float half = p.Size * 0.5f;
            Vector3 r = right * half;
            Vector3 u = up * half;
            Rlgl.Color4ub(ColorBytes.From(c.X), ColorBytes.From(c.Y), ColorBytes.From(c.Z), ColorBytes.From(c.W));
            Vertex(center - r - u, 0f, 0f);
            Vertex(center + r - u, 1f, 0f);
            Vertex(center + r + u, 1f, 1f);
            Vertex(center - r + u, 0f, 1f);
            ParticlesDrawn++;
        }

        _sprites.Finish();
    }

    public void Dispose() => Rl.UnloadTexture(_spot);

    private static void Vertex(Vector3 p, float u, float v)
    {
        // Rlgl attaches the current texture coordinate to the next vertex, so it has to be set
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Raylib_cs.Texture2D CreateSpot()
    {
        var pixels = new byte[SpotSize * SpotSize * 4];
        float center = (SpotSize - 1) * 0.5f;
        for (int y = 0; y < SpotSize; y++)
        {
            for (int x = 0; x < SpotSize; x++)
            {
                // Distance from the middle in units of half the width: a corner pixel gets about
                // 1.37, which clamps to zero alpha.
                float d = MathF.Sqrt((x - center) * (x - center) + (y - center) * (y - center)) / (SpotSize * 0.5f);
                float a = Math.Clamp(1f - d, 0f, 1f);
                int i = (y * SpotSize + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                // Smoothstep flattens the falloff at both centre and rim; halfway out, a = 0.5
                // gives 0.25 × 2 = 0.5.
                pixels[i + 3] = (byte)MathF.Round(a * a * (3f - 2f * a) * 255f);
            }
        }

        return PatternTexture.Upload(pixels, SpotSize, mipmaps: false, TextureWrap.Clamp);
    }
}
