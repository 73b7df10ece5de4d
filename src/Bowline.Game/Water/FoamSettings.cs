using Bowline.Engine.Math;

namespace Bowline.Water;

/// <summary>Which foam the water shows and the curves that map wave height (0..1) to foam of each density.</summary>
[Serializable]
public sealed class FoamSettings
{
    public int foamType;
    public ResponseCurve basicFoam = new(new Keyframe(0.25f, 0f), new Keyframe(1f, 1f));
    public ResponseCurve liteFoam = new(new Keyframe(0.2f, 0f), new Keyframe(0.4f, 1f), new Keyframe(0.7f, 0f));
    public ResponseCurve mediumFoam = new(new Keyframe(0.4f, 0f), new Keyframe(0.7f, 1f), new Keyframe(1f, 0f));
    public ResponseCurve denseFoam = new(new Keyframe(0.7f, 0f), new Keyframe(1f, 1f));
}
