namespace Bowline.Game.Tests.Water;

/// <summary>The buoyancies the shared float scenarios run over, each floating the hull its own tests float.</summary>
public enum BuoyancyKind
{
    StableBuoyancy,
    StableBuoyancyNonPhysical,
    StableBuoyancyPhysicalVoxel,
    SailboatBuoyancy,

    /// <summary>The sailboat buoyancy with a point drag of 20 in place of the light default of 1.</summary>
    SailboatBuoyancyStrongDrag,

    PhysicsBasedStableBuoyancy,

    /// <summary>The buoyant object on its own, in its physical voxel mode.</summary>
    PhysicalBuoyantObject,
}
