using System.Collections;
using System.Globalization;
using Bowline.Engine;
using Bowline.Rigging;
using Bowline.Sailing;

namespace Bowline.Interface;

// Choosing a rope (with the pause a wrapped rope needs to come off the drum) and trimming it.
public partial class WinchUIManager
{
    private const float SwitchAfterUnwrapSeconds = 1.5f;
    private const float TrimStep = 0.1f;
    private const string TravellerFormat = "00.00";

    [NonSerialized] private Routine? _pendingSwitch;

    // The winch a hold started on, so letting go stops it even when another winch (or none) is chosen by then.
    [NonSerialized] private WinchControls? _holdWinch;

    private void HandleRopeSelection(Rope? rope, int index)
    {
        WinchControls? winch = activeWinch;
        if (!EngineObject.Exists(winch) || !EngineObject.Exists(rope)) return;

        // The latest choice wins: a switch still waiting would otherwise undo it when its wait ends.
        CancelPendingSwitch();

        Rope? current = winch.currentSelectedRope;
        if (EngineObject.Exists(current) && current.ropeData.isRopeWraped)
        {
            _pendingSwitch = StartRoutine(SafeSwitchRopeAfterUnwrap(winch, rope, index));
            return;
        }

        SwitchToRope(rope, index);
    }

    private IEnumerator SafeSwitchRopeAfterUnwrap(WinchControls winch, Rope rope, int index)
    {
        Log.Info(" Corutine Started");
        winch.DoUnWraping();
        winch.RemoveWinch();
        yield return new WaitSeconds(SwitchAfterUnwrapSeconds);
        _pendingSwitch = null;

        // The rope and its index belong to the winch it was chosen on; with that winch un-chosen in the
        // meantime there is nothing left to switch.
        if (!EngineObject.Exists(activeWinch) || !ReferenceEquals(activeWinch, winch)) yield break;
        SwitchToRope(rope, index);
    }

    private void CancelPendingSwitch()
    {
        if (_pendingSwitch is null) return;
        StopRoutine(_pendingSwitch);
        _pendingSwitch = null;
    }

    private void SwitchToRope(Rope rope, int index)
    {
        Log.Info(" Simple switch");
        WinchControls? winch = activeWinch;
        if (EngineObject.Exists(winch)) winch.SelectRope_ByIndex(index);
        ShowTrimFor(rope);
    }

    // The trim panel (and, for a traveller rope, the traveller panel) now shows this rope and follows its tension.
    private void ShowTrimFor(Rope rope)
    {
        if (selectedRope is not null) selectedRope.OnTensionChanged -= _tensionChanged;
        selectedRope = rope;
        rope.OnTensionChanged += _tensionChanged;

        UpdateTrimText(rope);
        SetShown(trimPanel, true);

        if (rope.ropeData.hasTraveller)
        {
            SetShown(travellerPanel, true);
            ShowTraveller(rope.ropeData.connectedTraveller);
        }
        else
        {
            SetShown(travellerPanel, false);
        }
    }

    private void RefreshRopeTntionUi(Rope rope, float tension) => UpdateTrimText(rope);

    private void UpdateTrimText(Rope? rope)
    {
        if (!EngineObject.Exists(trimPercentText) || !EngineObject.Exists(rope)) return;
        // Rewritten every frame a trim button is held: formatted in place, no string made.
        Span<char> buffer = stackalloc char[16];
        HauledInPercent(rope.ropeData).TryFormat(buffer, out int written, default, CultureInfo.InvariantCulture);
        buffer[written++] = '%';
        trimPercentText.SetText(buffer[..written]);
    }

    /// <summary>0 for a fully eased rope, 100 for one hauled to length 0; halves round to the even neighbour.</summary>
    private static int HauledInPercent(RopeData data)
    {
        // A rope without length counts as hauled all the way.
        float fraction = data.maxLength > 0f ? System.Math.Clamp(data.currentLength / data.maxLength, 0f, 1f) : 0f;
        if (float.IsNaN(fraction)) fraction = 0f;
        return (int)MathF.Round((1f - fraction) * 100f, MidpointRounding.ToEven);
    }

    // ---- trim buttons ----

    private void SinglePullStep()
    {
        if (EngineObject.Exists(activeWinch) && EngineObject.Exists(selectedRope)) activeWinch.PullRope(TrimStep);
    }

    private void SinglePushStep()
    {
        if (EngineObject.Exists(activeWinch) && EngineObject.Exists(selectedRope)) activeWinch.PushRope(TrimStep);
    }

    private void StartHoldPull()
    {
        WinchControls? winch = activeWinch;
        if (!EngineObject.Exists(winch)) return;
        StopHoldPush();
        _holdWinch = winch;
        winch.StartWrapping_Medium();
        holdPullRoutine = StartRoutine(RefreshWhileHeld());
    }

    private void StopHoldPull()
    {
        WinchControls? winch = activeWinch;
        if (EngineObject.Exists(winch)) winch.StopWrapping();
        StopStrayHold(winch);
        if (holdPullRoutine is not null)
        {
            StopRoutine(holdPullRoutine);
            holdPullRoutine = null;
        }
    }

    private void StartHoldPush()
    {
        WinchControls? winch = activeWinch;
        if (!EngineObject.Exists(winch)) return;
        StopHoldPull();
        _holdWinch = winch;
        winch.StartUnwrapping_Medium();
        holdPushRoutine = StartRoutine(RefreshWhileHeld());
    }

    private void StopHoldPush()
    {
        WinchControls? winch = activeWinch;
        if (EngineObject.Exists(winch)) winch.StopUnwrapping();
        StopStrayHold(winch);
        if (holdPushRoutine is not null)
        {
            StopRoutine(holdPushRoutine);
            holdPushRoutine = null;
        }
    }

    // A hold whose winch is no longer the chosen one would otherwise wind on after the button is let go.
    private void StopStrayHold(WinchControls? active)
    {
        WinchControls? held = _holdWinch;
        _holdWinch = null;
        if (EngineObject.Exists(held) && !ReferenceEquals(held, active) && held.isContinuousWinding) held.StopWrapping();
    }

    private IEnumerator RefreshWhileHeld()
    {
        while (true)
        {
            if (EngineObject.Exists(selectedRope)) UpdateTrimText(selectedRope);
            yield return null;
        }
    }

    private void ShowTraveller(Traveller? traveller)
    {
        if (EngineObject.Exists(travellerText) && EngineObject.Exists(traveller))
            travellerText.text = traveller.position.ToString(TravellerFormat, CultureInfo.InvariantCulture);
    }
}
