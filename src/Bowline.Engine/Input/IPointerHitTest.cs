using System.Numerics;

namespace Bowline.Engine.Input;

/// <summary>Answers whether a screen point lies over an on-screen control; the interface layer registers one.</summary>
public interface IPointerHitTest
{
    /// <summary>True when any control is under <paramref name="screenPosition"/> (pixels, origin bottom-left, y up).</summary>
    bool IsOverControl(Vector2 screenPosition);
}
