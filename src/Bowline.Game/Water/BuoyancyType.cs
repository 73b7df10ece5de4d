namespace Bowline.Water;

/// <summary>
/// How a <see cref="BuoyantObject"/> works. The non-physical modes only sample the surface for other components
/// to read; the physical ones also lift the hull themselves. The voxel modes fill the hull with a grid of sample
/// points, the others use one point at the hull's centre of volume.
/// </summary>
public enum BuoyancyType
{
    NonPhysical = 0,
    NonPhysicalVoxel = 1,
    Physical = 2,
    PhysicalVoxel = 3,
}
