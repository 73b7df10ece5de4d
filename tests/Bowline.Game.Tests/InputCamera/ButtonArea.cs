/*
 * Stands in for an on-screen control in pointer hit tests, answering from a fixed rectangle.
 */
using System.Numerics;
using Bowline.Engine.Input;

namespace Bowline.Game.Tests.InputCamera;

/// <summary>An on-screen control covering one rectangle of the screen.</summary>
internal sealed class ButtonArea : IPointerHitTest
{
    private readonly Vector2 min;
    private readonly Vector2 max;

    public ButtonArea(float minX, float minY, float maxX, float maxY)
    {
        min = new Vector2(minX, minY);
        max = new Vector2(maxX, maxY);
    }

    /// <summary>
    /// Points on the edges count as inside. The corners are not sorted, so a minimum above its
    /// maximum matches no point.
    /// </summary>
    public bool IsOverControl(Vector2 screenPosition) =>
        screenPosition.X >= min.X && screenPosition.X <= max.X && screenPosition.Y >= min.Y && screenPosition.Y <= max.Y;
}
