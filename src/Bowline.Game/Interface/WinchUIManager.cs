using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Engine.Ui;
using Bowline.Rigging;

namespace Bowline.Interface;

/// <summary>
/// The player's hand on the rigging: one button per winch; a chosen winch opens its rope, jammer and wrap
/// options and its camera; a chosen rope opens the trim panel (haul and ease by taps or holds, with the
/// hauled-in percentage) and, for traveller ropes, the traveller panel. Rope switching and trimming are in
/// WinchUIManager.Ropes.cs, the option panels, wraps and traveller in WinchUIManager.Options.cs.
/// </summary>
public partial class WinchUIManager : Component
{
    private const string OpenJammerFormat = " Open {0} Jammer";
    private const string CloseJammerFormat = "Close {0} Jammer";

    /// <summary>Slot i shows rope i of the chosen winch; the four slot lists are parallel.</summary>
    public List<UiButton?> ropeButtons = new();
    public List<UiImage?> ropeIcons = new();
    public List<UiText?> ropeLabels = new();

    /// <summary>Child 1 of each carries the rope icon image; a text label sits below the button.</summary>
    public List<UiButton?> jammerButtons = new();

    public WinchControls?[]? winches;
    public WinchButtonUI?[]? winchButtons;
    public Texture2D? selectedWinchSprite;
    public Texture2D? normalWinchSprite;

    public SceneNode? trimPanel;
    public UiButton? trimUpButton;
    public UiButton? trimDownButton;
    public UiText? trimPercentText;

    public UiButton? cameraButton;
    public UiButton? ropeButton;
    public UiButton? wrapToggleButton;
    public UiButton? jammerButton;
    public SceneNode? selectedWinchOptions;

    public SceneNode? wrapOptionsPanel;
    public SceneNode? ropePanel;
    public UiButton? wrapAddButton;
    public UiButton? wrapFullButton;
    public UiButton? wrapHalfButton;
    public UiButton? wrapUnwrapButton;

    /// <summary>Closes every jammer of the chosen winch.</summary>
    public UiButton? jammerToggleAllButton;
    public SceneNode? jammerPanel;
    public RopeOptionButton? jammerButtonTemplate;

    public SceneNode? travellerPanel;
    public UiText? travellerText;

    [NonSerialized] public WinchControls? activeWinch;
    [NonSerialized] public WinchButtonUI? activeWinchButton;
    [NonSerialized] public Rope? selectedRope;
    [NonSerialized] public List<RopeOptionButton> currentRopeButtons = new();
    [NonSerialized] public Routine? holdPullRoutine;
    [NonSerialized] public Routine? holdPushRoutine;

    [NonSerialized] private readonly WinchButtonClickHandler _winchClicked;
    [NonSerialized] private readonly RopeTensionHandler _tensionChanged;

    public WinchUIManager()
    {
        _winchClicked = OnWinchButtonClicked;
        _tensionChanged = RefreshRopeTntionUi;
    }

    public void Initialize()
    {
        if (winches is not null && winchButtons is not null)
        {
            int count = System.Math.Min(winches.Length, winchButtons.Length);
            for (int i = 0; i < count; i++)
            {
                WinchButtonUI? button = winchButtons[i];
                if (!EngineObject.Exists(button)) continue;
                button.SetWinchControl(winches[i]);
                button.onWinchClicked += _winchClicked;
            }
        }

        BindHold(trimUpButton, StartHoldPull, StopHoldPull);
        BindHold(trimDownButton, StartHoldPush, StopHoldPush);
        Bind(trimUpButton, SinglePullStep);
        Bind(trimDownButton, SinglePushStep);
        Bind(cameraButton, OnCameraButtonClicked);
        Bind(ropeButton, ShowRopePanel);
        Bind(wrapToggleButton, ShowWrapOptionsPanel);
        Bind(jammerButton, ShowJammerPanel);
        Bind(wrapAddButton, DoWrapAction_AddWinch);
        Bind(wrapFullButton, DoWrapAction_Full);
        Bind(wrapHalfButton, DoWrapAction_Half);
        Bind(wrapUnwrapButton, DoWrapAction_Unwrap);
        Bind(jammerToggleAllButton, ToggleJammersForAll);

        SetShown(trimPanel, false);
        SetShown(wrapOptionsPanel, false);
    }

    // ---- winch choice ----

    private void OnWinchButtonClicked(WinchControls? winch, WinchButtonUI button)
    {
        // A button without a winch has nothing to choose.
        if (!EngineObject.Exists(winch)) return;

        if (EngineObject.Exists(activeWinchButton)) activeWinchButton.OnDeselected(normalWinchSprite);
        if (ReferenceEquals(winch, activeWinch))
        {
            DeselectActiveWinch();
            return;
        }

        activeWinchButton = button;
        SelectWinch(winch);
    }

    private void SelectWinch(WinchControls winch)
    {
        bool otherWinch = !ReferenceEquals(winch, activeWinch);
        activeWinch = winch;
        if (EngineObject.Exists(activeWinchButton)) activeWinchButton.OnSelected(selectedWinchSprite);
        SetShown(ropePanel, false);
        SetShown(jammerPanel, false);
        SetShown(selectedWinchOptions, true);
        SetShown(travellerPanel, false);
        UpdateRopeAndJammerUI();
        if (otherWinch) FollowToWinch(winch);
    }

    // An open trim panel speaks for the rope its buttons work, which is now this winch's: showing the last winch's
    // percentage while this one hauls would mislead. A panel that was closed stays closed until a rope is chosen.
    private void FollowToWinch(WinchControls winch)
    {
        if (selectedRope is null) return;
        Rope? worked = winch.currentSelectedRope;
        if (EngineObject.Exists(worked)) ShowTrimFor(worked);
        else ForgetSelectedRope();
    }

    private void DeselectActiveWinch()
    {
        if (EngineObject.Exists(activeWinchButton)) activeWinchButton.OnDeselected(normalWinchSprite);
        activeWinchButton = null;
        activeWinch = null;
        ForgetSelectedRope();
        SetShown(selectedWinchOptions, false);
        // The slot panels belong to the winch let go: left open, a tap on them would still work its lines.
        SetShown(ropePanel, false);
        SetShown(jammerPanel, false);
        SetShown(wrapOptionsPanel, false);
    }

    private void ForgetSelectedRope()
    {
        if (selectedRope is not null) selectedRope.OnTensionChanged -= _tensionChanged;
        selectedRope = null;
        SetShown(travellerPanel, false);
        SetShown(trimPanel, false);
    }

    // ---- rope and jammer slots ----

    private void UpdateRopeAndJammerUI()
    {
        WinchControls? winch = activeWinch;
        if (!EngineObject.Exists(winch)) return;

        List<Rope> ropes = winch.GetControlledRopes();
        int jammerCount = winch.GetJammersLength();
        for (int i = 0; i < ropeButtons.Count; i++)
        {
            UiButton? ropeSlot = ropeButtons[i];
            UiButton? jammerSlot = At(jammerButtons, i);
            bool shown = i < ropes.Count;
            SetShown(ropeSlot, shown);
            SetShown(jammerSlot, false);
            if (!shown) continue;

            Rope rope = ropes[i];
            UiText? label = At(ropeLabels, i);
            if (EngineObject.Exists(label)) label.text = RopeLabel.Of(rope.ropeData);
            UiImage? icon = At(ropeIcons, i);
            if (EngineObject.Exists(icon)) icon.texture = rope.ropeData.ropeIcon;

            int index = i;
            if (EngineObject.Exists(ropeSlot))
            {
                ropeSlot.RemoveAllListeners();
                ropeSlot.AddListener(() => HandleRopeSelection(rope, index));
            }
            if (EngineObject.Exists(jammerSlot)) jammerSlot.RemoveAllListeners();

            if (i >= jammerCount || !EngineObject.Exists(jammerSlot)) continue;
            SetShown(jammerSlot, true);
            UiImage? jammerIcon = JammerIcon(jammerSlot);
            if (EngineObject.Exists(jammerIcon)) jammerIcon.texture = rope.ropeData.ropeIcon;
            LabelJammer(jammerSlot, winch, rope);
            jammerSlot.AddListener(() => FlipJammer(winch, rope, jammerSlot));
        }
    }

    private void FlipJammer(WinchControls winch, Rope rope, UiButton slot)
    {
        winch.ToggleJammer(rope);
        LabelJammer(slot, winch, rope);
    }

    private static void LabelJammer(UiButton slot, WinchControls winch, Rope rope)
    {
        UiText? text = slot.Node.GetComponentInChildren<UiText>(includeInactive: true);
        if (!EngineObject.Exists(text)) return;
        Jammer? jammer = winch.GetJammerForRope(rope);
        bool closed = jammer is not null && jammer.currentJammerState == JammerState.Closed;
        text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, closed ? OpenJammerFormat : CloseJammerFormat, RopeLabel.Of(rope.ropeData));
    }

    private static UiImage? JammerIcon(UiButton slot)
    {
        IReadOnlyList<SceneNode> children = slot.Node.Children;
        return children.Count > 1 ? children[1].GetComponent<UiImage>() : null;
    }

    // Closes every jammer of the chosen winch; the shown slots are relabelled to match.
    private void ToggleJammersForAll()
    {
        WinchControls? winch = activeWinch;
        if (!EngineObject.Exists(winch)) return;
        winch.SetJammerStateForAllRopes(true);
        List<Rope> ropes = winch.GetControlledRopes();
        int jammerCount = winch.GetJammersLength();
        for (int i = 0; i < ropes.Count && i < jammerCount && i < jammerButtons.Count; i++)
        {
            UiButton? slot = jammerButtons[i];
            if (EngineObject.Exists(slot)) LabelJammer(slot, winch, ropes[i]);
        }
    }

    // ---- helpers ----

    private static void Bind(UiButton? button, Action action)
    {
        if (EngineObject.Exists(button)) button.AddListener(action);
    }

    private static void BindHold(UiButton? button, Action onDown, Action onUp)
    {
        if (EngineObject.Exists(button)) UIHoldHelper.BindHold(button.Node, onDown, onUp);
    }

    private static void SetShown(SceneNode? panel, bool shown)
    {
        if (EngineObject.Exists(panel)) panel.SetActive(shown);
    }

    private static void SetShown(Component? control, bool shown)
    {
        if (EngineObject.Exists(control)) control.Node.SetActive(shown);
    }

    private static T? At<T>(List<T?> list, int index) where T : class => index < list.Count ? list[index] : null;
}
