namespace Bowline.Engine;

/// <summary>The curves behind <see cref="Ease"/>, used by the tweens.</summary>
public static class EaseCurves
{
    /// <summary>Eased progress for t in [0, 1].</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return ease switch
        {
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutSine => 0.5f - 0.5f * MathF.Cos(MathF.PI * t),
            Ease.OutCubic => 1f - (1f - t) * (1f - t) * (1f - t),
            _ => t,
        };
    }
}
