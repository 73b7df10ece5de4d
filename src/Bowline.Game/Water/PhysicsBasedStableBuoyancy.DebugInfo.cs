using System.Numerics;

namespace Bowline.Water;

public partial class PhysicsBasedStableBuoyancy
{
    /// <summary>What one sample point saw and got in the last physics step.</summary>
    public struct DebugInfo
    {
        public Vector3 position;
        public float waterHeight;
        public Vector3 force;
        public bool isSubmerged;

        public DebugInfo(Vector3 position, float waterHeight, Vector3 force, bool isSubmerged)
        {
            this.position = position;
            this.waterHeight = waterHeight;
            this.force = force;
            this.isSubmerged = isSubmerged;
        }
    }
}
