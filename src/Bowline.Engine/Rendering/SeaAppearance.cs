using System.Numerics;
using Bowline.Engine.Math;

namespace Bowline.Engine.Rendering;

/// <summary>
/// How the sea is coloured and where it foams, as the game publishes it for the drawing side (see
/// <see cref="RenderingSystem.Sea"/>); the waves themselves are the water sampler's. Colours are sRGB, 0 to 1.
/// Treat a published one as fixed: the drawing side reads it again only when another object is published.
/// </summary>
public sealed class SeaAppearance
{
    /// <summary>A dark blue-green deep-water colour, sRGB.</summary>
    public static readonly Vector3 DefaultDeepColor = new(0.04f, 0.2f, 0.3f);
    /// <summary>A lighter turquoise for light scattered near the surface, sRGB.</summary>
    public static readonly Vector3 DefaultScatterColor = new(0.08f, 0.45f, 0.48f);

    /// <summary>The colour of deep water, where the light that comes back has travelled furthest.</summary>
    public Vector3 DeepColor { get; init; } = DefaultDeepColor;

    /// <summary>The colour light takes that is scattered back near the surface.</summary>
    public Vector3 ScatterColor { get; init; } = DefaultScatterColor;

    /// <summary>
    /// Foam (0 to 1) over crest height as a fraction of the highest crest; without a curve (or one without keys)
    /// foam rises from half the highest crest up.
    /// </summary>
    public ResponseCurve? Foam { get; init; }
}
