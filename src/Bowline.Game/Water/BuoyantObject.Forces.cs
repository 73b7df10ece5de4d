using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;

namespace Bowline.Water;

// The physical modes: each sample point stands for a slab of the hull's volume and is lifted by the weight of
// the water that slab displaces, so a box floats at its Archimedes draft and rights itself as long as its centre
// of mass is low enough. The displaced water also resists the point's motion.
public partial class BuoyantObject
{
    private void ApplyWaterForces()
    {
        if (!EngineObject.Exists(_body)) _body = GetComponent<RigidBody>();
        if (_body is null) return;
        RigidBody body = _body;
        Vector3 gravity = Scene.Physics.Gravity;
        Vector3[] points = _samplePoints!;
        Vector3[] surface = _heights!;
        float height = _pointHeight;
        float pointMass = WaterDensity * _pointVolume;
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 p = points[i];
            // The share of the point's slab below the surface, the slab centred on the point.
            float wet = System.Math.Clamp((surface[i].Y + waterLevelOffset - p.Y) / height + 0.5f, 0f, 1f);
            if (wet <= 0f) continue;
            float displaced = pointMass * wet;
            Vector3 v = body.GetPointVelocity(p);
            body.AddForceAtPosition(-gravity * displaced - v * (damping * displaced), p);
        }
    }
}
