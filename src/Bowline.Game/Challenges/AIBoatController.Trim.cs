using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Math;
using Bowline.Rigging;
using Bowline.Sailing;

namespace Bowline.Challenges;

// Trimming each sail to an angle of attack to the apparent wind, and easing a sheet by the winch rules a player
// obeys: a winch with its handle in, or a line wrapped on its drum, cannot ease, so the crew takes the handle
// out, lets the line off the drum and opens its clutch, eases, and then closes the clutch to hold it.
public partial class AIBoatController
{
    private const float FullTension = 100f;
    private const float DefaultJibSwing = 70f;
    private const float TrimSmoothingSeconds = 1f;
    private const float SideSwitchMargin = 10f;
    private const float NoReach = 1f;

    /// <summary>
    /// Ease a sheet the way a player can: handle out, line off the drum, clutch open; the clutch then holds it.
    /// Off: the crew asks its winch to ease with the handle in and the line wrapped, which the winch refuses.
    /// </summary>
    public bool easeLikePlayer = true;

    /// <summary>
    /// Degrees between each sail and the apparent wind the crew trims for, every frame: the main sheet sets the
    /// boom, the two jib sheets together hold the jib's clew. 45° is where a flat sail draws best; on the keelboat
    /// 40° to 50° give the same speeds within a few percent on every point of sailing. 0: the simple trim, once a
    /// second, of one sheet at a time: hauled below 50° of apparent wind, eased above 100°.
    /// </summary>
    public float sailAttackAngle = 45f;

    /// <summary>How far (0 to 1 of full tension) a sheet may lie off its trim before the crew works it; it then works it right to the trim.</summary>
    public float trimTolerance = 0.05f;

    private enum SheetWork { Holding, Hauling, Easing }

    [NonSerialized] private SheetWork _mainWork, _portWork, _starboardWork;
    [NonSerialized] private bool _trimming;
    [NonSerialized] private float _trimAngle;
    [NonSerialized] private bool _mainFromBehind, _jibFromBehind;

    private void TrimToAttackAngle(Vector3 apparentWind, float apparentAngle)
    {
        float dt = Clock.DeltaTime;
        // Waves swing the apparent wind about; the crew trims to its mean, not to every gust.
        if (!_trimming) _trimAngle = apparentAngle;
        else _trimAngle += (apparentAngle - _trimAngle) * MathUtil.Clamp01(dt / TrimSmoothingSeconds);
        _trimming = true;
        float amount = aiWinchSpeed * dt;

        // A slack sheet lets the boom swing out with the wind, to its stop at most.
        float boomReach = MathF.Abs(SailComponent.BoomAngle(0f, 180f - _trimAngle, 0f));
        float mainTarget = float.NaN;
        if (boomReach > NoReach) mainTarget = 1f - SailAngle(_trimAngle, boomReach, ref _mainFromBehind) / boomReach;
        WorkSheet(RopeType.MainSheet, mainTarget, ref _mainWork, amount);

        // Both sheets just taut hold the jib steady, the leeward one pulling the clew out to leeward.
        float jibReach = DefaultJibSwing;
        if (EngineObject.Exists(boatController) && boatController!.jibSail is JibComponent jib && EngineObject.Exists(jib) && jib.maxSwingAngle > NoReach)
            jibReach = jib.maxSwingAngle;
        float leeward = 0.5f * (1f + SailAngle(_trimAngle, jibReach, ref _jibFromBehind) / jibReach);
        bool fromStarboard = WindFromStarboard(apparentWind);
        WorkSheet(RopeType.JibSheetPort, fromStarboard ? leeward : 1f - leeward, ref _portWork, amount);
        WorkSheet(RopeType.JibSheetStarboard, fromStarboard ? 1f - leeward : leeward, ref _starboardWork, amount);
    }

    /// <summary>
    /// Degrees off the centreline, to leeward, to set a sail that swings out at most <paramref name="reach"/>
    /// degrees. A flat sail draws best at the attack angle to the wind, and as well at its supplement with the
    /// wind on its other face; with the wind so far aft that the sail cannot be let out far enough for the first,
    /// it is set for whichever of the two it comes nearer, keeping its choice until the other is clearly nearer.
    /// </summary>
    private float SailAngle(float apparentAngle, float reach, ref bool fromBehind)
    {
        float attack = sailAttackAngle;
        float ahead = apparentAngle - attack;
        if (ahead <= reach)
        {
            fromBehind = false;
            return MathF.Max(ahead, 0f);
        }

        float behind = Math.Clamp(apparentAngle - (180f - attack), 0f, reach);
        float aheadMiss = ahead - reach;
        float behindMiss = MathF.Abs(apparentAngle - behind - (180f - attack));
        if (fromBehind ? aheadMiss + SideSwitchMargin < behindMiss : behindMiss + SideSwitchMargin < aheadMiss) fromBehind = !fromBehind;
        return fromBehind ? behind : reach;
    }

    // Brings one sheet to its trim (0 to 1 of full tension; NaN: hold it as it is) once it lies off by more
    // than the tolerance: hauled on the drum with the handle in, or eased off the drum and held by its clutch.
    private void WorkSheet(RopeType type, float target, ref SheetWork work, float amount)
    {
        WinchControls? winch = FindWinch(type);
        Rope? rope = winch?.GetControlledRope(type);
        if (rope is null) return;
        RopeData data = rope.ropeData;
        float tension = data.currentTension / FullTension;

        if (float.IsNaN(target))
        {
            if (work == SheetWork.Easing) HoldEased(winch!, rope);
            work = SheetWork.Holding;
            return;
        }

        switch (work)
        {
            case SheetWork.Holding:
                if (tension < target - trimTolerance && data.currentLength > 0f) work = SheetWork.Hauling;
                else if (tension > target + trimTolerance && data.currentLength < data.maxLength) work = SheetWork.Easing;
                else return;
                break;
            case SheetWork.Hauling:
                if (tension >= target || data.currentLength <= 0f)
                {
                    work = SheetWork.Holding;
                    return;
                }
                break;
            case SheetWork.Easing:
                if (tension <= target || data.currentLength >= data.maxLength)
                {
                    HoldEased(winch!, rope);
                    work = SheetWork.Holding;
                    return;
                }
                break;
        }

        if (work == SheetWork.Hauling)
        {
            if (EnsureRopeSelected(type, out WinchControls? hauling)) hauling!.PullRope(amount);
        }
        else if (easeLikePlayer)
        {
            EaseSheet(type, amount);
        }
        else if (EnsureRopeSelected(type, out WinchControls? easing))
        {
            // Handle in and wrapped: the winch refuses, as it does the written crew.
            easing!.PushRope(amount);
        }
    }

    // One ease of a sheet through its winch, made ready first as a player would.
    private void EaseSheet(RopeType type, float amount)
    {
        if (EnsureRopeEasable(type, out WinchControls? winch)) winch!.PushRope(amount);
    }

    // Makes the winch serving the type ready to ease it: selected (a winch that had another line selected is
    // ready from the next frame), the handle out, the line off the drum and its clutch open.
    private bool EnsureRopeEasable(RopeType type, out WinchControls? winch)
    {
        winch = FindWinch(type);
        if (winch is null) return false;

        Rope? selected = winch.currentSelectedRope;
        if (!EngineObject.Exists(selected) || selected!.ropeData.ropeType != type)
        {
            winch.SelectRope(type);
            return false;
        }

        if (winch.winchAttached) winch.RemoveWinch();
        if (selected.ropeData.isRopeWraped) winch.DoUnWraping();
        if (selected.ropeData.jammerState == JammerState.Closed) winch.OpenCloseJammer(selected, false);
        return true;
    }

    // An eased line lies off the drum with its clutch open, where the wind would run it out: the clutch holds it,
    // or without one the drum.
    private static void HoldEased(WinchControls winch, Rope rope)
    {
        if (winch.GetJammerForRope(rope) is not null)
        {
            if (rope.ropeData.jammerState != JammerState.Closed) winch.OpenCloseJammer(rope, true);
        }
        else if (ReferenceEquals(winch.currentSelectedRope, rope) && !rope.ropeData.isRopeWraped)
        {
            winch.DoWraping();
        }
    }
}
