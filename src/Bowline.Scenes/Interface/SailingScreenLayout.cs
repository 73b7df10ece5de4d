using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Interface;

namespace Bowline.Scenes.Interface;

/// <summary>
/// Places the sailing screen's panels for the screen's shape: on a landscape screen the winches down the left
/// edge, the instruments across the top and the trim, traveller and throttle under the right thumb; on a portrait
/// phone the same controls stacked into two columns between the instruments and the stick, the challenge panel
/// taking the performance panel's place while it shows (the readout shows only when asked for). It arranges them before the first frame, when the screen
/// is known, and again whenever the screen turns; the challenge panel also when the frame changes height.
/// </summary>
public sealed class SailingScreenLayout : Component
{
    [NonSerialized] private ScreenKit? _kit;
    [NonSerialized] private HudBlock? _hud;
    [NonSerialized] private PerfBlock? _perf;
    [NonSerialized] private WinchBlock? _winches;
    [NonSerialized] private TrimBlock? _trim;
    [NonSerialized] private HelmBlock? _helm;
    [NonSerialized] private AnchorBlock? _anchor;
    [NonSerialized] private ChallengeBlock? _challenge;
    [NonSerialized] private UiRect? _frame;
    [NonSerialized] private float _challengeFrameHeight = -1f;
    [NonSerialized] private bool _arranged;
    [NonSerialized] private UiButton? _pause;

    /// <summary>The display whose wind marker ring changes size with the arrangement.</summary>
    public SailModeManagerUI? display;

    /// <summary>Whether the player asked for the performance readout; none hides it.</summary>
    public PerformanceReadoutSwitch? performanceSwitch;

    /// <summary>The screen's canvas scaler.</summary>
    public Bowline.Engine.Ui.CanvasScaler? scaler;

    /// <summary>The frame's margins by screen class, applied again when the screen turns.</summary>
    public AutoUILayout? margins;

    /// <summary>True when the last arrangement was the portrait one.</summary>
    [field: NonSerialized] public bool IsPortrait { get; private set; }

    internal void Set(ScreenKit kit, HudBlock hud, PerfBlock perf, WinchBlock winches, TrimBlock trim, HelmBlock helm, AnchorBlock anchor)
    {
        _kit = kit;
        _hud = hud;
        _perf = perf;
        _winches = winches;
        _trim = trim;
        _helm = helm;
        _anchor = anchor;
    }

    internal void SetPauseButton(UiButton pause)
    {
        _pause = pause;
        if (_kit is not null) ArrangePause(IsPortrait);
    }

    // In the instruments' top right corner, above the depth readout: the one place at the top that every
    // arrangement leaves free.
    private void ArrangePause(bool portrait)
    {
        if (_pause is null || _kit is null) return;
        float side = portrait ? 44f : 48f;
        var size = new System.Numerics.Vector2(side, side);
        float inset = portrait ? 2f : 6f;
        ScreenKit.Place(ScreenKit.RectOf(_pause), System.Numerics.Vector2.One, System.Numerics.Vector2.One, new System.Numerics.Vector2(-inset, -inset), size);
        _pause.Node.GetComponent<UiImage>()!.texture = _kit.Art.Button(size);
    }

    internal void SetChallenge(ChallengeBlock challenge, UiRect frame)
    {
        _challenge = challenge;
        _frame = frame;
    }

    /// <summary>Lays the panels out for a portrait or a landscape screen.</summary>
    public void Arrange(bool portrait)
    {
        if (_kit is null) return;
        _hud!.Arrange(_kit, portrait);
        _perf!.Arrange(_kit, portrait);
        _winches!.Arrange(_kit, portrait);
        _trim!.Arrange(_kit, portrait);
        _helm!.Arrange(_kit, portrait);
        _anchor!.Arrange(_kit, portrait);
        ArrangeChallenge(portrait);
        ArrangePause(portrait);
        if (Exists(display)) display.moveRadius = _hud.MoveRadius;
        IsPortrait = portrait;
        _arranged = true;
    }

    protected override void BeforeFirstFrame()
    {
        Follow();
        FollowChallenge();
        FollowPerformance();
    }

    protected override void FrameUpdate()
    {
        Follow();
        FollowChallenge();
        FollowPerformance();
        if (_kit is not null) _winches!.FitSlotPanels(_kit);
    }

    private void ArrangeChallenge(bool portrait)
    {
        if (_challenge is null || _kit is null) return;
        _challengeFrameHeight = Exists(_frame) ? _frame.Size.Y : 0f;
        _challenge.Arrange(_kit, portrait, _challengeFrameHeight);
    }

    // A landscape frame's height decides how roomy the challenge panel can be; on a portrait screen the panel
    // needs the performance panel's place.
    private void FollowChallenge()
    {
        if (_challenge is null) return;
        if (Exists(_frame) && MathF.Abs(_frame.Size.Y - _challengeFrameHeight) > 0.5f) ArrangeChallenge(IsPortrait);
    }

    // The readout shows when the player asked for it and the challenge panel does not need its place.
    private void FollowPerformance()
    {
        if (_perf is null) return;
        bool asked = Exists(performanceSwitch) && performanceSwitch.Shown;
        bool crowded = IsPortrait && _challenge is not null && _challenge.Node.ActiveSelf;
        _perf.Node.SetActive(asked && !crowded);
    }

    private void Follow()
    {
        System.Numerics.Vector2 screen = Scene.Ui.ScreenSize;
        bool portrait = screen.X < screen.Y;
        if (_arranged && portrait == IsPortrait) return;
        // ResponsiveUI sets the scaler's match and AutoUILayout the margins for the screen the game starts on;
        // a screen turned later gets the match ResponsiveUI would have chosen and its class's margins.
        if (_arranged)
        {
            if (Exists(scaler)) scaler.MatchWidthOrHeight = ResponsiveUI.MatchFor(screen);
            if (Exists(margins) && margins.lastAspect >= 0f) margins.ApplyLayout();
        }
        Arrange(portrait);
    }
}
