using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Rigging;
using Bowline.Sailing;

namespace Bowline.Challenges;

// The crew's sail handling: main up, outhaul out and jib unrolled in a fixed sequence, then trimming the sheets
// by the apparent wind. Every line is worked through the winch that serves it.
public partial class AIBoatController
{
    private const float HalyardSeconds = 5f;
    private const float OuthaulSeconds = 3f;
    private const float FurlingSeconds = 4f;
    private const float JibOutTension = 98f;
    private const float TrimCadenceSeconds = 1f;
    private const int FramesPerSheet = 120;

    /// <summary>Below this apparent wind angle the simple trim hauls the sheet in.</summary>
    public const float HaulBelowApparentAngle = 50f;

    /// <summary>Above this apparent wind angle the simple trim eases the sheet.</summary>
    public const float EaseAboveApparentAngle = 100f;

    /// <summary>
    /// The halyard is hauled until its tension is above this (as the furling line is hauled to above 98) as well
    /// as for its five seconds, so the main goes all the way up: five seconds alone hoist it four fifths. 0: the
    /// five seconds alone.
    /// </summary>
    public float hoistTension = 98f;

    /// <summary>One frame of the sail-handling sequence.</summary>
    public void ManageSails()
    {
        float dt = Clock.DeltaTime;
        float amount = aiWinchSpeed * dt;
        switch (sailState)
        {
            case SailState.NotStarted:
                sailState = SailState.RaisingMainHalyard;
                stateTimer = 0f;
                break;
            case SailState.RaisingMainHalyard:
                if (HaulStep(RopeType.Halyard, amount, dt, HalyardSeconds, hoistTension))
                {
                    sailState = SailState.RaisingMainOuthaul;
                    stateTimer = 0f;
                }
                break;
            case SailState.RaisingMainOuthaul:
                if (HaulStep(RopeType.Outhaul, amount, dt, OuthaulSeconds, 0f))
                {
                    sailState = SailState.UnfurlingJib;
                    stateTimer = 0f;
                }
                break;
            case SailState.UnfurlingJib:
                // The timer runs on into the trimming cadence.
                if (HaulStep(RopeType.JibFurling, amount, dt, FurlingSeconds, JibOutTension)) sailState = SailState.Sailing;
                break;
            case SailState.Sailing:
                AdjustSheets();
                break;
        }
    }

    // Hauls one frame on a line whose winch is ready; true once it has been hauled for longer than the step's
    // seconds and the line's tension is above the step's minimum. The timer only runs on frames the winch was ready.
    private bool HaulStep(RopeType type, float amount, float dt, float seconds, float minimumTension)
    {
        if (!EnsureRopeSelected(type, out WinchControls? winch)) return false;
        winch!.PullRope(amount);
        stateTimer += dt;
        if (!(stateTimer > seconds)) return false;
        if (!(minimumTension > 0f)) return true;
        Rope? rope = winch.currentSelectedRope;
        return EngineObject.Exists(rope) && rope!.ropeData.currentTension > minimumTension;
    }

    /// <summary>
    /// Makes the first winch (in list order) that serves <paramref name="type"/> ready to haul it: selected,
    /// wrapped on the drum and the handle in. True when it is ready this frame; a winch that had another line
    /// selected is ready from the next frame.
    /// </summary>
    public bool EnsureRopeSelected(RopeType type, out WinchControls? activeWinch)
    {
        activeWinch = FindWinch(type);
        if (activeWinch is null) return false;

        Rope? selected = activeWinch.currentSelectedRope;
        if (EngineObject.Exists(selected) && selected!.ropeData.ropeType == type)
        {
            if (!activeWinch.winchAttached)
            {
                activeWinch.DoWraping();
                activeWinch.AddWinch();
            }
            return true;
        }

        activeWinch.SelectRope(type);
        activeWinch.DoWraping();
        activeWinch.AddWinch();
        return false;
    }

    /// <summary>One frame of sheet trimming by the apparent wind.</summary>
    public void AdjustSheets()
    {
        Vector3 wind = ApparentWind();
        float angle = ApparentWindAngle(wind);

        if (sailAttackAngle > 0f)
        {
            TrimToAttackAngle(wind, angle);
            return;
        }

        stateTimer += Clock.DeltaTime;
        if (stateTimer < TrimCadenceSeconds) return;
        stateTimer = 0f;

        // Main and jib take turns every 120 frames; the jib by its leeward sheet.
        RopeType sheet = Clock.FrameCount / FramesPerSheet % 2 == 0
            ? RopeType.MainSheet
            : WindFromStarboard(wind) ? RopeType.JibSheetPort : RopeType.JibSheetStarboard;
        float amount = aiWinchSpeed * Clock.DeltaTime;

        if (easeLikePlayer && angle > EaseAboveApparentAngle)
        {
            if (!EnsureRopeEasable(sheet, out WinchControls? easing)) return;
            easing!.PushRope(amount);
            HoldEased(easing, easing.currentSelectedRope!);
            return;
        }

        if (!EnsureRopeSelected(sheet, out WinchControls? winch)) return;
        if (angle < HaulBelowApparentAngle) winch!.PullRope(amount);
        else if (angle > EaseAboveApparentAngle) winch!.PushRope(amount);
    }

    // The first winch in list order serving the type, or none (with a warning, every frame it is asked for).
    private WinchControls? FindWinch(RopeType type)
    {
        List<WinchControls?>? list = winches;
        if (list is null) return null;
        for (int i = 0; i < list.Count; i++)
        {
            WinchControls? winch = list[i];
            if (EngineObject.Exists(winch) && winch!.ControlsRope(type)) return winch;
        }
        Log.Warning("No winch found for {0}", type);
        return null;
    }

    // The apparent wind on the water: where the air moves relative to the hull, horizontal, unit length (or zero).
    private Vector3 ApparentWind()
    {
        Vector3 v = Vector3.Zero;
        SailboatController? boat = boatController;
        if (EngineObject.Exists(boat))
        {
            v = boat!.windDirection * boat.windSpeed;
            RigidBody? hull = boat.rb;
            if (EngineObject.Exists(hull)) v -= hull!.Velocity;
        }
        v.Y = 0f;
        float length = v.Length();
        return length > ZeroLength ? v / length : Vector3.Zero;
    }

    // Degrees between the bow and where the apparent wind comes from: 0 head to wind, 180 dead downwind.
    private float ApparentWindAngle(Vector3 apparentWind)
    {
        Vector3 forward = Node.Forward;
        Vector3 from = -apparentWind;
        float product = forward.Length() * from.Length();
        if (product < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(forward, from) / product, -1f, 1f)) * Rad2Deg;
    }

    // The wind blows onto the starboard side: the leeward jib sheet is then the port one.
    private bool WindFromStarboard(Vector3 apparentWind) => Vector3.Cross(apparentWind, Node.Forward).Y > 0f;
}
