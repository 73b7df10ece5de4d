using System.Numerics;
using Bowline.Engine.Physics;

namespace Bowline.Water;

// Placing the sample points: a grid of voxel centres over the colliders' box, kept where they fall inside a
// collider. The hull is briefly put at the origin, unrotated, so the world boxes and the inside tests read in
// its own axes while the grid keeps world metres.
public partial class BuoyantObject
{
    // Bounds the set-up time of a very fine grid; far more than the sampler could ever take.
    public const int MaxGridPoints = 1 << 20;

    // Rounding slack so that a box of exactly n voxels is not widened to n + 1 by float error.
    private const float CellSlack = 1e-4f;

    [NonSerialized] private float _pointVolume;
    [NonSerialized] private float _pointHeight;
    [NonSerialized] private float _volume;

    /// <summary>Volume of the voxels inside the colliders, cubic metres: the water the hull displaces when under.</summary>
    public float Volume => _volume;

    private bool BuildPoints()
    {
        var colliders = new List<Collider>();
        Node.GetComponentsInChildren(false, colliders);
        // A trigger marks a region, not hull volume.
        colliders.RemoveAll(static c => c.IsTrigger);
        if (colliders.Count == 0)
        {
            Log.Error("BuoyantObject: no colliders on '" + Node.Name + "'; it has no sample points.");
            return false;
        }

        float r = voxelResolution;
        if (!(r > 0f) || !float.IsFinite(r))
        {
            Log.Error("BuoyantObject: voxelResolution must be positive.");
            return false;
        }

        Vector3 savedPosition = Node.Position;
        Quaternion savedRotation = Node.Rotation;
        Node.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        try
        {
            return BuildPointsAtOrigin(colliders, r);
        }
        finally
        {
            Node.SetPositionAndRotation(savedPosition, savedRotation);
        }
    }

    private bool BuildPointsAtOrigin(List<Collider> colliders, float r)
    {
        Bounds box = ColliderVolume.CombinedBounds(colliders);
        Vector3 size = box.Size;
        int nx = Cells(size.X, r);
        int ny = Cells(size.Y, r);
        int nz = Cells(size.Z, r);
        if ((long)nx * ny * nz > MaxGridPoints)
        {
            Log.Error("BuoyantObject: voxelResolution " + r.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " is too fine for '" + Node.Name + "'.");
            return false;
        }

        // The grid is centred on the box, so a symmetric hull gets symmetric points.
        Vector3 first = box.Center - new Vector3(nx, ny, nz) * (r * 0.5f) + new Vector3(r * 0.5f);
        var inside = new List<Vector3>();
        Vector3 sum = Vector3.Zero;
        for (int ix = 0; ix < nx; ix++)
        {
            for (int iy = 0; iy < ny; iy++)
            {
                for (int iz = 0; iz < nz; iz++)
                {
                    Vector3 candidate = first + new Vector3(ix, iy, iz) * r;
                    if (!ColliderVolume.IsInsideAny(colliders, candidate)) continue;
                    Vector3 local = Node.InverseTransformPoint(candidate);
                    inside.Add(local);
                    sum += local;
                }
            }
        }

        if (inside.Count == 0)
        {
            Log.Error("BuoyantObject: no voxel of size " + r.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " falls inside the colliders of '" + Node.Name + "'.");
            return false;
        }

        float voxelVolume = r * r * r;
        _volume = voxelVolume * inside.Count;
        if (IsVoxelMode)
        {
            _localPoints = inside.ToArray();
            _pointVolume = voxelVolume;
            _pointHeight = r;
        }
        else
        {
            // One point at the centre of volume, standing for the whole hull's height.
            _localPoints = new[] { sum / inside.Count };
            _pointVolume = _volume;
            _pointHeight = size.Y;
        }
        return true;
    }

    private static int Cells(float extent, float r) => System.Math.Max(1, (int)MathF.Ceiling(extent / r - CellSlack));
}
