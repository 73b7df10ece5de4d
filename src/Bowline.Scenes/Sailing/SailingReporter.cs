/*
 * Reads the boat afresh on each call and keeps no figures between calls; both methods return false
 * with a default report when the component they need does not exist.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Physics;
using Bowline.Sailing;

namespace Bowline.Scenes.Sailing;

/// <summary>The sailing scene's figures for the platform: the player's boat, and her sea trial when she carries one.</summary>
public sealed class SailingReporter : ISceneReporter
{
    public SailingReporter(SailboatController boat)
    {
        ArgumentNullException.ThrowIfNull(boat);
        Boat = boat;
    }

    public SailboatController Boat { get; }

    public bool TryReportBoat(out BoatReport boat)
    {
        // The boat is tested before its body is read, so a boat that no longer exists takes the
        // same exit as a missing body.
        RigidBody? body = EngineObject.Exists(Boat) ? Boat.rb : null;
        if (!EngineObject.Exists(body))
        {
            boat = default;
            return false;
        }

        // Where she is on the sea, not in the recentred world.
        Vector3 at = body.Node.Position;
        // With OriginX at 1000 and at.X at 12 the report gives 1012; height has no offset to add.
        var position = new Vector3((float)(Boat.Scene.Water.OriginX + at.X), at.Y, (float)(Boat.Scene.Water.OriginZ + at.Z));
        boat = new BoatReport(body.Velocity, position, body.Node.Rotation, Boat.GetWaterDepthFromBoat(), Boat.windSpeed, Boat.windDirection);
        return true;
    }

    public bool TryReportSeaTrial(out SeaTrialReport trial)
    {
        // Looked up on every call, so a trial added after construction is still found.
        SeaTrial? sailed = EngineObject.Exists(Boat) ? Boat.GetComponent<SeaTrial>() : null;
        if (!EngineObject.Exists(sailed))
        {
            trial = default;
            return false;
        }

        trial = new SeaTrialReport(sailed.BeamReachSpeed, sailed.BeamReachHeel, sailed.CloseHauledSpeed, sailed.CloseHauledHeel, sailed.TurningCircleDiameter);
        return true;
    }
}
