/*
 * Turns the hull's colliders into a grid of sample points in the hull's own frame, once per
 * component. InitializeVoxels measures the colliders at a neutral pose, tests the centre of each
 * grid cell, restores the pose and keeps the points that lie inside. It then registers them with
 * LocalToWorldJob, which writes world positions into samplePoints for the frame and physics steps.
 * The initialized flag is raised last, because those steps do nothing until it is set.
 */
using System.Globalization;
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;

namespace Bowline.Water;

// The one-time voxel set-up: the hull is briefly put at the origin so world boxes and shape queries
// read in its own frame.
public partial class StableBuoyancyPhysicalVoxel
{
    /// <summary>
    /// Fills the hull's colliders with voxels and registers them for the background transform.
    /// Refused while the voxels are built and after shutdown.
    /// </summary>
    public void InitializeVoxels()
    {
        if (initialized) return;
        if (shuttingDown)
        {
            Log.Warning("StableBuoyancyPhysicalVoxel: shut down; voxels are not built again.");
            return;
        }

        var colliders = new List<Collider>();
        Node.GetComponentsInChildren(false, colliders);
        if (colliders.Count == 0)
        {
            Log.Error("StableBuoyancyPhysicalVoxel: no child colliders found.");
            return;
        }

        float r = voxelResolution;
        // Written as a negated test so that NaN, which fails every comparison, is refused too.
        if (!(r > 0f) || !float.IsFinite(r))
        {
            // A step of zero or less would walk the grid forever.
            Log.Error("StableBuoyancyPhysicalVoxel: voxelResolution must be positive.");
            return;
        }

        // The pose is restored only after the grid walk, so a return added in between would leave
        // the hull at the origin.
        Vector3 savedPosition = Node.Position;
        Quaternion savedRotation = Node.Rotation;
        Vector3 savedScale = Node.LocalScale;
        Node.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        Node.LocalScale = Vector3.One;
        Scene.Physics.SyncTransforms();

        Bounds combined = ColliderVolume.CombinedBounds(colliders);
        Vector3 size = combined.Size;
        // Rounds each side up to whole cells: 2.0 at a step of 0.6 gives 4 cells, 2.4 long, with
        // the extra 0.2 at either end because the centre stays put.
        var rounded = new Vector3(
            MathF.Ceiling(size.X / r) * r,
            MathF.Ceiling(size.Y / r) * r,
            MathF.Ceiling(size.Z / r) * r);
        voxelBounds = new Bounds(combined.Center, rounded);
        debugBounds = voxelBounds;

        var candidates = new List<Vector3>();
        var inside = new List<Vector3>();
        Vector3 min = voxelBounds.Min;
        Vector3 max = voxelBounds.Max;
        // Starting half a step in samples cell centres: a side from -1.2 to 1.2 at 0.6 gives -0.9,
        // -0.3, 0.3 and 0.9.
        for (float x = min.X + r * 0.5f; x < max.X; x += r)
        {
            for (float y = min.Y + r * 0.5f; y < max.Y; y += r)
            {
                for (float z = min.Z + r * 0.5f; z < max.Z; z += r)
                {
                    var candidate = new Vector3(x, y, z);
                    candidates.Add(candidate);
                    // One answer per candidate, so a point where colliders overlap is added once
                    // and lifts once.
                    if (ColliderVolume.IsInsideAny(colliders, candidate)) inside.Add(candidate);
                }
            }
        }

        Node.SetPositionAndRotation(savedPosition, savedRotation);
        Node.LocalScale = savedScale;
        Scene.Physics.SyncTransforms();

        // Must follow the restore, since TransformPoint uses the current pose. These world points
        // are a snapshot and do not follow the hull.
        debugVoxelPositions = new Vector3[candidates.Count];
        for (int i = 0; i < candidates.Count; i++) debugVoxelPositions[i] = Node.TransformPoint(candidates[i]);
        debugInsideVoxelPositions = new List<Vector3>(inside.Count);
        for (int i = 0; i < inside.Count; i++) debugInsideVoxelPositions.Add(Node.TransformPoint(inside[i]));
        debugGlobalBounds = new Bounds(Node.TransformPoint(debugBounds.Center), debugBounds.Size * Node.LossyScale);

        Log.Info("[VoxelInit] identity bounds center={0} size={1}", VectorText(debugBounds.Center), VectorText(debugBounds.Size));
        Log.Info("[VoxelInit] world bounds center={0} size={1}", VectorText(debugGlobalBounds.Center), VectorText(debugGlobalBounds.Size));
        if (candidates.Count > 0)
        {
            Log.Info("[VoxelInit] example world voxel[0]={0} local[0]={1}", VectorText(debugVoxelPositions[0]), VectorText(candidates[0]));
        }

        voxelsLocal = inside.ToArray();
        voxelCount = voxelsLocal.Length;

        // Nothing is registered yet and initialized stays false, so a later call may try again.
        if (voxelCount == 0)
        {
            Log.Warning("StableBuoyancyPhysicalVoxel: no voxels found; increase voxelResolution or add colliders.");
            initialized = false;
            return;
        }

        // Index i means the same voxel in voxelsLocal, samplePoints and heights, so the three must
        // keep equal lengths.
        heights = new float[voxelCount];
        samplePoints = new Vector3[voxelCount];
        try
        {
            LocalToWorldJob.SetupJob(_guid, voxelsLocal, samplePoints, Scene.Jobs);
        }
        catch (Exception ex)
        {
            // Another component on this node holds the id: this one stays inert.
            Log.Error("StableBuoyancyPhysicalVoxel: could not register voxels: " + ex.Message);
            samplePoints = null;
            heights = null;
            initialized = false;
            Enabled = false;
            return;
        }
        _registered = true;
        // Needs voxelCount, as the lift is shared out: 1000 kg over 100 voxels at multiplier 1
        // gives 98.1 N each.
        RecalcPerPointBuoyancy();
        initialized = true;
    }

    /// <summary>
    /// The invariant culture keeps a decimal point, so 0.5 never prints as 0,5 among the separating
    /// commas.
    /// </summary>
    private static string VectorText(Vector3 v) =>
        string.Format(CultureInfo.InvariantCulture, "({0}, {1}, {2})", v.X, v.Y, v.Z);
}
