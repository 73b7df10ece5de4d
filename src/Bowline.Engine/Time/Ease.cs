namespace Bowline.Engine;

/// <summary>How a tween's progress follows its linear time fraction t in [0, 1]; see <see cref="EaseCurves.Evaluate"/>.</summary>
public enum Ease
{
    /// <summary>Progress equals t.</summary>
    Linear,
    /// <summary>Slow, fast, slow: 2t² up to the middle, then mirrored.</summary>
    InOutQuad,
    /// <summary>Starts slowly: t².</summary>
    InQuad,
    /// <summary>Ends slowly: 1 − (1 − t)².</summary>
    OutQuad,
    /// <summary>Slow, fast, slow on a half cosine: (1 − cos πt) / 2.</summary>
    InOutSine,
    /// <summary>Ends very slowly: 1 − (1 − t)³.</summary>
    OutCubic,
}
