/*
 * Carries out the option buttons that WinchUIManager.Initialize binds, along with the traveller
 * steps. Camera and wrap actions read activeWinch at the moment of the click and do nothing to the
 * rigging when no winch is chosen; traveller steps go through selectedRope instead. Panel buttons
 * pass through ShowOnlyPanel, which leaves at most one of the three option panels open.
 */
using Bowline.Engine;
using Bowline.InputCamera;
using Bowline.Rigging;
using Bowline.Sailing;

namespace Bowline.Interface;

// The chosen winch's option panels, its camera, the drum wrap and handle, and the traveller steps.
public partial class WinchUIManager
{
    private const float TravellerStep = 0.05f;

    public void OnTravellerValueUpDown(bool up)
    {
        Rope? rope = selectedRope;
        if (!EngineObject.Exists(rope)) return;
        Traveller? traveller = rope.ropeData.connectedTraveller;
        if (!EngineObject.Exists(traveller)) return;

        // Keeps the position within -1 to 1: from 0.98 a step up gives min(1.03, 1) = 1.
        traveller.position = up ? MathF.Min(traveller.position + TravellerStep, 1f) : MathF.Max(traveller.position - TravellerStep, -1f);
        ShowTraveller(traveller);
    }

    private void ShowRopePanel() => ShowOnlyPanel(ropePanel);

    private void ShowWrapOptionsPanel() => ShowOnlyPanel(wrapOptionsPanel);

    private void ShowJammerPanel() => ShowOnlyPanel(jammerPanel);

    private void OnCameraButtonClicked()
    {
        // Runs first, so the panels close even when no winch is chosen and the camera stays put.
        ShowOnlyPanel(null);
        OnCameraClicked();
    }

    private void ShowOnlyPanel(SceneNode? panel)
    {
        // A null panel matches none of the three, which hides them all.
        ShowIfPanel(ropePanel, panel);
        ShowIfPanel(wrapOptionsPanel, panel);
        ShowIfPanel(jammerPanel, panel);
    }

    private void ShowIfPanel(SceneNode? p, SceneNode? panel)
    {
        if (!EngineObject.Exists(p))
        {
            Log.Info(" p == null");
            return;
        }
        bool isPanel = ReferenceEquals(p, panel);
        p.SetActive(isPanel);
        Log.Info(" p != null :" + (isPanel ? "True" : "False"));
    }

    private void OnCameraClicked()
    {
        WinchControls? winch = activeWinch;
        if (!EngineObject.Exists(winch)) return;
        BoatCameraController? cameras = BoatCameraController.Instance;
        if (EngineObject.Exists(cameras)) cameras.ActivateCamera(winch.winchCamera);
    }

    // ---- wrap actions ----

    private void DoWrapAction_AddWinch()
    {
        WinchControls? winch = activeWinch;
        if (!EngineObject.Exists(winch)) return;
        // The button toggles: this branch takes the handle off and returns early, leaving the wrap
        // panel open.
        if (winch.winchAttached)
        {
            winch.RemoveWinch();
            return;
        }

        // Without a rope on the winch there is nothing to wrap or to put the handle to.
        Rope? rope = winch.currentSelectedRope;
        if (!EngineObject.Exists(rope)) return;
        // The wrap comes before the handle, and the test keeps an already wrapped rope from being
        // wrapped again.
        if (!rope.ropeData.isRopeWraped) DoWrapAction_Full();
        winch.AddWinch();
        SetShown(wrapOptionsPanel, false);
    }

    private void DoWrapAction_Full()
    {
        WinchControls? winch = activeWinch;
        if (!EngineObject.Exists(winch)) return;
        winch.DoWraping();
        SetShown(wrapOptionsPanel, false);
    }

    // The drum has one wrap; a half wrap is the same as a full one.
    private void DoWrapAction_Half() => DoWrapAction_Full();

    private void DoWrapAction_Unwrap()
    {
        WinchControls? winch = activeWinch;
        if (!EngineObject.Exists(winch)) return;
        winch.DoUnWraping();
        SetShown(wrapOptionsPanel, false);
    }
}
