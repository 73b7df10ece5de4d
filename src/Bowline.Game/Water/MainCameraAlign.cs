using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;

namespace Bowline.Water;

/// <summary>
/// Keeps the water surface under the view: whenever a camera begins rendering, the node moves to the point
/// <see cref="forwards"/> units ahead of the camera, snapped to a grid of <see cref="quantizeValue"/> (so the
/// surface's pattern does not swim) and at height <see cref="yOffset"/>. Preview cameras are ignored.
/// </summary>
public class MainCameraAlign : Component
{
    public float quantizeValue = 6.25f;
    public float forwards = 10f;
    public float yOffset = -0.25f;

    protected override void OnEnabled() => Scene.Rendering.BeginCameraRendering += UpdatePosition;

    protected override void OnDisabled() => Scene.Rendering.BeginCameraRendering -= UpdatePosition;

    public void UpdatePosition(Camera camera)
    {
        if (camera is null || camera.Kind == CameraKind.Preview || !EngineObject.Exists(camera)) return;
        Vector3 p = camera.Node.TransformPoint(new Vector3(0f, 0f, forwards));
        Node.Position = new Vector3(Quantize(p.X), yOffset, Quantize(p.Z));
    }

    // Truncates towards zero, so on the negative side the grid point lies towards the origin.
    private float Quantize(float value)
    {
        float step = quantizeValue;
        if (!(step > 0f) || !float.IsFinite(step)) return value;
        return step * MathF.Truncate(value / step);
    }
}
