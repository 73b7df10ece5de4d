/*
 * Answers hit tests for one fixed rectangle, so that tests can put a control on the screen without
 * building an interface.
 */
using System.Numerics;
using Bowline.Engine.Input;

namespace Bowline.Engine.Tests.Input;

/// <summary>One on-screen control covering a rectangle of the screen.</summary>
internal sealed class RectangleHitTest : IPointerHitTest
{
    private readonly Vector2 min;
    private readonly Vector2 max;

    public RectangleHitTest(Vector2 min, Vector2 max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>
    /// Points on the edges count as inside.
    /// </summary>
    public bool IsOverControl(Vector2 screenPosition) =>
        screenPosition.X >= min.X && screenPosition.X <= max.X && screenPosition.Y >= min.Y && screenPosition.Y <= max.Y;
}
