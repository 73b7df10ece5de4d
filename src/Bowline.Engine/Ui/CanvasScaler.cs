using System.Numerics;

namespace Bowline.Engine.Ui;

/// <summary>Sets how many screen pixels one canvas unit takes, on the canvas of its node.</summary>
public class CanvasScaler : Component
{
    private CanvasScaleMode _mode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = new(1920f, 1080f);
    private ScreenMatchMode _screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    private float _matchWidthOrHeight;
    private float _scaleFactor = 1f;

    /// <summary>How the scale is chosen; <see cref="CanvasScaleMode.ScaleWithScreenSize"/> unless set.</summary>
    public CanvasScaleMode Mode
    {
        get => _mode;
        set { if (_mode != value) { _mode = value; Changed(); } }
    }

    /// <summary>The resolution the interface was designed for, pixels (1920 × 1080 unless set); a non-positive side counts as 1, and a non-finite value is ignored.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set { if (_referenceResolution != value && float.IsFinite(value.X) && float.IsFinite(value.Y)) { _referenceResolution = value; Changed(); } }
    }

    /// <summary>How a screen of another shape than <see cref="ReferenceResolution"/> is met; <see cref="ScreenMatchMode.MatchWidthOrHeight"/> unless set.</summary>
    public ScreenMatchMode ScreenMatchMode
    {
        get => _screenMatchMode;
        set { if (_screenMatchMode != value) { _screenMatchMode = value; Changed(); } }
    }

    /// <summary>0 (the default) follows the width ratio, 1 the height ratio, between them a logarithmic blend; clamped to [0, 1], and NaN is ignored.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            if (float.IsNaN(value)) return;
            float clamped = System.Math.Clamp(value, 0f, 1f);
            if (_matchWidthOrHeight != clamped) { _matchWidthOrHeight = clamped; Changed(); }
        }
    }

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>, 1 unless set; a value that is not positive and finite is ignored.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set { if (value > 0f && float.IsFinite(value) && _scaleFactor != value) { _scaleFactor = value; Changed(); } }
    }

    /// <summary>Pixels per canvas unit on a screen of <paramref name="screenSize"/> pixels; 1 in screen-size mode while either side is not positive.</summary>
    public float ComputeScale(Vector2 screenSize)
    {
        if (_mode == CanvasScaleMode.ConstantPixelSize) return _scaleFactor;
        if (!(screenSize.X > 0f) || !(screenSize.Y > 0f)) return 1f;

        float widthRatio = screenSize.X / MathF.Max(_referenceResolution.X, 1f);
        float heightRatio = screenSize.Y / MathF.Max(_referenceResolution.Y, 1f);
        switch (_screenMatchMode)
        {
            case ScreenMatchMode.Expand:
                return MathF.Min(widthRatio, heightRatio);
            case ScreenMatchMode.Shrink:
                return MathF.Max(widthRatio, heightRatio);
            default:
                // Blending the logarithms keeps the blend fair: doubling one side and halving the other meet at 1.
                float log = (1f - _matchWidthOrHeight) * MathF.Log2(widthRatio) + _matchWidthOrHeight * MathF.Log2(heightRatio);
                return MathF.Pow(2f, log);
        }
    }

    /// <summary>Asks for a layout pass: the canvas takes this scale from now on.</summary>
    protected internal override void OnEnabled() => Changed();

    /// <summary>Asks for a layout pass: the canvas falls back to one pixel per unit.</summary>
    protected internal override void OnDisabled() => Changed();

    private void Changed()
    {
        if (IsAttached && !IsDestroyed) Scene.Ui.MarkLayoutDirty();
    }
}
