using System.Numerics;
using Bowline.Engine.Water;
using Bowline.Water;

namespace Bowline.Game.Tests.Water;

/// <summary>
/// Hulls for the wave-sampled buoyancies. The flat hull (2 x 0.5 x 4 at voxel size 0.5) holds one layer of 32
/// sample points at its origin's height, so every point shares one depth and the rest depth follows in closed
/// form: the lift N · √k · b · m g / N carries the weight when √k = 1 / b, with k = 3s² − 2s³ and s the depth
/// over maxSubmersionDepth. It weighs 10 kg so the default point damping (in N per m/s per point) damps it.
/// </summary>
internal static class BuoyantObjectTestHulls
{
    public const float FlatMass = 10f;
    public const int FlatPointCount = 32;
    public static readonly Vector3 FlatSize = new(2f, 0.5f, 4f);

    /// <summary>
    /// A flat hull with a non-physical buoyant object (added first, so it is created first) and then
    /// <typeparamref name="T"/>; not started.
    /// </summary>
    public static BuoyancyHullRig Flat<T>(
        Action<T>? configure = null,
        float y = 0f,
        float heel = 0f,
        WaveSet? waves = null,
        BuoyancyType mode = BuoyancyType.NonPhysicalVoxel,
        float waterLevelOffset = 0f)
        where T : Bowline.Engine.Component, new()
    {
        var rig = new BuoyancyHullRig(mass: FlatMass, size: FlatSize, position: new Vector3(0f, y, 0f), heelDegrees: heel, waves: waves);
        rig.Add<BuoyantObject>(b =>
        {
            b.BuoyancyType = mode;
            b.voxelResolution = 0.5f;
            b.waterLevelOffset = waterLevelOffset;
        });
        rig.Add(configure);
        return rig;
    }

    /// <summary>The buoyancy multiplier that makes the flat hull rest with its points at <paramref name="s"/> of the depth of full lift.</summary>
    public static float MultiplierForDepthFraction(float s) => 1f / MathF.Sqrt(3f * s * s - 2f * s * s * s);
}
