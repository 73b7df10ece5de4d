namespace Bowline.Engine.Ui;

/// <summary>An on-screen stick fixed in place; its two axes lie within the unit circle.</summary>
public class FixedJoystick : Component
{
    [NonSerialized] private float _horizontal;
    [NonSerialized] private float _vertical;

    /// <summary>Left -1 to right 1.</summary>
    public float Horizontal => _horizontal;

    /// <summary>Down -1 to up 1.</summary>
    public float Vertical => _vertical;

    /// <summary>Sets both axes: each is clamped to [-1, 1], then the pair is pulled back onto the unit
    /// circle, so a diagonal push is never stronger than a straight one. A non-finite axis counts as 0.</summary>
    public void SetAxes(float horizontal, float vertical)
    {
        float h = float.IsFinite(horizontal) ? System.Math.Clamp(horizontal, -1f, 1f) : 0f;
        float v = float.IsFinite(vertical) ? System.Math.Clamp(vertical, -1f, 1f) : 0f;
        float lengthSquared = h * h + v * v;
        if (lengthSquared > 1f)
        {
            float length = MathF.Sqrt(lengthSquared);
            h /= length;
            v /= length;
        }

        _horizontal = h;
        _vertical = v;
    }
}
