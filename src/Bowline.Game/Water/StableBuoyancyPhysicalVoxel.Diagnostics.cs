/*
 * Repeats the component's enable steps on demand and logs the bounds and counts that
 * InitializeVoxels left in the debug fields. Colliders are gathered afresh for each dump. Before
 * set-up and after shutdown both counts read 0.
 */
using Bowline.Engine.Physics;

namespace Bowline.Water;

// Developer commands: build the voxels on demand and dump what the set-up saw. Nothing in the game calls them.
public partial class StableBuoyancyPhysicalVoxel
{
    /// <summary>
    /// On a hull already built the voxels are kept, but RunEnableSteps resets startTime, so the
    /// lift ramps up from zero again.
    /// </summary>
    public void EditorInitialize()
    {
        Log.Info("=== Running EDITOR Initialization ===");
        if (!RunEnableSteps()) return;
        DebugVoxelContext();
        Log.Info("=== Editor Initialization Complete ===");
    }

    public void DebugVoxelContext()
    {
        Log.Info("=========== VOXEL CONTEXT ===========");
        Log.Info("Bounds:");
        Log.Info("   Center: {0}", VectorText(debugBounds.Center));
        Log.Info("   Size:   {0}", VectorText(debugBounds.Size));
        Log.Info("Voxel candidates: {0}", debugVoxelPositions?.Length ?? 0);
        Log.Info("Inside voxels:   {0}", debugInsideVoxelPositions?.Count ?? 0);
        var colliders = new List<Collider>();
        Node.GetComponentsInChildren(false, colliders);
        Log.Info("Colliders found: {0}", colliders.Count);
        foreach (Collider collider in colliders)
        {
            Log.Info(" - {0} | Type: {1} | Enabled: {2} | Trigger: {3}",
                collider.Node.Name, collider.GetType().Name, collider.Enabled, collider.IsTrigger);
            // Read at the hull's present pose, whereas debugBounds was measured with the hull at
            // the origin, so the two differ on a moved hull.
            Log.Info("   Bounds: {0}", BoundsText(collider.Bounds));
        }
        Log.Info("=====================================");
    }

    private static string BoundsText(Bounds bounds) =>
        "Center: " + VectorText(bounds.Center) + ", Extents: " + VectorText(bounds.Extents);
}
