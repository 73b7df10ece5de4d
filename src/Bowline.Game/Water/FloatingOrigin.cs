using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;

namespace Bowline.Water;

/// <summary>
/// Keeps the world's numbers small: once the <see cref="focus"/> is more than <see cref="recentreDistance"/> from the
/// origin across the water, the whole scene moves back under her in one step at the end of a frame. Every root node
/// moves (and with it every body, collider, mark, boat and camera), the sea's origin moves with them so each point
/// keeps the water it had, world-space lines and cloths follow, and every <see cref="IOriginShiftListener"/> is told.
/// A float position far out moves in coarse steps (1.5 cm at 200 km); near the origin it keeps well under a millimetre.
/// Absolute positions are the world's plus the sea's origin (<see cref="ToAbsoluteX"/>, <see cref="ToAbsoluteZ"/>).
/// </summary>
public class FloatingOrigin : Component
{
    /// <summary>The node the world is kept centred on, the player's boat.</summary>
    public SceneNode? focus;

    /// <summary>Metres from the origin across the water at which the world is recentred.</summary>
    public float recentreDistance = 2000f;

    /// <summary>Times the world has been recentred.</summary>
    public int ShiftCount { get; private set; }

    /// <summary>Absolute x, metres, of a world x: where it lies on the sea.</summary>
    public double ToAbsoluteX(float worldX) => Scene.Water.OriginX + worldX;

    /// <summary>Absolute z, metres, of a world z: where it lies on the sea.</summary>
    public double ToAbsoluteZ(float worldZ) => Scene.Water.OriginZ + worldZ;

    // A boat put far out by the scene's builder is brought home before anything samples the sea under her.
    protected override void BeforeFirstFrame() => Recentre();

    protected override void AfterFrameUpdates() => Recentre();

    private void Recentre()
    {
        if (!EngineObject.Exists(focus)) return;
        Vector3 at = focus!.Position;
        float limit = recentreDistance;
        if (!(at.X * at.X + at.Z * at.Z > limit * limit)) return;
        // A camera blend holds a pose of its own from before; wait for it to end rather than jump.
        if (Scene.Cameras.IsBlending) return;

        // Whole metres keep the subtraction exact for every position of a few kilometres.
        Shift(new Vector3(MathF.Round(at.X), 0f, MathF.Round(at.Z)));
    }

    /// <summary>Moves the whole world by −<paramref name="shift"/> (its y is ignored: the sea level stays at 0).</summary>
    public void Shift(Vector3 shift)
    {
        shift.Y = 0f;
        if (shift == Vector3.Zero || !float.IsFinite(shift.X) || !float.IsFinite(shift.Z)) return;

        IReadOnlyList<SceneNode> roots = Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            SceneNode root = roots[i];
            if (!root.IsDestroyed) root.Position -= shift;
        }
        // Raycasts and contacts between now and the next step see the moved world.
        Scene.Physics.SyncTransforms();
        Scene.Water.ShiftOrigin(shift.X, shift.Z);

        // Found afresh at each shift: a rare event, so the lists it makes cost nothing in steady play.
        foreach (LineRenderer line in Scene.FindAll<LineRenderer>(includeInactive: true))
        {
            if (!line.UseWorldSpace) continue;
            for (int p = 0; p < line.PositionCount; p++) line.SetPosition(p, line.GetPosition(p) - shift);
        }

        // A cloth swings its vertices in world space; it starts again from its pose rather than stretch across the shift.
        foreach (Cloth cloth in Scene.FindAll<Cloth>())
        {
            if (!cloth.Enabled) continue;
            cloth.Enabled = false;
            cloth.Enabled = true;
        }

        foreach (IOriginShiftListener listener in Scene.FindAll<IOriginShiftListener>(includeInactive: true)) listener.OnOriginShifted(shift);

        ShiftCount++;
        Log.Info("World recentred by ({0:F0}, {1:F0}) m; origin now at ({2:F0}, {3:F0}) m", shift.X, shift.Z, Scene.Water.OriginX, Scene.Water.OriginZ);
    }
}
