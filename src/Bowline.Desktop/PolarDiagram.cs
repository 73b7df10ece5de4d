using Bowline.Scenes.Sailing;

namespace Bowline.Desktop;

/// <summary>Draws a polar as the familiar half circle: the true wind from the top, speed outward from the centre.</summary>
internal static class PolarDiagram
{
    public static void Write(string path, float trueWindKnots, IReadOnlyList<PolarPoint> polar)
    {
        throw new NotImplementedException();
    }
}
